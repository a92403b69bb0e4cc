using System.Collections;
using Tessel.App;
using Tessel.Cameras;
using Tessel.Engine;
using Tessel.Machines;
using Tessel.Utils;

namespace Tessel.Scenes.Edit;

/// <summary>
/// The stage editor: the stage under "Root" (composed in the scene, or stage N of the game with --stage N) is
/// prepared as the stage loader would prepare it — fixed pieces kinematic, hover pieces on the hover layer — and the
/// crane is wired to the keys, the action buttons and the follow camera like the play scene's, without credits,
/// score or hole handling. Pieces are edited with the time stopped and tried with the crane (the partial files).
/// </summary>
public partial class EditStageSceneMain : Behaviour
{
    public const float INIT_CAMERA_ANGLE_X = 18f;
    private const float PINCH_ZOOM_RATE = 0.01f;
    private const float INIT_ZOOM = 0.5f;

    [Required] public Node canvasTrans = null!;
    [Required] public Node mainCameraTrans = null!;

    private EditStageSceneCanvas canvas = null!;
    private FollowCamera followCamera = null!;
    private IMachine? playingMachine;
    private StageGroups? groups;

    internal EditStageSceneCanvas Canvas => canvas;

    internal FollowCamera FollowCamera => followCamera;

    /// <summary>The machine the keys and buttons drive: the last of the "Machines" group; none when it is empty.</summary>
    internal IMachine? Machine => playingMachine;

    /// <summary>The stage being edited; null when the scene holds none it can edit.</summary>
    internal StageGroups? Groups => groups;

    // the editor opens in edit mode: nothing may fall or drift in the physics steps of the very first frame
    protected override void Awake() => SceneCommon.SetTimeScale(0f);

    protected override void Start()
    {
        followCamera = mainCameraTrans.GetComponent<FollowCamera>()
            ?? throw new InvalidOperationException($"'{mainCameraTrans.Name}' carries no FollowCamera.");
        canvas = canvasTrans.GetComponent<EditStageSceneCanvas>()
            ?? throw new InvalidOperationException($"'{canvasTrans.Name}' carries no EditStageSceneCanvas.");
        canvas.Init(OnSwipe, OnPinch, OnDownActionButton0, OnUpActionButton0, OnDownActionButton1, OnUpActionButton1,
            OnDownActionButton2, OnUpActionButton2);
        canvas.SetSound2DManager(SceneCommon.SoundMgr);
        canvas.ZoomCameraSliderValue = INIT_ZOOM;
        try
        {
            groups = StageGroups.Find(SceneManager.Find(StageGroups.ROOT_NAME));
            LoadStageToEdit(groups);
        }
        catch (Exception e) when (e is InvalidOperationException or AssetException)
        {
            groups = null;
            ShowError(e.Message);
            return;
        }
        PrepareStage(groups);
        followCamera.AngleY = 0f;
        followCamera.AngleX = INIT_CAMERA_ANGLE_X;
        AimCamera();
        StartEditor();
        StartSequence(CoMain());
    }

    protected override void Update()
    {
        if (playingMachine != null)
        {
            playingMachine.InputAnalogStick(canvas.GetAnalogInputH(), canvas.GetAnalogInputV());
            followCamera.CameraInterval = playingMachine.CameraZoomMin +
                (playingMachine.CameraZoomMax - playingMachine.CameraZoomMin) * (1f - canvas.ZoomCameraSliderValue);
        }
        Util.RotationSkyboxClouds(Time.DeltaTime);
        UpdateEditor();
    }

    private IEnumerator CoMain()
    {
        while (true) yield return null;
    }

    /// <summary>
    /// Readies the pieces as the stage loader does: the machines get the camera and the buttons, fixed pieces a
    /// kinematic root body, hover pieces the hover layer on their default-layer nodes.
    /// </summary>
    private void PrepareStage(StageGroups stage)
    {
        playingMachine = null;
        foreach (var piece in stage.PiecesOf(StageGroups.MACHINES))
        {
            if (piece.GetComponent<IMachine>() is not { } machine) continue;
            playingMachine = machine;
            machine.SetFollowCamera(followCamera);
            canvas.SetActionButtonImage(0, (int)machine.ActionButtonType0);
            canvas.SetActionButtonImage(1, (int)machine.ActionButtonType1);
            canvas.SetActionButtonImage(2, (int)machine.ActionButtonType2);
        }
        int hover = Layers.NameToLayer(Define.LAYER_HOVER);
        foreach (var piece in stage.PiecesOf(StageGroups.ENV_FIX)) MakeKinematic(piece);
        foreach (var piece in stage.PiecesOf(StageGroups.ENV_FIX_HOVER))
        {
            MakeKinematic(piece);
            Util.SetLayerChild(piece, hover, true);
        }
        foreach (var piece in stage.PiecesOf(StageGroups.ENV_PROP_HOVER)) Util.SetLayerChild(piece, hover, true);
    }

    private static void MakeKinematic(Node piece)
    {
        if (piece.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
    }

    /// <summary>The camera follows the machine from the middle of its zoom range.</summary>
    private void AimCamera()
    {
        if (playingMachine == null) return;
        followCamera.TargetObj = playingMachine.CameraTarget;
        followCamera.AdjustHeight = playingMachine.CameraAdjustHeight;
        followCamera.CameraInterval = playingMachine.CameraZoomMin + (playingMachine.CameraZoomMax - playingMachine.CameraZoomMin) * 0.5f;
        followCamera.Just();
    }

    private void ShowError(string message)
    {
        canvas.SetMessage(message);
        StartSequence(canvas.CoShowErrorDialog(message));
    }

    private void OnSwipe(float deltaX, float deltaY)
    {
        if (!IsDraggingPiece) EditCamera.Swipe(followCamera, deltaX, deltaY);
    }

    private void OnPinch(float moveDistance) =>
        canvas.ZoomCameraSliderValue = Math.Clamp(canvas.ZoomCameraSliderValue + moveDistance * PINCH_ZOOM_RATE, 0f, 1f);

    // nothing is counted here: the crane may lift as often as one likes
    private void FinishMachineAction(int actionButtonNo) { }

    private void OnDownActionButton0() { if (IsTrying) playingMachine?.InputButtonDownAction0(FinishMachineAction); }
    private void OnUpActionButton0() { if (IsTrying) playingMachine?.InputButtonUpAction0(FinishMachineAction); }
    private void OnDownActionButton1() { if (IsTrying) playingMachine?.InputButtonDownAction1(FinishMachineAction); }
    private void OnUpActionButton1() { if (IsTrying) playingMachine?.InputButtonUpAction1(FinishMachineAction); }
    private void OnDownActionButton2() { if (IsTrying) playingMachine?.InputButtonDownAction2(FinishMachineAction); }
    private void OnUpActionButton2() { if (IsTrying) playingMachine?.InputButtonUpAction2(FinishMachineAction); }
}
