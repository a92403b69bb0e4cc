using System.Collections;
using Tessel.Engine;
using Tessel.Engine.UI;
using Tessel.UIs;

using Tessel.Scenes.TitleScene;

namespace Tessel.Autoplay;

/// <summary>
/// Plays the title unattended: it closes a load-error report and the new-stage notice with their OK button and
/// presses Start as soon as a player could, so a run with --autoplay goes on to the world map. It presses only what a
/// player could press at that moment and raises the buttons' own events. The autopilot puts it on the title's
/// controller when the scene loads.
/// </summary>
public class TitleAutopilot : Behaviour
{
    private const string OK_BUTTON = "DialogForm/Button0";

    private TitleSceneMain main = null!;

    protected override void Start()
    {
        main = GetComponent<TitleSceneMain>()
            ?? throw new InvalidOperationException("The title autopilot needs the TitleSceneMain on its node.");
        StartSequence(CoPlay());
    }

    private IEnumerator CoPlay()
    {
        yield return Wait.Until(() => main.Canvas != null);
        var canvas = main.Canvas!;
        bool started = false;
        while (true)
        {
            if (canvas.errorDialog.IsShowing()) TryPress(canvas.errorDialog.Node.Find(OK_BUTTON));
            else if (canvas.MessageDlg.IsShowing()) TryPress(canvas.MessageDlg.Node.Find(OK_BUTTON));
            else if (!started) started = TryPress(canvas.startButtonObj);
            yield return null;
        }
    }

    /// <summary>Clicks <paramref name="widget"/>'s button when a touch on it would land; answers whether it did.</summary>
    private static bool TryPress(Node? widget)
    {
        if (widget?.GetComponent<Button>() is not { } button || !button.IsInteractable() || !WidgetReach.IsUncovered(widget))
            return false;
        button.onClick.Invoke();
        return true;
    }
}
