namespace Tessel.Engine;

/// <summary>Hands the ad provider the main thread once per frame so it can raise its events.</summary>
internal sealed class AdEventPump(GameHost host) : IEngineSystem
{
    public void BeginFrame() => host.Ads.DispatchEvents();
}
