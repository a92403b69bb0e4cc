using System.Collections;
using System.Numerics;
using Tessel.Engine;
using Tessel.Engine.UI;
using Tessel.UIs;

using Tessel.Scenes.ClearScene;

namespace Tessel.Autoplay;

/// <summary>
/// Plays the clear scene unattended: OK as soon as it can be pressed, then Stop after a random moment of the
/// roulette. It presses only what a player could press at that moment (the topmost widget under the button's
/// centre, so the lock panel stops it too) and raises the buttons' own events. The autopilot puts it on the clear
/// scene's controller when the scene loads.
/// </summary>
public class ClearAutopilot : Behaviour
{
    /// <summary>Seconds of roulette before Stop is pressed: a short random wait, so the angle differs from run to run.</summary>
    private const float STOP_DELAY_MIN = 0.4f;
    private const float STOP_DELAY_MAX = 2.5f;

    private ClearSceneMain main = null!;

    protected override void Start()
    {
        main = GetComponent<ClearSceneMain>()
            ?? throw new InvalidOperationException("The clear-scene autopilot needs the ClearSceneMain on its node.");
        StartSequence(CoPlay());
    }

    private IEnumerator CoPlay()
    {
        // the controller finds its screen when it starts, which may come after this driver's start
        yield return Wait.Until(() => main.Canvas != null);
        var canvas = main.Canvas;
        yield return Wait.Until(() => CanPress(canvas.OkButton));
        var ok = canvas.OkButton.GetComponent<Button>()!;
        if (ok.IsInteractable())
            ok.onClick.Invoke();

        yield return Wait.Until(() => CanPress(canvas.StopButton));
        yield return Wait.Seconds(STOP_DELAY_MIN + Random.Shared.NextSingle() * (STOP_DELAY_MAX - STOP_DELAY_MIN));
        yield return Wait.Until(() => CanPress(canvas.StopButton));
        var stop = canvas.StopButton.GetComponent<ExButton>()!;
        if (stop.interactable)
            foreach (var onDown in stop.onDown.ToArray())
                onDown();
    }

    /// <summary>True when a touch on the middle of <paramref name="button"/> would land on it.</summary>
    private static bool CanPress(Node button)
    {
        if (!button.ActiveInHierarchy || button.Host is not { } host)
            return false;
        var corners = RectTransform.Of(button).GetScreenCorners();
        var centre = (corners[0] + corners[2]) / 2f;
        for (var hit = host.Ui.Raycast(centre); hit != null; hit = hit.Parent)
            if (hit == button)
                return true;
        return false;
    }
}
