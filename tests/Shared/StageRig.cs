using System.Numerics;
using Tessel.Cameras;
using Tessel.Engine;
using Tessel.Scenes.PlayScene;

namespace Bramblewick.TestScenes;

/// <summary>
/// A stage built on the current host the way the play scene builds it, shared by the tests and the benchmarks: a
/// follow-camera rig, a stage loader, and after building the machine under the camera and the sample item far away.
/// </summary>
public sealed class StageRig
{
    public StageRig()
    {
        var rig = Node.Create("CameraRig");
        Node.Create("Lens", rig).AddComponent<Camera>();
        Camera = rig.AddComponent<FollowCamera>();
    }

    public FollowCamera Camera { get; }
    public StageLayoutLoader Loader { get; } = new();

    /// <summary>Builds stage <paramref name="stageNo"/>; it starts on the next frame.</summary>
    public void Build(int stageNo)
    {
        Loader.InstantStage(stageNo);
        var machine = Loader.GetMachine()!;
        machine.SetFollowCamera(Camera);
        Camera.TargetObj = machine.CameraTarget;
        Camera.Just();
        if (Loader.GetSampleItemObj() is { } sample) sample.Position = new Vector3(-9999, -9999, -9999);
    }
}
