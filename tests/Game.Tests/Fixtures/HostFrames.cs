using Tessel.Engine;

namespace Game.Tests.Fixtures;

/// <summary>Steps a host the way a test waits for something the game does.</summary>
internal static class HostFrames
{
    public const float FRAME = 1f / 60f;

    /// <summary>Runs frames until <paramref name="condition"/> holds; answers the seconds that took.</summary>
    /// <exception cref="TimeoutException"><paramref name="what"/> did not happen within <paramref name="maxSeconds"/>.</exception>
    public static float RunUntil(this GameHost host, Func<bool> condition, float maxSeconds, string what)
    {
        int frames = 0;
        while (!condition())
        {
            if (frames * FRAME > maxSeconds) throw new TimeoutException($"after {maxSeconds} s still waiting for {what}");
            host.Frame(FRAME);
            frames++;
        }
        return frames * FRAME;
    }
}
