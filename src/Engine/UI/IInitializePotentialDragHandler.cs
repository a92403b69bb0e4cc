namespace Tessel.Engine.UI;

/// <summary>A press may become a drag of this widget; clear UseDragThreshold to drag at once.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData data);
}
