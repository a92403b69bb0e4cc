/*
 * Keeps one content rectangle positioned relative to a view through two paths that both end in
 * MoveContent. Drag events place the content straight from the pointer, while LateUpdate glides or
 * springs it once no drag is running and samples its speed during one. Both ask Offset how far the
 * content would leave a gap at an edge, and Offset relies on Bounds to express the two rectangles
 * in the same space. The normalized positions use Bounds too, but write the anchored position
 * directly.
 */
using System.Numerics;

namespace Tessel.Engine.UI;

/// <summary>
/// A scroll view: dragging moves <see cref="content"/> inside <see cref="viewport"/> (the node's own rectangle
/// unless set; put a <see cref="RectMask"/> on it to clip). Released, the content glides on with inertia and, when
/// elastic, springs back inside the view; clamped, it never leaves it. Runs on real time.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public enum MovementType { Unrestricted, Elastic, Clamped }

    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical;
    public MovementType movementType = MovementType.Elastic;
    /// <summary>Seconds the content takes to spring back (elastic).</summary>
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>Fraction of the speed kept after one second of gliding.</summary>
    public float decelerationRate = 0.135f;

    private bool _dragging;
    /// <summary>
    /// The first two are fixed when a drag begins; the third is the content's position at the end
    /// of the last LateUpdate that got that far.
    /// </summary>
    private Vector2 _pointerStart, _contentStart, _previousPosition;

    /// <summary>Layout units per second the content glides at.</summary>
    public Vector2 Velocity { get; set; }

    private RectTransform View => viewport ?? RectTransform.Of(Node);

    /// <summary>0 with the content's left edge at the view's, 1 with its right edge at the view's.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    /// <summary>0 with the content's bottom at the view's, 1 with its top at the view's.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    /// <summary>
    /// Stops a glide before the drag begins, so old speed is not blended into the speed LateUpdate
    /// samples while dragging.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData data) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData data)
    {
        if (content == null) return;
        // Measured in the view's space because the view stays put while the content moves; content
        // space would shift under the pointer.
        _pointerStart = View.ScreenToLocal(data.Position);
        _contentStart = content.anchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData data)
    {
        // The flag is unset if there was no content at the start or the component was disabled
        // mid-drag; later moves are then ignored until a new drag begins.
        if (!_dragging || content == null) return;
        // Computed from the start of the drag rather than the last event, so rounding and edge
        // corrections do not pile up.
        var position = _contentStart + View.ScreenToLocal(data.Position) - _pointerStart;
        var offset = Offset(position - content.anchoredPosition);
        // Adding the offset pins the content to the edge. Elastic movement then gives part of the
        // pull back: with a 100-unit view and a pull 20 past the edge, offset is -20, RubberDelta
        // about -9.9, so the content shows 9.9 past it.
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            var view = View.Rect;
            if (offset.X != 0) position.X -= RubberDelta(offset.X, view.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, view.Height);
        }
        MoveContent(position);
    }

    /// <summary>
    /// Velocity is kept on purpose: the next LateUpdate starts gliding with it.
    /// </summary>
    public void OnEndDrag(PointerEventData data) => _dragging = false;

    protected override void OnDisable()
    {
        _dragging = false;
        Velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (content == null) return;
        float dt = (Host ?? GameHost.Current).Time.UnscaledDeltaTime;
        // No time has passed, and the speed sample below divides by dt.
        if (dt <= 0) return;
        var offset = Offset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || Velocity != Vector2.Zero))
        {
            var position = content.anchoredPosition;
            var velocity = Velocity;
            for (int axis = 0; axis < 2; axis++)
            {
                float p = axis == 0 ? position.X : position.Y, v = axis == 0 ? velocity.X : velocity.Y, o = axis == 0 ? offset.X : offset.Y;
                // The spring takes precedence over gliding on an axis that is out of bounds, and
                // works even with inertia off. It starts from the current speed, so a fast throw
                // runs past the edge before returning.
                if (movementType == MovementType.Elastic && o != 0)
                {
                    p = SmoothDamp(p, p + o, ref v, elasticity, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (inertia)
                {
                    // Raising the rate to dt makes the slowdown independent of frame rate: at
                    // 0.135, a speed of 100 falls to 13.5 after one second however many frames
                    // that took. Below 1 unit per second it stops, as the power alone would never
                    // reach zero.
                    v *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0) { position.X = p; velocity.X = v; }
                else { position.Y = p; velocity.Y = v; }
            }
            Velocity = velocity;
            // Offset wants a movement relative to where the content is now, hence the subtraction;
            // the correction is applied before anything is written.
            if (movementType == MovementType.Clamped) position += Offset(position - content.anchoredPosition);
            MoveContent(position);
        }
        // Blends towards the frame's measured speed instead of taking it whole, so one jerky frame
        // does not decide the throw. At 60 frames per second the weight is about 1/6; from 0.1 s
        // up it is capped at 1.
        if (_dragging && inertia)
            Velocity = Vector2.Lerp(Velocity, (content.anchoredPosition - _previousPosition) / dt, MathF.Min(1f, dt * 10f));
        // Also stored while not dragging, so the first sample of a new drag covers one frame's
        // movement only.
        _previousPosition = content.anchoredPosition;
    }

    /// <summary>
    /// Requires content. A locked axis keeps its present coordinate whatever was computed for it.
    /// </summary>
    private void MoveContent(Vector2 position)
    {
        if (!horizontal) position.X = content!.anchoredPosition.X;
        if (!vertical) position.Y = content!.anchoredPosition.Y;
        content!.anchoredPosition = position;
    }

    private float GetNormalized(int axis)
    {
        if (content == null) return 0f;
        var (view, box) = Bounds();
        float viewMin = Along(view.Min, axis), boxMin = Along(box.Min, axis);
        float viewSize = Along(view.Size, axis), boxSize = Along(box.Size, axis);
        // Nothing is hidden, and the division below would be by zero.
        if (boxSize <= viewSize) return viewMin > boxMin ? 1f : 0f;
        // View 0 to 100 with content -50 to 250 gives 50 / 200 = 0.25. The result is not clamped,
        // so content pulled past an edge reads below 0 or above 1.
        return (viewMin - boxMin) / (boxSize - viewSize);
    }

    private void SetNormalized(float value, int axis)
    {
        if (content == null) return;
        // Layout groups must be applied first, or the bounds would be measured from sizes that are
        // about to change.
        HorizontalLayoutGroup.ApplyAll(content.Node);
        var (view, box) = Bounds();
        float hidden = Along(box.Size, axis) - Along(view.Size, axis);
        // Inverse of GetNormalized: at 0.25 with 200 units hidden, the content's low edge belongs
        // 50 below the view's.
        float shift = Along(view.Min, axis) - value * hidden - Along(box.Min, axis);
        var position = content.anchoredPosition;
        if (axis == 0) position.X += shift;
        else position.Y += shift;
        content.anchoredPosition = position;
        // Leftover speed on this axis would carry the content away from the position just set; the
        // other axis keeps gliding.
        Velocity = axis == 0 ? Velocity with { X = 0 } : Velocity with { Y = 0 };
    }

    /// <summary>How far the content must move back to fill the view if it moved by <paramref name="delta"/>.</summary>
    private Vector2 Offset(Vector2 delta)
    {
        if (movementType == MovementType.Unrestricted || content == null) return Vector2.Zero;
        var (view, box) = Bounds();
        var min = box.Min + delta;
        var max = box.Max + delta;
        var offset = Vector2.Zero;
        if (horizontal) offset.X = Overshoot(view.X, view.Max.X, min.X, max.X);
        if (vertical) offset.Y = Overshoot(view.Y, view.Max.Y, min.Y, max.Y);
        return offset;
    }

    private static float Overshoot(float viewMin, float viewMax, float min, float max)
    {
        // Negative toMin means a gap at the low edge, positive toMax one at the high edge. View 0
        // to 100 with content 20 to 320 returns -20. The 0.001 tolerance keeps rounding errors
        // from waking the spring on content at rest.
        float toMin = viewMin - min, toMax = viewMax - max;
        return toMin < -0.001f ? toMin : toMax > 0.001f ? toMax : 0f;
    }

    /// <summary>The view's rectangle and the content's bounds in the view's space (content never smaller than the view).</summary>
    private (Rect View, Rect Content) Bounds()
    {
        var view = View.Rect;
        var m = Matrix3x2.Identity;
        // Climbs from the content to the view, multiplying each parent on the right; the view's
        // own matrix is left out because the result must be in its space.
        for (var r = content; r != null && r != View; r = r.ParentRect) m *= r.LocalMatrix;
        var c = content!.Rect;
        ReadOnlySpan<Vector2> corners =
        [
            Vector2.Transform(c.Min, m), Vector2.Transform(c.Max, m),
            Vector2.Transform(new Vector2(c.X, c.Max.Y), m), Vector2.Transform(new Vector2(c.Max.X, c.Y), m),
        ];
        var box = Rect.Enclosing(corners);
        // Content smaller than the view is treated as if it filled it, growing away from its
        // pivot: 60 units in a 100-unit view grow by 40, all below when the pivot is 1. Small
        // content therefore rests against its pivot's side.
        var grow = Vector2.Max(Vector2.Zero, view.Size - box.Size);
        var pivot = content.pivot;
        box = new Rect(box.Min - grow * pivot, box.Size + grow);
        return (view, box);
    }

    private static float Along(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    /// <summary>
    /// Grows ever more slowly with the pull and stays below viewSize: a pull of 100 in a 100-unit
    /// view yields about 35.5. The sign follows the pull.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>
    /// One step of a critically damped spring, with decay approximating exp(-x). From 20 towards 0
    /// at rest, with smoothTime 0.1 and dt 0.016, omega is 20, decay about 0.726 and the output
    /// about 19.2.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // The floor keeps an elasticity of zero from dividing by zero.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime, x = omega * dt;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * decay;
        float output = target + (change + temp) * decay;
        // True when the step reached or passed the target from either side; landing on it exactly
        // ends the spring instead of letting it swing.
        if (target - current > 0 == output > target)
        {
            output = target;
            velocity = 0;
        }
        return output;
    }
}
