/*
 * Maps a pointer position to a number and that number back to anchors. Presses and drags go
 * through FollowPointer to NormalizedValue, then Value, and end in Set, which clamps, stores,
 * redraws and notifies in that order. Anchors are fractions of the parent's rectangle, so the same
 * fraction serves for reading the pointer and for placing the fill and handle.
 */
using System.Numerics;

namespace Tessel.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> picked by pressing or dragging along the
/// slider. It stretches <see cref="fillRect"/> up to the value and moves <see cref="handleRect"/> to it (both by
/// their anchors). Setting the value clamps it (and rounds it with <see cref="wholeNumbers"/>); listeners hear only
/// of real changes.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public Direction direction = Direction.LeftToRight;
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    [SerializeField] private float value;
    public UiEvent<float> onValueChanged = new();

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction 0–1 of the range.</summary>
    public float NormalizedValue
    {
        // An empty range would divide by zero. Reversed limits work: from 10 to 0, a value of 8
        // reads as 0.2.
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        // Here value is the setter's argument and hides the field of that name.
        set => Value = float.Lerp(minValue, maxValue, value);
    }

    public void SetValueWithoutNotify(float input) => Set(input, notify: false);

    protected override void Awake()
    {
        base.Awake();
        // Writes the field directly: Set would return early for an unchanged value and leave the
        // anchors undrawn, and loading should not notify listeners.
        value = Clamp(value);
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData data)
    {
        // The base records the press for the tint; the value then jumps to the pointer without
        // waiting for a drag.
        base.OnPointerDown(data);
        if (IsInteractable()) FollowPointer(data.Position);
    }

    public void OnDrag(PointerEventData data)
    {
        if (IsInteractable()) FollowPointer(data.Position);
    }

    /// <summary>
    /// Without this the handle would lag until the pointer had moved the system's DragThreshold.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData data) => data.UseDragThreshold = false;

    private int Axis => direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    private bool Reversed => direction is Direction.RightToLeft or Direction.TopToBottom;

    private float Clamp(float input)
    {
        // The limits are sorted because Math.Clamp throws when the lower one is greater.
        float v = Math.Clamp(input, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float input, bool notify)
    {
        float v = Clamp(input);
        // Compared after clamping and rounding, so dragging past the end or within one whole step
        // stays silent.
        if (v == value) return;
        value = v;
        // Field and anchors are updated before the event, so listeners that read the slider see
        // the new state.
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    private void FollowPointer(Vector2 screen)
    {
        // The parent of the handle or fill is the track their anchors refer to; the slider's own
        // rectangle may be larger.
        var area = handleRect?.ParentRect ?? fillRect?.ParentRect ?? RectTransform.Of(Node);
        var rect = area.Rect;
        var local = area.ScreenToLocal(screen);
        float length = Axis == 0 ? rect.Width : rect.Height;
        if (length <= 0) return;
        // With the track starting at -100 and 200 long, a pointer at 50 gives 0.75, or 0.25 when
        // reversed.
        float t = Math.Clamp(((Axis == 0 ? local.X - rect.X : local.Y - rect.Y)) / length, 0f, 1f);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (fillRect != null)
        {
            // Reversed fills grow from the far end: at 0.3 the fill spans 0.7 to 1.
            fillRect.anchorMin = WithAxis(fillRect.anchorMin, Reversed ? 1f - n : 0f);
            fillRect.anchorMax = WithAxis(fillRect.anchorMax, Reversed ? 1f : n);
        }
        if (handleRect != null)
        {
            float at = Reversed ? 1f - n : n;
            handleRect.anchorMin = WithAxis(handleRect.anchorMin, at);
            handleRect.anchorMax = WithAxis(handleRect.anchorMax, at);
        }
    }

    private Vector2 WithAxis(Vector2 v, float along) => Axis == 0 ? v with { X = along } : v with { Y = along };
}
