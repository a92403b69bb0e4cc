using System.Numerics;
using Tessel.Engine;
using Tessel.Engine.UI;
using Tessel.UIs;

namespace Tessel.Scenes.PlayScene;

/// <summary>
/// Presses the <see cref="ExButton"/> on its node while a key is held, as a finger on the button's centre would: the
/// press only lands when nothing covers that spot (a lock panel, a dialog) and the button is shown, and a disabled
/// button ignores it. The release of a press that landed always follows, like a finger lifted off a covered button.
/// </summary>
public class ActionButtonKey : Behaviour
{
    public KeyCode key = KeyCode.None;

    private ExButton button = null!;
    private bool pressed;

    /// <summary>True between a press that landed and its release.</summary>
    public bool IsPressed => pressed;

    protected override void Awake() =>
        button = GetComponent<ExButton>() ?? throw new InvalidOperationException($"ActionButtonKey on '{Node.Name}' needs an ExButton on the same node.");

    protected override void Update()
    {
        var input = Node.Host!.Input;
        if (!pressed && input.GetKeyDown(key) && IsUncovered())
        {
            pressed = true;
            button.Press();
        }
        else if (pressed && !input.GetKey(key))
        {
            pressed = false;
            button.Release();
        }
    }

    // a hidden button never sees its finger lifted either
    protected override void OnDisable() => pressed = false;

    private bool IsUncovered()
    {
        var rect = RectTransform.Of(Node);
        var centre = Vector2.Transform(rect.Rect.Center, rect.ScreenMatrix);
        for (var hit = Node.Host!.Ui.Raycast(centre); hit != null; hit = hit.Parent)
            if (hit == Node) return true;
        return false;
    }
}
