/*
 * Times three things through Measure.Report on one headless host: a whole frame, building a
 * template loaded beforehand, and constructing plus building one. Run writes the generated JSON
 * into a temporary folder before the host is created on it, and both template measurements start
 * from the one loaded from that file.
 */
using System.Text;
using Tessel.Engine;

namespace Bramblewick.Bench;

/// <summary>A host frame with 1,000 updating behaviours, and building a 500-node template from JSON.</summary>
public static class CoreBench
{
    private sealed class Spinner : Behaviour
    {
        protected override void Update() => Node.LocalPosition += new System.Numerics.Vector3(Time.DeltaTime, 0, 0);
    }

    public static void Run()
    {
        var dir = Directory.CreateTempSubdirectory("bench-core").FullName;
        File.WriteAllText(Path.Combine(dir, "Big.json"), BigTemplate(500));
        using var host = new GameHost(new HeadlessPlatform(dir), dir);
        for (int i = 0; i < 1000; i++) Node.Create("n" + i).AddComponent<Spinner>();
        host.Frame(1f / 60f);
        Measure.Report("frame, 1,000 nodes with an updating behaviour", 600, () => host.Frame(1f / 60f));

        var template = host.Resources.Load<NodeTemplate>("Big");
        Measure.Report("build a 500-node template (parsed once)", 200, () => template.Build(host.Resources), warmup: 5);
        // The NodeTemplate constructor runs inside the timed action here, while the measurement
        // above reuses one finished object.
        Measure.Report("parse and build a 500-node template", 100, () => new NodeTemplate(template.File).Build(host.Resources), warmup: 5);
    }

    private static string BigTemplate(int nodes)
    {
        var sb = new StringBuilder("{\"name\":\"Big\",\"children\":[");
        // The root counts as a node, so 500 gives 499 children, c0 to c498.
        for (int i = 0; i < nodes - 1; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append($"{{\"name\":\"c{i}\",\"position\":[{i},0,0],\"rotation\":[0,{i % 360},0],\"components\":[{{\"type\":\"MeshFilter\",\"mesh\":{{\"primitive\":\"box\"}}}},{{\"type\":\"MeshRenderer\"}}]}}");
        }
        return sb.Append("]}").ToString();
    }
}
