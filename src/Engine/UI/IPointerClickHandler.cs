namespace Tessel.Engine.UI;

/// <summary>The pointer went down and up on this widget without dragging.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData data);
}
