using System.Numerics;
using Tessel.App;
using Tessel.Cameras;
using Tessel.Engine;
using Tessel.Machines;
using Tessel.Scenes.PlayScene;
using Tessel.Utils;

namespace Tessel.Scenes.Edit;

/// <summary>
/// The stage viewer: builds one stage with the play scene's loader (the one given by --stage, else stage 1) and
/// frames all of it from above, so that a layout can be judged without playing to it. The crane can be tried out:
/// arrows or WASD move it, Space lifts, Left Shift turns, Q and E circle the camera.
/// </summary>
public sealed class DevStageViewMain : Behaviour
{
    private const float CAMERA_TURN_SPEED = 60f;
    private const float FAR_AWAY = -9999f;

    [Required] public FollowCamera followCamera = null!;
    /// <summary>Camera distance per unit of the stage's larger side.</summary>
    public float framingDistanceRate = 1.35f;

    private readonly StageLayoutLoader stageLayoutLoader = new();
    private IMachine? machine;

    protected override void Start()
    {
        int stageNo = SceneCommon.PlaySceneParam.stageNo > 0 ? SceneCommon.PlaySceneParam.stageNo : 1;
        stageLayoutLoader.InstantStage(stageNo);
        machine = stageLayoutLoader.GetMachine()!;
        machine.SetFollowCamera(followCamera);
        if (stageLayoutLoader.GetSampleItemObj() is { } sample) sample.Position = new Vector3(FAR_AWAY);
        Frame(StageBounds());
    }

    protected override void Update()
    {
        machine?.InputAnalogStick(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"));
        if (Input.GetKeyDown(KeyCode.Space)) machine?.InputButtonDownAction0(_ => { });
        if (Input.GetKeyDown(KeyCode.LeftShift)) machine?.InputButtonDownAction1(_ => { });
        if (Input.GetKeyUp(KeyCode.LeftShift)) machine?.InputButtonUpAction1(_ => { });
        float turn = (Input.GetKey(KeyCode.E) ? 1 : 0) - (Input.GetKey(KeyCode.Q) ? 1 : 0);
        followCamera.AngleY += turn * CAMERA_TURN_SPEED * Time.DeltaTime;
        Util.RotationSkyboxClouds(Time.DeltaTime);
    }

    /// <summary>The box around everything the crane hovers over: the stage's floor, holes and decks.</summary>
    private Bounds StageBounds()
    {
        int hover = Layers.NameToLayer(Define.LAYER_HOVER);
        return stageLayoutLoader.LoadedObjects
            .Where(n => n.Layer == hover)
            .SelectMany(n => n.GetComponentsInChildren<MeshRenderer>())
            .Select(r => r.Node.GetComponent<MeshFilter>()?.mesh?.Bounds.TransformedBy(r.Node.LocalToWorld))
            .OfType<Bounds>()
            .Aggregate((a, b) => a.Encapsulate(b));
    }

    private void Frame(Bounds stage)
    {
        var centre = Node.Create("StageCentre");
        centre.Position = new Vector3(stage.Center.X, stage.Max.Y, stage.Center.Z);
        followCamera.TargetObj = centre;
        followCamera.AdjustHeight = 0;
        followCamera.CameraInterval = MathF.Max(stage.Size.X, stage.Size.Z) * framingDistanceRate;
        followCamera.Just();
    }
}
