namespace Tessel.Engine;

/// <summary>Layer names and masks of the current host's project settings.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    /// <summary>Every layer but "Ignore Raycast": the mask ray casts use unless told otherwise.</summary>
    public const int DefaultRaycastMask = ~(1 << IgnoreRaycast);

    /// <summary>The layer index of <paramref name="name"/>, or −1.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(GameHost.Current.Settings.LayerNames, name) is var i && name.Length > 0 ? i : -1;

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? GameHost.Current.Settings.LayerNames[layer] : "";

    /// <summary>The OR of (1 &lt;&lt; index) over the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int i = NameToLayer(n);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }
}
