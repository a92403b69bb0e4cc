using Tessel.Engine;
using Tessel.UIs;

namespace Tessel.Scenes.PlayScene;

/// <summary>
/// The gamepad's hand on the camera gestures of the <see cref="TouchInput"/> on its node: the right stick orbits
/// like a one-finger swipe, the right shoulder zooms in and the left one out like a pinch. It acts only while the
/// panel takes touches, so a locked screen keeps the camera still for the pad too.
/// </summary>
public class GamepadCamera : Behaviour
{
    /// <summary>Swipe length per second at full deflection, in layout units.</summary>
    public float orbitSpeed = 600f;

    /// <summary>Pinch length per second while a shoulder is held, in layout units.</summary>
    public float zoomSpeed = 150f;

    private TouchInput panel = null!;

    protected override void Awake() =>
        panel = GetComponent<TouchInput>() ?? throw new InvalidOperationException($"GamepadCamera on '{Node.Name}' needs a TouchInput on the same node.");

    protected override void Update()
    {
        if (!panel.Enabled) return;
        var pad = Node.Host!.Input.Gamepad;
        // gestures are not game time: they go on at the player's pace whatever the time scale
        float dt = Time.UnscaledDeltaTime;
        var stick = pad.RightStick;
        if (stick.X != 0f || stick.Y != 0f) panel.onSwipe?.Invoke(stick.X * orbitSpeed * dt, stick.Y * orbitSpeed * dt);
        float zoom = (pad.GetButton(PadButton.RightShoulder) ? 1f : 0f) - (pad.GetButton(PadButton.LeftShoulder) ? 1f : 0f);
        if (zoom != 0f) panel.onPinch?.Invoke(zoom * zoomSpeed * dt);
    }
}
