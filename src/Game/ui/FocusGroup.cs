using Tessel.Engine;
using Tessel.Engine.UI;

namespace Tessel.UIs;

/// <summary>
/// An authored focus layer: the widgets a scene or a template lists, the button that Escape presses and any
/// shortcuts. It is open while its node is shown.
/// </summary>
public class FocusGroup : Behaviour, IFocusLayer
{
    public List<Selectable> targets = new();
    public Selectable? defaultTarget;
    public Button? cancelTarget;
    public List<FocusShortcut> shortcuts = new();

    public bool IsOpen => Node.ActiveInHierarchy;
    public IReadOnlyList<Selectable> FocusTargets => targets;
    public Selectable? DefaultFocus => defaultTarget;
    public Button? CancelTarget => cancelTarget;
    public IReadOnlyList<FocusShortcut> Shortcuts => shortcuts;

    protected override void OnEnable() => FocusNavigator.Of(Node)?.Open(this);

    protected override void OnDisable() => FocusNavigator.Of(Node)?.Close(this);
}
