using System.Numerics;
using Tessel.Boot;
using Tessel.Engine;

namespace Game.Tests.Fixtures;

/// <summary>
/// A headless host on a throw-away resource store that has the game's settings and sounds, and whatever templates a
/// test writes into it, so that components are built the way the game builds them: from template files.
/// </summary>
internal sealed class TemplateHost : IDisposable
{
    /// <summary>A frame this long runs exactly one physics step.</summary>
    public const float FIXED_STEP = 0.02f;

    private readonly string root = Directory.CreateTempSubdirectory("bramblewick-templates").FullName;

    public TemplateHost()
    {
        Directory.CreateDirectory(Assets);
        foreach (var folder in new[] { "Settings", "Sounds" })
            Directory.CreateSymbolicLink(Path.Combine(Assets, folder), Path.Combine(GameBoot.AssetsRoot, folder));
        Host = GameBoot.NewHost(new HeadlessPlatform(Path.Combine(root, "data")), TestSettings.Shipped, Assets).RegisterComponents<TemplateHost>();
    }

    public string Assets => Path.Combine(root, "assets");
    public GameHost Host { get; }

    /// <summary>Writes the template at <paramref name="resourcePath"/> (no ending).</summary>
    public void Write(string resourcePath, string json)
    {
        var file = Path.Combine(Assets, resourcePath + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }

    /// <summary>Writes a one-off template and builds it in the scene, where the template puts it.</summary>
    public Node Build(string json)
    {
        string path = "Test/Template" + Guid.NewGuid().ToString("N");
        Write(path, json);
        return Node.Instantiate(Resources.Load<NodeTemplate>(path));
    }

    public void RunSteps(int steps) => Host.Run(steps, FIXED_STEP);

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(root, recursive: true);
    }
}
