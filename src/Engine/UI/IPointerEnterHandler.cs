namespace Tessel.Engine.UI;

/// <summary>The pointer moved onto the widget.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData data);
}
