using System.Reflection;

namespace Tessel.Engine.Desktop;

/// <summary>
/// The GLSL sources built into this assembly (Rendering/Shaders); a line <c>#include "file"</c> is replaced by that
/// file, and each name in <c>defines</c> is defined after the version line (one source, several builds).
/// </summary>
internal static class ShaderCode
{
    private const string Include = "#include ";

    public static string Read(string name, params string[] defines)
    {
        var lines = ReadFile(name).Split('\n');
        for (int i = 0; i < lines.Length; i++)
            if (lines[i].StartsWith(Include, StringComparison.Ordinal)) lines[i] = ReadFile(lines[i][Include.Length..].Trim().Trim('"'));
        foreach (var define in defines) lines[0] += $"\n#define {define}";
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
