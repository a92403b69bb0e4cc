using Game.Tests.Fixtures;
using Tessel.Boot;
using Tessel.Engine;

namespace Game.Tests.Effects;

/// <summary>A headless host on the game's real assets, with an empty scene to build in.</summary>
public abstract class EffectsHost : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("bw-effects").FullName;

    protected EffectsHost()
    {
        Host = GameBoot.NewHost(new HeadlessPlatform(_data), TestSettings.Shipped);
    }

    protected GameHost Host { get; }

    protected void Frame() => Host.Frame(1f / 60f);

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(_data, recursive: true);
    }
}
