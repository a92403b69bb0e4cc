using System.Numerics;

namespace Tessel.Autoplay;

/// <summary>What the autopilot can do with its hands: push the stick, press the lift button, hold the turn button.</summary>
internal interface IAutopilotControls
{
    /// <summary>The stick this frame: x right, y forward, length at most 1; zero lets go of it.</summary>
    void Steer(Vector2 stick);

    /// <summary>Presses the lift button once (down, then up).</summary>
    void PressLift();

    /// <summary>Holds the turn button down while <paramref name="held"/>, and lets it go when not.</summary>
    void HoldTurn(bool held);
}
