using Raylib_cs;

namespace Tessel.Engine.Desktop;

/// <summary>
/// Turns a depth texture into one the shaders sample as a shadow map: each lookup compares four texels with the
/// given depth and blends the answers, one fetch where a filter would take four (rlgl has no call for the
/// comparison).
/// </summary>
internal static unsafe class GlTextureCompare
{
    private const int Texture2D = 0x0DE1, CompareMode = 0x884C, CompareRefToTexture = 0x884E, CompareFunc = 0x884D, LessOrEqual = 0x0203;
    private const int MagFilter = 0x2800, MinFilter = 0x2801, Linear = 0x2601;

    public static void Enable(uint depthTexture)
    {
        var texParameter = (delegate* unmanaged<int, int, int, void>)GladEntry.Get("glTexParameteri");
        Rlgl.EnableTexture(depthTexture);
        texParameter(Texture2D, CompareMode, CompareRefToTexture);
        texParameter(Texture2D, CompareFunc, LessOrEqual);
        texParameter(Texture2D, MagFilter, Linear);
        texParameter(Texture2D, MinFilter, Linear);
        Rlgl.DisableTexture();
    }
}
