using System.Reflection;

namespace Tessel.Engine.Desktop;

/// <summary>The GLSL sources built into this assembly (Rendering/Shaders); a line <c>#include "file"</c> is replaced by that file.</summary>
internal static class ShaderCode
{
    private const string Include = "#include ";

    public static string Read(string name)
    {
        var lines = ReadFile(name).Split('\n');
        for (int i = 0; i < lines.Length; i++)
            if (lines[i].StartsWith(Include, StringComparison.Ordinal)) lines[i] = ReadFile(lines[i][Include.Length..].Trim().Trim('"'));
        return string.Join('\n', lines);
    }

    private static string ReadFile(string name)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Shaders/" + name)
            ?? throw new InvalidOperationException($"The shader \"{name}\" is not built into {Assembly.GetExecutingAssembly().GetName().Name}.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
