namespace Tessel.Engine.UI;

/// <summary>A press on the widget moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData data);
}
