using Raylib_cs;

namespace Tessel.Engine.Desktop;

/// <summary>
/// Hands what has been drawn so far to the driver without waiting for it. A software GPU only starts shading once
/// its work is handed over (a texture target ends, the frame is shown), so a hand-over lets its threads shade while
/// this thread goes on.
/// </summary>
internal static unsafe class GlFlush
{
    private static delegate* unmanaged<void> _flush;

    public static void Now()
    {
        if (_flush == null) _flush = (delegate* unmanaged<void>)GladEntry.Get("glFlush");
        Rlgl.DrawRenderBatchActive();
        _flush();
    }
}
