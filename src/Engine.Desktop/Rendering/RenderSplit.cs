namespace Tessel.Engine.Desktop;

/// <summary>
/// Where one drawn frame's time went, in milliseconds of the calling thread: the sun's shadow map, the sky, the
/// cameras' meshes, the widgets, and handing the frame to the display (where a software renderer finishes its work).
/// </summary>
public readonly record struct RenderSplit(double Shadows, double Sky, double Scene, double Widgets, double Present)
{
    public double Total => Shadows + Sky + Scene + Widgets + Present;
}
