using System.Runtime.InteropServices;
using Raylib_cs;

namespace Bramblewick.Bench;

/// <summary>Waits until the GPU has done everything asked of it so far (raylib's batch included).</summary>
public static class GpuFence
{
    [DllImport("libGL.so.1", EntryPoint = "glFinish")]
    private static extern void GlFinish();

    public static void Wait()
    {
        Rlgl.DrawRenderBatchActive();
        GlFinish();
    }
}
