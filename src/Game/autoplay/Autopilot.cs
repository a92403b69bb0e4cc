using Tessel.Ads;
using Tessel.App;
using Tessel.Cameras;
using Tessel.Engine;

using Tessel.Scenes.ClearScene;
using Tessel.Scenes.PlayScene;
using Tessel.Scenes.TitleScene;
using Tessel.Scenes.WorldScene;

namespace Tessel.Autoplay;

/// <summary>
/// The bot of --autoplay: it plays the play scene's stage with the screen's own stick and buttons, aiming at the items
/// and the hole from what it sees, and prints one line per finished attempt on standard output. After a game over it
/// plays again; with <see cref="quitAfterAttempt"/> the run ends after the first finished attempt instead. It lives on
/// a root of its own that outlasts scene loads, and the host keeps it as a service. When the clear scene loads it puts
/// the <see cref="ClearAutopilot"/> on that scene's controller, on the title's the <see cref="TitleAutopilot"/>, which
/// presses Start, and on the world map the <see cref="WorldAutopilot"/>, which goes on to the next stage; with
/// <see cref="quitAtCampaignEnd"/> the run ends once every stage has a score. Its clock is the physics step's: it
/// decides in a frame after the physics has stepped, over the steps' time, so a window at 30 frames per second plays
/// as one at 144 does (where most frames have no step and the bot holds its fingers still).
/// </summary>
public class Autopilot : Behaviour
{
    /// <summary>Seconds the game-over dialog stays before the bot presses "play again".</summary>
    public const float RETRY_DELAY = 1f;
    /// <summary>Seconds an interstitial stays before the bot closes it, as a player glancing at it would.</summary>
    public const float AD_CLOSE_DELAY = 1f;
    private const int RETRY_BUTTON = 1;

    public bool quitAfterAttempt;
    public bool quitAtCampaignEnd;

    private TextWriter report = Console.Out;
    private PlaySceneMain? main;
    private object? attemptMachine;
    private Node? lens;
    private AutopilotPilot? pilot;
    private AutopilotTouchControls? controls;
    private readonly AutopilotSight sight = new();
    private AutopilotReport? lastSeen;
    private bool reported;
    private float gameOverFor;
    private float adShownFor;
    private int stepsSinceDecision;

    /// <summary>The attempts reported so far, oldest first.</summary>
    public List<string> Reports { get; } = new();

    /// <summary>Puts the bot into <paramref name="host"/>; its lines go to <paramref name="output"/>.</summary>
    public static Autopilot Attach(GameHost host, TextWriter output, bool quitAfterAttempt, bool quitAtCampaignEnd = false)
    {
        var node = Node.Create("Autopilot");
        Node.DontDestroyOnLoad(node);
        var autopilot = node.AddComponent<Autopilot>();
        autopilot.report = output;
        autopilot.quitAfterAttempt = quitAfterAttempt;
        autopilot.quitAtCampaignEnd = quitAtCampaignEnd;
        host.SceneLoaded += autopilot.OnSceneLoaded;
        host.SetService(autopilot);
        return autopilot;
    }

    protected override void OnDestroy()
    {
        if (Node.Host is { } host) host.SceneLoaded -= OnSceneLoaded;
    }

    private void OnSceneLoaded(string scene)
    {
        if (scene == Define.SCENE_NAME_CLEAR && FindInScene<ClearSceneMain>() is { } clear)
            clear.Node.AddComponent<ClearAutopilot>();
        else if (scene == Define.SCENE_NAME_TITLE && FindInScene<TitleSceneMain>() is { } title)
            title.Node.AddComponent<TitleAutopilot>();
        else if (scene == Define.SCENE_NAME_WORLD && FindInScene<WorldSceneMain>() is { } world)
            world.Node.AddComponent<WorldAutopilot>().Drive(this);
    }

