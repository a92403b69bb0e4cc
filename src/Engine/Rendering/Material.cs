namespace Tessel.Engine;

/// <summary>
/// How a surface is drawn: a base colour (alpha below 1 with <see cref="transparent"/> blends), emission, depth
/// writing, and named colour, integer and keyword properties ("_Color" is the base colour).
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string EmissionColorProperty = "_EmissionColor";
    public const string EmissionKeyword = "_EMISSION";

    public Color color = Color.White;
    public Color emission = Color.Black;
    public bool transparent;
    public bool depthWrite = true;
    /// <summary>Unlit surfaces ignore the light (signs, glows, the sky's decorations).</summary>
    public bool unlit;

    private readonly Dictionary<string, Color> _colors = new();
    private readonly Dictionary<string, int> _ints = new();
    private readonly HashSet<string> _keywords = new();

    /// <summary>The glow drawn: the "_EmissionColor" property while the "_EMISSION" keyword is on, else <see cref="emission"/>.</summary>
    public Color DrawnEmission =>
        _keywords.Contains(EmissionKeyword) && _colors.TryGetValue(EmissionColorProperty, out var e) ? e : emission;

    public Material Clone()
    {
        var m = new Material { color = color, emission = emission, transparent = transparent, depthWrite = depthWrite, unlit = unlit };
        foreach (var (k, v) in _colors) m._colors[k] = v;
        foreach (var (k, v) in _ints) m._ints[k] = v;
        m._keywords.UnionWith(_keywords);
        return m;
    }

    public void SetColor(string name, Color value)
    {
        if (name == ColorProperty) color = value;
        else _colors[name] = value;
    }

    public Color GetColor(string name) => name == ColorProperty ? color : _colors.GetValueOrDefault(name, Color.Black);

    public bool HasColor(string name) => name == ColorProperty || _colors.ContainsKey(name);

    public void SetInt(string name, int value) => _ints[name] = value;
    public int GetInt(string name) => _ints.GetValueOrDefault(name);

    public void EnableKeyword(string keyword) => _keywords.Add(keyword);
    public void DisableKeyword(string keyword) => _keywords.Remove(keyword);
    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);
}
