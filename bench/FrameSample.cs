using Tessel.Engine.Desktop;

namespace Bramblewick.Bench;

/// <summary>One measured frame: its whole time, the renderer's split of it and the physics steps inside it (ms).</summary>
public readonly record struct FrameSample(double Total, RenderSplit Render, double Physics)
{
    /// <summary>Behaviours, sequences, widgets' layout and everything else the host does outside drawing and physics.</summary>
    public double Game => Math.Max(0, Total - Render.Total - Physics);
}
