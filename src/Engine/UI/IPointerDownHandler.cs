namespace Tessel.Engine.UI;

/// <summary>A pointer went down on the widget (or on a child without a handler of its own).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData data);
}
