using System.Numerics;
using Tessel.Engine;
using Tessel.Engine.UI;

namespace Tessel.UIs;

/// <summary>
/// The on-screen stick: a drag anywhere on its area moves the knob ("StickImage") up to the rim of its background
/// ("BgImage") and reports a direction of length at most 1. With the knob at rest the keyboard axes are reported.
/// </summary>
public class AnalogStickInput : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private const float RIM_MARGIN = 10f;

    public float moveHorizontal;
    public float moveVirtual;
    public RectTransform stickImageTransform = null!;
    public Vector3 initStickPos;
    public Vector2 touchStartPos;
    public float canvasWidth;
    public float stickRadius;

    public float GetAxisHorizontal() => moveHorizontal;

    public float GetAxisVertical() => moveVirtual;

    public void HideVirtualStick() => SetImagesEnabled(false);

    public void ShowVirtualStick() => SetImagesEnabled(true);

    protected override void Awake()
    {
        GetComponent<Image>()!.color = new Color(1, 1, 1, 0);
        stickImageTransform = RectTransform.Of(Node.Find("StickImage")!);
        initStickPos = stickImageTransform.LocalPosition;
        stickRadius = RectTransform.Of(Node.Find("BgImage")!).Width * 0.5f - RIM_MARGIN;
        canvasWidth = RectTransform.Of(Canvas.RootOf(Node)!.Node).Width;
    }

    protected override void Update()
    {
        if (!IsKnobAtRest()) return;
        moveHorizontal = Input.GetAxis("Horizontal");
        moveVirtual = Input.GetAxis("Vertical");
    }

    protected override void OnDisable() => Release();

    // the knob's place goes through the layout, so compare with a hair of tolerance
    private bool IsKnobAtRest() => Vector3.DistanceSquared(stickImageTransform.LocalPosition, initStickPos) < 1e-8f;

    public void OnPointerDown(PointerEventData data) => touchStartPos = data.Position;

    public void OnDrag(PointerEventData data)
    {
        var d = data.Position - touchStartPos;
        float maxLength = stickRadius * (Screen.Width / canvasWidth);
        if (d.Length() > maxLength) d = Vector2.Normalize(d) * maxLength;
        moveHorizontal = d.X / maxLength;
        moveVirtual = d.Y / maxLength;
        stickImageTransform.LocalPosition = initStickPos + new Vector3(moveHorizontal * stickRadius, moveVirtual * stickRadius, 0);
    }

    public void OnPointerUp(PointerEventData data) => Release();

    private void Release()
    {
        moveHorizontal = moveVirtual = 0;
        stickImageTransform.LocalPosition = initStickPos;
    }

    private void SetImagesEnabled(bool enabled)
    {
        GetComponent<Image>()!.enabled = enabled;
        stickImageTransform.Node.GetComponent<Image>()!.enabled = enabled;
        Node.Find("BgImage")!.GetComponent<Image>()!.enabled = enabled;
    }
}
