using Game.Tests.Fixtures;
using Tessel.App;
using Tessel.Engine.UI;
using Tessel.Engine;
using Tessel.UIs;

namespace Game.Tests.Clear;

/// <summary>
/// The real clear scene on the game's own assets in a headless 1280×720 window, with stand-ins for the world and
/// play scenes, so a test sees the hand-over (<see cref="LoadedScene"/>) and nothing after it. The stage and score
/// are written into the parameter record when the clear scene loads, as the play scene would; the constructor's
/// beforeStart may change the save data at that moment too. With autoplay the bot is attached as the command line
/// attaches it, and drives the scene itself.
/// </summary>
internal sealed class ClearTestHost : GameTestHost
{
    /// <param name="stageNo">the cleared stage; 0 starts the scene as if nothing came before it</param>
    public ClearTestHost(int stageNo, int score, Action<GameSaveData>? beforeStart = null, bool autoplay = false)
    {
        StandIn(Define.SCENE_NAME_WORLD, Define.SCENE_NAME_PLAY);
        Host.SceneLoaded += name =>
        {
            if (name != Define.SCENE_NAME_CLEAR) return;
            if (stageNo != 0)
            {
                SceneCommon.ClearSceneParam.stageNo = stageNo;
                SceneCommon.ClearSceneParam.score = score;
            }
            beforeStart?.Invoke(SceneCommon.SaveData);
        };
        if (autoplay) Tessel.Autoplay.Autopilot.Attach(Host, TextWriter.Null, quitAfterAttempt: false);
        LoadScene(Define.SCENE_NAME_CLEAR);
    }

    /// <summary>The scene that is loaded now: the clear scene until it has handed over.</summary>
    public string LoadedScene => Host.SceneName;

    public Node Screen => SceneManager.Find("ClearSceneCanvas")!;
    public Node Widget(string path) => Screen.Find(path) ?? throw new InvalidOperationException($"no widget {path}");
    public bool IsShown(string path) => Widget(path).ActiveSelf;
    public Node TurnTable => SceneManager.Find("TurnTable")!;
    public Node Camera => SceneManager.Find("Main Camera")!;
    public Dialog ErrorDialog => Widget("ErrorDialog").GetComponent<Dialog>()!;

    /// <summary>The roulette angle as the arrow shows it (the arrow turns by the angle's negative).</summary>
    public float ArrowAngle => (360f - Widget("RouletteArrow").LocalEulerAngles.Z) % 360f;

    /// <summary>The items on the stand, in the order they were placed.</summary>
    public List<Node> StandItems => TurnTable.Children.Where(n => n.Name.StartsWith("pf", StringComparison.Ordinal)).ToList();

    /// <summary>Waits until <paramref name="button"/> shows and the screen is unlocked, then clicks it.</summary>
    public void ClickWhenReady(string button)
    {
        RunUntil(() => IsShown(button) && !IsLocked, 15f, button);
        Click(button);
    }

    public void Click(string button) => Click(Widget(button));

    public bool IsLocked => Screen.Find("LockPanel") is { ActiveSelf: true };

    /// <summary>The fade panel covers the screen all but completely.</summary>
    public bool IsFadedOut => Screen.Find("FadePanel") is { ActiveSelf: true } panel && panel.GetComponent<Image>()!.color.A > 0.95f;

    /// <summary>Runs until the clear scene has handed over to another scene.</summary>
    public void RunToHandOver() => RunUntil(() => LoadedScene != Define.SCENE_NAME_CLEAR, 15f, "the hand-over");
}
