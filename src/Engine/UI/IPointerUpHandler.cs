namespace Tessel.Engine.UI;

/// <summary>The pointer that went down on this widget was lifted, or its press turned into another widget's drag.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData data);
}
