/*
 * Turns pointer events on a panel into swipe, pinch, touch-down and touch-up callbacks. A press
 * claims one of two slots in touchList, drags are matched to their slot by pointer id, and a
 * release frees it. With one slot taken a drag is a swipe, with both it is a pinch. Start must
 * have set canvasWidth before distances are scaled.
 */
using System.Numerics;
using Tessel.Engine;
using Tessel.Engine.UI;

namespace Tessel.UIs;

/// <summary>
/// Camera gestures on a transparent full-screen panel: one finger swipes, two fingers pinch, and the scroll wheel
/// pinches too, unless <see cref="wheelPinches"/> is off (a screen that reads the wheel itself). Movements are
/// reported in layout units, so a gesture feels the same at every resolution. Only the first two fingers count.
/// </summary>
public class TouchInput : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    private const float WHEEL_DEAD_ZONE = 0.01f;
    private const float WHEEL_PINCH_RATE = 0.04f;

    public record struct TouchData(bool isActive, int id, Vector2 position);

    public Action<float, float>? onSwipe;
    public Action<float>? onPinch;
    public Action? onTouchDown;
    public Action? onTouchUp;
    public float canvasWidth;
    public TouchData[] touchList = new TouchData[2];
    public float pinchPreLength;
    public bool wheelPinches = true;

    /// <summary>
    /// Assigns rather than adds, so a second caller replaces the first; the other three do the
    /// same.
    /// </summary>
    public void AddListenerOnSwipe(Action<float, float> aOnSwipe) => onSwipe = aOnSwipe;
    public void AddListenerOnPinch(Action<float> aOnPinch) => onPinch = aOnPinch;
    public void AddListenerOnTouchDown(Action aOnTouchDown) => onTouchDown = aOnTouchDown;
    public void AddListenerOnTouchUp(Action aOnTouchUp) => onTouchUp = aOnTouchUp;

    protected override void Awake() => GetComponent<Image>()!.color = new Color(1, 1, 1, 0);

    protected override void Start() => canvasWidth = RectTransform.Of(Canvas.RootOf(Node)!.Node).Width;

    protected override void Update()
    {
        if (onPinch == null || !wheelPinches) return;
        float a = Input.GetAxis("Mouse ScrollWheel");
        // On a canvas 1000 wide, an axis value of 0.1 reports a pinch of 4.
        if (a < -WHEEL_DEAD_ZONE || a > WHEEL_DEAD_ZONE) onPinch(a * canvasWidth * WHEEL_PINCH_RATE);
    }

    protected override void OnDisable()
    {
        // Frees both slots so a finger held at this moment does not keep one; onTouchUp is not
        // raised here.
        for (int i = 0; i < touchList.Length; i++) touchList[i].isActive = false;
    }

    public void OnPointerDown(PointerEventData data)
    {
        int slot = Array.FindIndex(touchList, t => !t.isActive);
        if (slot < 0) return;
        touchList[slot] = new TouchData(true, data.PointerId, data.Position);
        // Only matters once both slots are taken: the second finger's landing sets the baseline,
        // so a pinch starts without a jump.
        pinchPreLength = Vector2.Distance(touchList[0].position, touchList[1].position);
        if (slot == 0) onTouchDown?.Invoke();
    }

    public void OnPointerUp(PointerEventData data)
    {
        for (int i = 0; i < touchList.Length; i++)
            if (touchList[i].id == data.PointerId) touchList[i].isActive = false;
        if (onTouchUp != null && !touchList[0].isActive && !touchList[1].isActive) onTouchUp();
    }

    public void OnDrag(PointerEventData data)
    {
        int slot = Array.FindIndex(touchList, t => t.isActive && t.id == data.PointerId);
        if (slot < 0) return;
        // Canvas 1000 on a screen 2000 wide gives 0.5, so a 30 pixel drag reports 15.
        float scale = canvasWidth / Screen.Width;
        if (touchList[0].isActive && touchList[1].isActive)
        {
            float d = Vector2.Distance(touchList[0].position, touchList[1].position);
            onPinch?.Invoke(scale * (d - pinchPreLength));
            // Moving the baseline makes each report an increment, not the total since the pinch
            // began.
            pinchPreLength = d;
        }
        else
        {
            var delta = data.Position - touchList[slot].position;
            onSwipe?.Invoke(scale * delta.X, scale * delta.Y);
        }
        touchList[slot].position = data.Position;
    }
}
