using System.Numerics;
using Game.Tests.Ads;
using Game.Tests.Fixtures;
using Tessel.App;
using Tessel.Cameras;
using Tessel.Engine.UI;
using Tessel.Engine;
using Tessel.Scenes.PlayScene;
using Tessel.UIs;

namespace Game.Tests.Play;

/// <summary>
/// The real play scene on the game's own assets in a headless 1280×720 window, with a scripted ad SDK. The world and
/// clear scenes are stand-ins, so a test sees the hand-over and nothing after it.
/// The stage to play is written into the parameter record when the play scene loads, as the world scene would.
/// A test may hand in other ads (the game's own) in place of the scripted ones.
/// </summary>
internal sealed class PlayTestHost : GameTestHost
{
    /// <param name="saveFile">the save file's bytes as the run finds them; none starts a new game</param>
    public PlayTestHost(int stageNo, PlatformKind kind = PlatformKind.Linux, IAdSdk? ads = null, byte[]? saveFile = null,
        int width = 1280, int height = 720)
        : base(screenWidth: width, screenHeight: height, kind: kind)
    {
        if (saveFile != null) File.WriteAllBytes(SaveFile, saveFile);
        StageNo = stageNo;
        StandIn(Define.SCENE_NAME_WORLD, Define.SCENE_NAME_CLEAR);
        Host.Ads = ads ?? Sdk;
        Host.SceneLoaded += name =>
        {
            if (name == Define.SCENE_NAME_PLAY) SceneCommon.PlaySceneParam.stageNo = StageNo;
        };
        LoadPlayScene();
    }

    /// <summary>The stage the next load of the play scene plays.</summary>
    public int StageNo { get; set; }

    public PlaySceneMain Main => SceneManager.Find("PlaySceneMain")!.GetComponent<PlaySceneMain>()!;
    public Node Screen => SceneManager.Find("PlaySceneCanvas")!;

    public Node Widget(string path) => Screen.Find(path) ?? throw new InvalidOperationException($"no widget {path}");

    public string CreditText => Widget("SubCanvas1/CreditText").GetComponent<RichText>()!.text;
    public string ScoreText => Widget("SubCanvas1/ScoreText").GetComponent<RichText>()!.text;
    public string CountDownText => Widget("CountDownText").GetComponent<RichText>()!.text;
    public bool IsShown(string path) => Widget(path).ActiveSelf;
    public bool IsLocked => Screen.Find("LockPanel") is { ActiveSelf: true };
    public Dialog GameOverDialog => Widget("GameOverDialog").GetComponent<Dialog>()!;
    public Dialog ErrorDialog => Widget("ErrorDialog").GetComponent<Dialog>()!;
    public ExButton ActionButton(int no) => Widget("ActionButton" + no).GetComponent<ExButton>()!;

    /// <summary>The scripted ads, unless the test handed in others.</summary>
    public ScriptedAdSdk Sdk { get; } = new();

    /// <summary>The rewarded video the play scene asked for last; the test decides whether it has loaded.</summary>
    public ScriptedAdSdk.Video Video => Sdk.video;

    public void LoadPlayScene() => LoadScene(Define.SCENE_NAME_PLAY);

    /// <summary>Runs the opening (sweep and clearing message) until the play phase has begun.</summary>
    public void RunToPlay() => RunUntil(() => Main.IsPlaying, 10f, "the play phase");

    /// <summary>A press on Space that the crane takes for a lift, run until the lift has ended and cost its credit.</summary>
    public void Lift()
    {
        int before = Main.Credit;
        PressKey(KeyCode.Space);
        RunUntil(() => Main.Credit < before, 10f, "the lift to end");
    }

    /// <summary>
    /// Drives the crane with the arrow keys until its body is within <paramref name="tolerance"/> of
    /// <paramref name="target"/> on the ground plane, letting go early enough for the keys' easing to stop it there.
    /// </summary>
    public void SteerOver(Vector3 target, float tolerance = 0.4f, float maxSeconds = 15f)
    {
        var input = Host.Input;
        var body = Main.Machine.CameraTarget!;
        var lens = SceneManager.Find("FollowCamera")!.GetComponent<FollowCamera>()!.CameraTransform;
        RunUntil(() =>
        {
            var toTarget = Vector3.Transform(target - body.Position, Euler.ToQuaternion(0, -lens.EulerAngles.Y, 0));
            bool arrived = MathF.Abs(target.X - body.Position.X) < tolerance && MathF.Abs(target.Z - body.Position.Z) < tolerance;
            Axis(KeyCode.Left, KeyCode.Right, toTarget.X, input.GetAxis("Horizontal"), arrived);
            Axis(KeyCode.Down, KeyCode.Up, toTarget.Z, input.GetAxis("Vertical"), arrived);
            return arrived && input.GetAxis("Horizontal") == 0 && input.GetAxis("Vertical") == 0;
        }, maxSeconds, $"the crane over {target}");

        // full speed is 8 units a second and the key axis eases back to rest at 3 a second
        void Axis(KeyCode negative, KeyCode positive, float distance, float axis, bool arrived)
        {
            float braking = 8f * axis * axis / (2f * input.AxisGravity);
            bool push = !arrived && MathF.Abs(distance) > braking + tolerance * 0.5f;
            input.SetKey(positive, push && distance > 0);
            input.SetKey(negative, push && distance < 0);
        }
    }

    /// <summary>Puts <paramref name="item"/> into the hole's trigger, as if the crane had dropped it there.</summary>
    public void DropIntoHole(Node item)
    {
        item.Position = Main.StageLoader.GetHoleGate()!.Node.Position;
        RunUntil(() => !item.ActiveSelf, 0.5f, $"{item.Name} to fall through the hole gate");
    }

    public List<Node> Items() => SceneManager.Roots.Where(n => n.Tag == Define.TAG_ITEM).ToList();
}
