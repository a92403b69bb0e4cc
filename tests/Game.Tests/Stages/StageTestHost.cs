using System.Numerics;
using Game.Tests.Fixtures;
using Tessel.App;
using Tessel.Boot;
using Tessel.Cameras;
using Tessel.Engine;
using Tessel.Scenes.PlayScene;

namespace Game.Tests.Stages;

/// <summary>
/// A headless host on the game's own assets (or a copy of them) with a follow-camera rig, a stage loader and the
/// small steps the play scene takes after building a stage: the machine gets the camera, the sample item goes far away.
/// </summary>
internal sealed class StageTestHost : IDisposable
{
    public const float FRAME = 1f / 60f;

    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "bramblewick-stage-" + Guid.NewGuid().ToString("N"));

    public StageTestHost(string? assetsRoot = null)
    {
        Directory.CreateDirectory(dataFolder);
        Host = GameBoot.NewHost(new HeadlessPlatform(dataFolder), TestSettings.Shipped, assetsRoot ?? GameBoot.AssetsRoot).RegisterComponents<StageTestHost>();
        var rig = Node.Create("CameraRig");
        Node.Create("Lens", rig).AddComponent<Camera>();
        Camera = rig.AddComponent<FollowCamera>();
    }

    public GameHost Host { get; }
    public FollowCamera Camera { get; }
    public StageLayoutLoader Loader { get; } = new();

    /// <summary>Builds the stage as the play scene does and runs the frame that starts it.</summary>
    public void Build(int stageNo)
    {
        Loader.InstantStage(stageNo);
        var machine = Loader.GetMachine()!;
        machine.SetFollowCamera(Camera);
        Camera.TargetObj = machine.CameraTarget;
        Camera.Just();
        if (Loader.GetSampleItemObj() is { } sample) sample.Position = new Vector3(-9999, -9999, -9999);
        Host.Frame(FRAME);
    }

    public void RunSeconds(float seconds) => Host.Run((int)MathF.Round(seconds / FRAME), FRAME);

    /// <summary>The items of the current stage (tagged), the sample copy left out.</summary>
    public List<Node> Items() => Loader.LoadedObjects.Where(n => n.Tag == Define.TAG_ITEM).ToList();

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(dataFolder, recursive: true);
    }
}
