using System.Numerics;
using Tessel.App;
using Tessel.Engine;
using Tessel.Sounds;

namespace Tessel.Scenes.ClearScene;

/// <summary>
/// The controller of the clear scene: the won items settle on a turning stand while the result is announced, the
/// player retries (when the clear was not perfect) or goes on to the rotation roulette, whose stopped angle is saved
/// with the best score before the world scene is loaded. The flow is in the partial file with the sequences, the
/// item display in the one with <see cref="InstantItems"/>.
/// </summary>
public partial class ClearSceneMain : Behaviour
{
    /// <summary>Half-width of the item display above which the large "perfect" burst is used.</summary>
    private const float PARTICLE_SIZE_L = 15f;
    /// <summary>Camera height per unit of display half-width.</summary>
    private const float CAMERA_DIST_RATE_Y = 0.8f;
    /// <summary>Camera distance per unit of display half-width.</summary>
    private const float CAMERA_DIST_RATE_Z = 2.5f;
    /// <summary>Least display half-width the camera frames, per unit of half the item's height.</summary>
    private const float CAMERA_FRAME_RATE_HEIGHT = 1.6f;
    /// <summary>How far below the pieces' middle the camera aims, per unit of the framed half width.</summary>
    private const float CAMERA_AIM_DROP = 0.35f;
    /// <summary>Roulette camera distance per unit of item width.</summary>
    private const float CAMERA_DIST_RATE_ROULETTE = 3f;
    /// <summary>Degrees that the roulette camera looks down on the copy.</summary>
    private const float ROULETTE_CAMERA_PITCH = 25f;
    /// <summary>Degrees per second that the stand turns.</summary>
    private const float TURN_TABLE_SPEED = 10f;
    /// <summary>The stage shown when the scene is started on its own, without a play scene before it.</summary>
    private const int STAND_ALONE_STAGE_NO = 20;

    /// <summary>The player's latest choice.</summary>
    public enum SceneState
    {
        Top = 0,
        OkClick = 1,
        RetryClick = 2,
        StopClick = 3,
    }

    public Node canvasTrans = null!;
    public Node turnTableTrans = null!;
    public Node cameraTrans = null!;
    public Node particleTransS = null!;
    public Node particleTransL = null!;

    private ClearSceneCanvas canvas = null!;
    private SoundManager soundMgr = null!;
    private ParticleSystem perfectParticle = null!;
    private Node rouletteItemTrans = null!;
    private bool isTurn = true;
    private Define.StageInfo stageInfo = null!;
    private SceneCommon.ClearSceneParameter sceneParam = null!;
    private float itemRotation;
    private Vector3 itemSize;
    private SceneState sceneState = SceneState.Top;

    /// <summary>The screen, for code that presses its buttons as a player would.</summary>
    internal ClearSceneCanvas Canvas => canvas;

    protected override void Start()
    {
        sceneParam = SceneCommon.ClearSceneParam;
        if (sceneParam.stageNo == 0)
            sceneParam = new SceneCommon.ClearSceneParameter { stageNo = STAND_ALONE_STAGE_NO, score = 1 };
        soundMgr = SceneCommon.SoundMgr;
        soundMgr.LoadClipBgm(Define.RESOURCES_BGM_CLEAR);
        SoundManager.PreloadBgm(Define.WORLD_INFO[Define.STAGE_INFO[sceneParam.stageNo].worldNo].bgm);
        soundMgr.LoadClipSe(0, Define.RESOURCES_SE_CLEAR_STRING_SHOW);
        soundMgr.LoadClipSe(1, Define.RESOURCES_SE_CLEAR_PERFECT);
        stageInfo = Define.STAGE_INFO[sceneParam.stageNo];

        canvas = canvasTrans.GetComponent<ClearSceneCanvas>()
            ?? throw new InvalidOperationException($"'{canvasTrans.Name}' carries no ClearSceneCanvas.");
        canvas.Init(onClickOkButton, onClickRetryButton, onDownStopButton);
        canvas.SetSound2DManager(soundMgr);

        float itemHeightHalf;
        float displayHalfWidth = stageInfo.itemPrefabName is { } itemPath
            ? InstantItems(itemPath, sceneParam.score, out itemHeightHalf)
            : InstantEmptyDisplay(out itemHeightHalf);
        // a tall item would fill the screen under the result: the camera stands back far enough for its height too
        float framedHalfWidth = MathF.Max(displayHalfWidth, CAMERA_FRAME_RATE_HEIGHT * itemHeightHalf);
        cameraTrans.LocalPosition = new Vector3(0f, CAMERA_DIST_RATE_Y * framedHalfWidth + itemHeightHalf,
            -CAMERA_DIST_RATE_Z * framedHalfWidth);
        // aimed a little below the pieces' middle, so that they stand above the score plate, turning corners and all
        cameraTrans.LookAt(new Vector3(0f, itemHeightHalf - CAMERA_AIM_DROP * framedHalfWidth, 0f));

        var particleTrans = displayHalfWidth > PARTICLE_SIZE_L ? particleTransL : particleTransS;
        particleTrans.Position = new Vector3(0f, cameraTrans.Position.Y + 5f, 0f);
        perfectParticle = particleTrans.GetComponent<ParticleSystem>()
            ?? throw new InvalidOperationException($"'{particleTrans.Name}' carries no ParticleSystem.");

        StartSequence(CoMain());
    }

    protected override void Update()
    {
        if (isTurn)
            turnTableTrans.Rotate(new Vector3(0f, TURN_TABLE_SPEED * Time.DeltaTime, 0f));
        if (sceneState == SceneState.StopClick)
            return;
        itemRotation += Time.DeltaTime * stageInfo.rouletteSpeed;
        // the wrap drops the overshoot on purpose: a full turn starts again from exactly 0
        if (itemRotation >= 360f)
            itemRotation = 0f;
        rouletteItemTrans.EulerAngles = stageInfo.itemRotationX
            ? new Vector3(itemRotation, 90f, 0f)
            : new Vector3(0f, 180f, itemRotation);
        canvas.RotationRouletteArrow(-itemRotation);
    }

    protected override void OnDestroy() => soundMgr?.UnLoadClipSeAll();

    public void onClickOkButton()
    {
        soundMgr.PlaySeClick();
        sceneState = SceneState.OkClick;
    }

    public void onClickRetryButton()
    {
        soundMgr.PlaySeClick();
        sceneState = SceneState.RetryClick;
    }

    public void onDownStopButton()
    {
        soundMgr.PlaySeClick();
        sceneState = SceneState.StopClick;
    }
}
