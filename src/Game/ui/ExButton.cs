using Tessel.Engine;
using Tessel.Engine.UI;

namespace Tessel.UIs;

/// <summary>
/// A button companion that reports press, release and click as separate events (a hold-to-lift button), and
/// raises none of them while not <see cref="interactable"/>.
/// </summary>
public class ExButton : Behaviour, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    public readonly List<Action> onClick = new();
    public readonly List<Action> onDown = new();
    public readonly List<Action> onUp = new();
    public bool interactable { get; set; } = true;

    public void OnPointerClick(PointerEventData data) => Raise(onClick);

    public void OnPointerDown(PointerEventData data) => Raise(onDown);

    public void OnPointerUp(PointerEventData data) => Raise(onUp);

    /// <summary>The press a pointer would make, for keys and pads that hold the button.</summary>
    public void Press() => Raise(onDown);

    /// <summary>The release that ends <see cref="Press"/>.</summary>
    public void Release() => Raise(onUp);

    private void Raise(List<Action> actions)
    {
        if (!interactable) return;
        foreach (var action in actions.ToArray()) action();
    }
}
