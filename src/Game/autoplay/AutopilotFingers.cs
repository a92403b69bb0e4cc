using System.Numerics;
using Tessel.Engine;

namespace Tessel.Autoplay;

/// <summary>
/// The autopilot's fingers on the touch screen: one that rests on the virtual stick, one that presses buttons.
/// Each frame the pilot says where they should be; <see cref="Apply"/> turns that into the touches of the next
/// frame, with the phases a real finger goes through (down, moved or still, up).
/// </summary>
internal sealed class AutopilotFingers
{
    // well above the ids a touch screen gives its own fingers
    private const int STICK_FINGER = 101;
    private const int BUTTON_FINGER = 102;

    private readonly Finger stick = new(STICK_FINGER);
    private readonly Finger button = new(BUTTON_FINGER);
    private Vector2 stickHome;
    private bool stickDragging;

    /// <summary>Puts the stick finger down at <paramref name="home"/> (the stick's centre) pushed by <paramref name="offset"/> pixels.</summary>
    /// <param name="dragThreshold">how far a press must move before the screen takes it for a drag</param>
    public void HoldStick(Vector2 home, Vector2 offset, float dragThreshold)
    {
        if (!stick.IsDown)
        {
            stickHome = home;
            stickDragging = false;
            stick.Place(home);
            return;
        }
        // the first move must clear the drag threshold, or the stick never hears of it
        if (!stickDragging && offset.Length() > 0f && offset.Length() <= dragThreshold + 1f)
            offset = Vector2.Normalize(offset) * (dragThreshold + 2f);
        if (offset.Length() > dragThreshold) stickDragging = true;
        stick.Place(stickHome + offset);
    }

    /// <summary>Keeps the button finger down on <paramref name="point"/> (a press on the first frame).</summary>
    public void HoldButton(Vector2 point) => button.Place(point);

    public void LiftButton() => button.Lift();

    public void LiftAll()
    {
        stick.Lift();
        button.Lift();
    }

    /// <summary>Hands the fingers to <paramref name="input"/> for the next frame.</summary>
    public void Apply(InputState input)
    {
        var touches = new List<Touch>(2);
        stick.AddTouch(touches);
        button.AddTouch(touches);
        input.SetSyntheticTouches(touches.ToArray());
    }

    private sealed class Finger(int id)
    {
        private enum State { Up, Placed, Lifted }

        private State state = State.Up;
        private bool began;
        private Vector2 position;
        private Vector2 last;

        public bool IsDown => state == State.Placed;

        public void Place(Vector2 point)
        {
            if (state != State.Placed) began = false;
            state = State.Placed;
            position = point;
        }

        public void Lift()
        {
            if (state == State.Placed) state = State.Lifted;
        }

        public void AddTouch(List<Touch> touches)
        {
            switch (state)
            {
                case State.Placed when !began:
                    began = true;
                    touches.Add(new Touch(id, position, Vector2.Zero, TouchPhase.Began));
                    break;
                case State.Placed:
                    var phase = position == last ? TouchPhase.Stationary : TouchPhase.Moved;
                    touches.Add(new Touch(id, position, position - last, phase));
                    break;
                case State.Lifted when !began:
                    state = State.Up;
                    return;
                case State.Lifted:
                    touches.Add(new Touch(id, last, Vector2.Zero, TouchPhase.Ended));
                    state = State.Up;
                    began = false;
                    break;
                default:
                    return;
            }
            last = position;
        }
    }
}
