using System.Reflection;

namespace Tessel.Engine.Desktop;

/// <summary>The GLSL sources built into this assembly (Rendering/Shaders).</summary>
internal static class ShaderCode
{
    public static string Read(string name)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Shaders/" + name)
            ?? throw new InvalidOperationException($"The shader \"{name}\" is not built into {Assembly.GetExecutingAssembly().GetName().Name}.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