    protected override void LateUpdate()
    {
        if (main is { Node.Destroyed: true }) LeavePlayScene();
        main ??= FindInScene<PlaySceneMain>();
        if (main == null) return;
        // the controller wires its screen when it starts, a frame after the scene has loaded
        var canvas = main.Canvas;
        if (canvas == null) return;
        controls ??= new AutopilotTouchControls(canvas);
        if (InterstitialUp() is { } close) CloseOverlay(close);
        // a damaged save is reported before the first attempt: the bot reads on, as a player would
        else if (canvas.errorDialog.IsShowing()) CloseOverlay(canvas.errorDialog.Node.Find("DialogForm/Button0")!);
        else if (canvas.GameOverDialog.IsShowing()) GameOver();
        else if (main.IsPlaying) Play();
        else controls.LetGo();
        controls.Apply(Node.Host!.Input);
    }

    private void Play()
    {
        gameOverFor = 0;
        adShownFor = 0;
        if (!ReferenceEquals(main!.Machine, attemptMachine)) StartAttempt();
        var body = main.Machine.CameraTarget;
        if (body == null) return;
        if (stepsSinceDecision == 0) return;
        float stepped = stepsSinceDecision * Time.FixedDeltaTime;
        stepsSinceDecision = 0;
        sight.Look(SceneManager.Roots, body, lens!);
        lastSeen = Snapshot();
        // without credits the screen ignores every action button, the turn button too
        pilot!.CanTurn = controls!.CanTurn && main.Credit > 0;
        pilot.CanLift = controls.CanLift;
        // its fingers reach the screen with the next frame
        pilot.CommandLatency = Time.DeltaTime;
        pilot.Step(sight, main.Credit, stepped, controls);
    }

    protected override void FixedUpdate() => stepsSinceDecision++;

    /// <summary>The close button of an interstitial on the way to the clear scene, or null.</summary>
    private Node? InterstitialUp() =>
        Node.Host!.Ads is LocalAdSdk { Screen: { IsInterstitialShowing: true } screen } ? screen.InterstitialCloseButton.Node : null;

    private void CloseOverlay(Node closeButton)
    {
        controls!.LetGo();
        adShownFor += Time.UnscaledDeltaTime;
        if (adShownFor < AD_CLOSE_DELAY) return;
        adShownFor = float.NegativeInfinity;
        controls.PressButton(closeButton);
    }

    private void StartAttempt()
    {
        attemptMachine = main!.Machine;
        lens = main.mainCameraTrans.GetComponent<FollowCamera>()!.CameraTransform;
        reported = false;
        controls!.LetGo();
        pilot = new AutopilotPilot { Map = AutopilotMap.Survey(SceneManager.Roots, ((Behaviour)main.Machine).Node) };
    }

    private void GameOver()
    {
        controls!.LetGo();
        if (!reported) Report(Snapshot());
        gameOverFor += Time.UnscaledDeltaTime;
        if (gameOverFor < RETRY_DELAY || quitAfterAttempt) return;
        gameOverFor = float.NegativeInfinity;
        controls.PressButton(main!.Canvas.GameOverDialog.Node.Find("DialogForm/Button" + RETRY_BUTTON)!);
    }

    /// <summary>The play scene has gone: to the clear scene (the attempt was won) or elsewhere.</summary>
    private void LeavePlayScene()
    {
        if (!reported && lastSeen != null && SceneManager.ActiveSceneName == Define.SCENE_NAME_CLEAR)
            Report(lastSeen with { Cleared = true, Score = SceneCommon.ClearSceneParam.score });
        main = null;
        controls = null;
        pilot = null;
        attemptMachine = null;
        lastSeen = null;
    }

    private AutopilotReport Snapshot() =>
        new(main!.StageNo, false, main.Score, main.StageLoader.GetItemCount(), main.Credit);

    private void Report(AutopilotReport attempt)
    {
        reported = true;
        Print(attempt.ToString());
        if (quitAfterAttempt) Application.Quit();
    }

    /// <summary>Prints one line of the run's report.</summary>
    internal void Print(string line)
    {
        Reports.Add(line);
        report.WriteLine(line);
        report.Flush();
    }

    /// <summary>Every stage has a score: prints the campaign's end line and, if asked to, ends the run.</summary>
    internal void EndCampaign(string line)
    {
        Print(line);
        if (quitAtCampaignEnd) Application.Quit();
    }

    private static T? FindInScene<T>() where T : Behaviour
    {
        foreach (var root in SceneManager.Roots)
            if (root.GetComponentInChildren<T>() is { } found) return found;
        return null;
    }
}
