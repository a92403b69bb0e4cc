using System.Globalization;
using Tessel.Engine.Desktop;

namespace Bramblewick.Bench;

/// <summary>The frame benchmark's table: one row per scene, medians of each part of the frame, with the load beside it.</summary>
public static class FrameTable
{
    public static void PrintHeader()
    {
        Console.WriteLine($"{"scene",-18} {"median",7} {"p95",7} | {"3D",6} {"sky",6} {"shadow",6} {"widget",6} {"present",7} {"physic",6} {"game",6} | {"B/frame",8} {"cores",5} | {"change",7} {"first",7} | load");
    }

    /// <param name="change">Milliseconds of the frame that loaded the scene and drew it first.</param>
    /// <param name="firstWorst">The slowest of the frames right after it (pictures or meshes prepared late show here).</param>
    /// <param name="frames">The frames as they run.</param>
    /// <param name="fenced">Frames that waited for the GPU after each part, for the drawing's split.</param>
    public static void PrintRow(string scene, FrameSample[] frames, FrameSample[] fenced, long bytesPerFrame, double cores, double change, double firstWorst)
    {
        var totals = frames.Select(f => f.Total).Order().ToArray();
        double Median(Func<FrameSample, double> part) => frames.Select(part).Order().ElementAt(frames.Length / 2);
        double Split(Func<RenderSplit, double> part) => fenced.Select(f => part(f.Render)).Order().ElementAt(fenced.Length / 2);
        Console.WriteLine($"{scene,-18} {totals[totals.Length / 2],7:F2} {totals[(int)(totals.Length * 0.95)],7:F2} | " +
                          $"{Split(r => r.Scene),6:F2} {Split(r => r.Sky),6:F2} {Split(r => r.Shadows),6:F2} " +
                          $"{Split(r => r.Widgets),6:F2} {Split(r => r.Present),7:F2} {Median(f => f.Physics),6:F2} {Median(f => f.Game),6:F2} | " +
                          $"{bytesPerFrame,8} {cores,5:F2} | {change,7:F1} {firstWorst,7:F1} | {Load()}");
    }

    /// <summary>The machine's load averages over 1, 5 and 15 minutes (empty where the system does not tell).</summary>
    public static string Load()
    {
        try
        {
            var parts = File.ReadAllText("/proc/loadavg").Split(' ');
            return string.Join(' ', parts.Take(3).Select(p => double.Parse(p, CultureInfo.InvariantCulture).ToString("F1", CultureInfo.InvariantCulture)));
        }
        catch (IOException) { return ""; }
    }
}
