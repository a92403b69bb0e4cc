namespace Tessel.Engine.UI;

/// <summary>The dragging pointer moved (also in the frame the drag began).</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData data);
}
