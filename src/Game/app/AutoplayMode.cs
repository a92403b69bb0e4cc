namespace Tessel.App;

/// <summary>The --autoplay switch: a bot plays the scenes through their own buttons, for demos and tests.</summary>
public static class AutoplayMode
{
    public static bool Enabled { get; set; }
}
