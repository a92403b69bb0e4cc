namespace Tessel.Engine;

/// <summary>Moves the host's audio device on by each frame's real time, whatever the time scale.</summary>
internal sealed class AudioSystem(GameHost host) : IEngineSystem
{
    public void BeginFrame() => host.Audio.Update(host.Time.UnscaledDeltaTime);
}
