namespace Tessel.Engine.UI;

/// <summary>A pressable widget whose <see cref="onClick"/> runs on a complete click while it is interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent onClick = new();

    public void OnPointerClick(PointerEventData data)
    {
        if (IsActiveAndEnabled && IsInteractable()) onClick.Invoke();
    }
}
