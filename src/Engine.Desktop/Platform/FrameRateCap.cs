namespace Tessel.Engine.Desktop;

/// <summary>
/// How many frames a second the window draws at most: the player's setting when there is one (0 draws as fast as
/// the machine can), else the rate the game asks for, else the display's refresh rate, else 60 — a virtual display
/// reports no refresh rate, and an uncapped loop would take every core it can get.
/// </summary>
public static class FrameRateCap
{
    public const int Unknown = 60;

    /// <param name="setting">The player's choice (null: none); 0 or less means no cap.</param>
    /// <param name="gameTarget">The game's target frame rate; 0 or less leaves it to the display.</param>
    /// <param name="refreshRate">The display's refresh rate in Hz; 0 when it is not known.</param>
    /// <returns>Frames per second, 0 for no cap.</returns>
    public static int Resolve(int? setting, int gameTarget, int refreshRate) =>
        setting is { } chosen ? Math.Max(0, chosen)
        : gameTarget > 0 ? gameTarget
        : refreshRate > 0 ? refreshRate
        : Unknown;
}
