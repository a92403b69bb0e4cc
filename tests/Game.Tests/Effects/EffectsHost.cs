using Tessel.App;
using Tessel.Engine;

namespace Game.Tests.Effects;

/// <summary>A headless host on the game's real assets, with an empty scene to build in.</summary>
public abstract class EffectsHost : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("bw-effects").FullName;

    protected EffectsHost()
    {
        Host = new GameHost(new HeadlessPlatform(_data), GameBoot.AssetsRoot).RegisterComponents<SceneCommon>();
    }

    protected GameHost Host { get; }

    protected void Frame() => Host.Frame(1f / 60f);

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(_data, recursive: true);
    }
}
