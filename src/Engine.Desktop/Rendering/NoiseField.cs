using Raylib_cs;

namespace Tessel.Engine.Desktop;

/// <summary>
/// The clouds' noise painted once into a square texture over a bounded stretch of its coordinates, for shaders to
/// look up instead of summing octaves for every pixel: r holds the noise, g the same a little shifted (the sky's
/// clouds take their shading from it). Outside the stretch a lookup reads the edge.
/// </summary>
internal static class NoiseField
{
    /// <param name="size">Texels across.</param>
    /// <param name="reach">The noise coordinate at the field's edges (it spans −reach to reach on both axes).</param>
    /// <param name="octaves">Octaves summed, as the shader that reads the field would.</param>
    public static RenderTexture2D Paint(int size, float reach, int octaves)
    {
        var shader = Raylib.LoadShaderFromMemory(null, ShaderCode.Read("noisefield.fs"));
        var field = Raylib.LoadRenderTexture(size, size);
        try
        {
            Raylib.BeginTextureMode(field);
            Raylib.BeginShaderMode(shader);
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "size"), (float)size, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "reach"), reach, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "octaves"), octaves, ShaderUniformDataType.Int);
            Raylib.DrawRectangle(0, 0, size, size, Raylib_cs.Color.White);
            Raylib.EndShaderMode();
            Raylib.EndTextureMode();
        }
        finally { Raylib.UnloadShader(shader); }
        Raylib.SetTextureFilter(field.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(field.Texture, TextureWrap.Clamp);
        return field;
    }
}
