using Tessel.Boot;

namespace Game.Tests.Fixtures;

/// <summary>The shipped settings file as the game reads it, without the developer's environment in the way.</summary>
internal static class TestSettings
{
    private static readonly Lazy<AppSettings> shipped = new(() =>
        GameBoot.ReadSettings(new BootEnvironment(GameBoot.AssetsRoot, _ => null, TextWriter.Null, TextWriter.Null)));

    public static AppSettings Shipped => shipped.Value;
}
