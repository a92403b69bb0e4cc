using System.Globalization;
using Tessel.App;
using Tessel.Engine;
using Tessel.Scenes.WorldScene;

namespace Tessel.Autoplay;

/// <summary>
/// Plays the world map unattended with taps of a finger, as a player would: it reads each line of the advisor and
/// taps it away, says no to the review request, taps the arrowed stage (the first not yet played) and then Play.
/// It prints one line per stage-clear event, and once every stage with pieces has a score it prints the campaign's
/// end line, shows the next world and stays on the map (or ends the run). The autopilot puts it on the map's
/// controller when the scene loads.
/// </summary>
public class WorldAutopilot : Behaviour
{
    /// <summary>Seconds the bot waits before each tap, as a player looking at the screen would.</summary>
    public const float TAP_DELAY = 0.5f;
    /// <summary>Seconds it reads a line of the advisor before it taps it away.</summary>
    public const float READ_DELAY = 1.5f;
    /// <summary>Frames a tap holds its finger down.</summary>
    private const int PRESS_FRAMES = 2;
    private const int REVIEW_NO_BUTTON = 0;

    private WorldSceneMain main = null!;
    private Autopilot pilot = null!;
    private readonly AutopilotFingers fingers = new();
    private int pressFrames;
    private float waited;
    private StageClearResult? reportedEvent;
    private bool campaignOver;

    internal void Drive(Autopilot by) => pilot = by;

    protected override void Awake() =>
        main = GetComponent<WorldSceneMain>()
            ?? throw new InvalidOperationException("The world-map autopilot needs the WorldSceneMain on its node.");

    protected override void LateUpdate()
    {
        var input = Node.Host!.Input;
        if (main.LastClearEvent is { } clear && !ReferenceEquals(clear, reportedEvent))
        {
            reportedEvent = clear;
            pilot.Print(EventLine(clear));
        }
        if (pressFrames > 0)
        {
            if (--pressFrames == 0) fingers.LiftButton();
        }
        else if (main.Canvas is { } canvas && (waited += Time.UnscaledDeltaTime) >= DelayFor(canvas) && NextTap(canvas) is { } target)
        {
            fingers.HoldButton(AutopilotTouchControls.Centre(target));
            pressFrames = PRESS_FRAMES;
            waited = 0f;
        }
        fingers.Apply(input);
    }

    private static float DelayFor(WorldSceneCanvas canvas) => canvas.IsAdviceCommentComplete ? READ_DELAY : TAP_DELAY;

    /// <summary>What a player would tap now, or null while there is nothing to do.</summary>
    private Node? NextTap(WorldSceneCanvas canvas)
    {
        if (canvas.ConfirmDlg.IsShowing())
            return canvas.ConfirmDlg.Node.Find("DialogForm/Button" + REVIEW_NO_BUTTON);
        if (canvas.IsAdviceCommentComplete)
            return canvas.AdvicePanel;
        // the city-complete message is watched to its end
        if (!main.IsIdle || campaignOver || canvas.WorldClearMessage.ActiveSelf)
            return null;
        if (IsCampaignOver())
        {
            campaignOver = true;
            pilot.EndCampaign(CampaignLine());
            // the next world, so the city seen last is the one still to come
            return TapStage(canvas, canvas.GetLastPlayStageNo());
        }
        int next = canvas.GetLastPlayStageNo();
        if (main.SelectedStageNo != next)
            return TapStage(canvas, next);
        return canvas.IsStageInfoPanelInPlace ? canvas.PlayButton : null;
    }

    private static Node? TapStage(WorldSceneCanvas canvas, int stageNo)
    {
        // a player would scroll the list until the button shows
        canvas.CentreStageList(stageNo);
        return canvas.StageButtonOf(stageNo)?.Button?.Node;
    }

    /// <summary>Every stage that has pieces to win has a score.</summary>
    private static bool IsCampaignOver() =>
        Define.STAGE_INFO.Where(s => s.Value.itemPrefabName != null).All(s => SceneCommon.SaveData.GetScore(s.Key) > 0);

    /// <summary>"event stage=N piece=upright|toppled|none population=P completion=R".</summary>
    private static string EventLine(StageClearResult clear) =>
        string.Format(CultureInfo.InvariantCulture, "event stage={0} piece={1} population={2} completion={3:0.0%}",
            clear.StageNo, clear.FirstPiece.ToString().ToLowerInvariant(), clear.Population, clear.Completion);

    /// <summary>"campaign worlds=W stages=S population=P completion=R": the worlds and stages won so far.</summary>
    private static string CampaignLine()
    {
        var data = SceneCommon.SaveData;
        var played = Define.STAGE_INFO.Where(s => s.Value.itemPrefabName != null && data.GetScore(s.Key) > 0).ToList();
        int worlds = played.Select(s => s.Value.worldNo).Distinct().Count();
        return string.Format(CultureInfo.InvariantCulture, "campaign worlds={0} stages={1} population={2} completion={3:0.0%}",
            worlds, played.Count, data.GetWorldPopulation(), data.GetCompleteRate());
    }
}
