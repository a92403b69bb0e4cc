using System.Collections;
using System.Numerics;
using Tessel.App;
using Tessel.Engine;
using Tessel.Utils;

namespace Tessel.Scenes.WorldScene;

public partial class WorldSceneMain
{
    private const float WORLD_CHANGE_TALK_DELAY = 1.5f;
    private const float REVIEW_DIALOG_DELAY = 2f;
    private const float GROUND_RAY_LENGTH = 2000f;
    /// <summary>How far above the terrain's top the ground ray starts.</summary>
    private const float GROUND_RAY_MARGIN = 10f;
    private const int REVIEW_DIALOG_YES = 1;
    private static readonly Vector3 SAMPLE_ITEM_PLACE = new(-9999f, -9999f, -9999f);
    private static readonly Vector3 SAMPLE_CAMERA_ANGLES = new(20f, 225f, 0f);

    /// <summary>A stage button was pressed: the stage is focused, in its own world.</summary>
    private void OnClickStageButton(int stageNo)
    {
        canvas.SetFocusStageButton(stageNo);
        selectedStageNo = stageNo;
        cameraAutoTurnWaitTime = 0f;
        int w = Define.STAGE_INFO[stageNo].worldNo;
        int worldNo = -1;
        if (w == selectedWorldNo)
            ChangeCameraTarget(stageNo);
        else
        {
            LoadWorld(w);
            worldLayoutLoader.EnableRigidbody();
            InitCameraWorldCenter(w);
            worldNo = w;
        }
        StopSequence(selectStageCoroutine);
        selectStageCoroutine = StartSequence(CoSelectStage(stageNo, worldNo));
    }

    private IEnumerator CoSelectStage(int stageNo, int worldNo)
    {
        StopSequence(showAdviceWindowCoroutine);
        StopSequence(showStageInfoCoroutine);
        canvas.InitAdvicePanel();
        canvas.InitStageInfoPanel(stageNo);
        if (worldNo != -1)
        {
            canvas.StopSequence(showWorldTitleCoroutine);
            showWorldTitleCoroutine = canvas.StartSequence(canvas.CoShowWorldTitle(worldNo));
            yield return Wait.Seconds(WORLD_CHANGE_TALK_DELAY);
        }
        // the last announced stage has no briefing: the advisor stays silent
        if (Define.STAGE_TALK_BEFORE.TryGetValue(stageNo, out var briefing))
            showAdviceWindowCoroutine = StartSequence(CoShowAdviceWindow([briefing]));
        if (Define.STAGE_INFO[stageNo].itemPrefabName == null)
        {
            yield return Wait.Seconds(REVIEW_DIALOG_DELAY);
            StartSequence(CoShowStoreReviewDlg());
            yield break;
        }
        showStageInfoCoroutine = StartSequence(CoShowStageInfo(stageNo));
    }

    /// <summary>
    /// The camera frames <paramref name="stageNo"/>: its first piece when that stands, else the ground under where
    /// it will stand, or the world's centre for a stage with no piece in this world.
    /// </summary>
    private void ChangeCameraTarget(int stageNo)
    {
        mainFollowCamera.CameraInterval = Define.STAGE_INFO[stageNo].cameraDistance;
        if (worldLayoutLoader.GetStageFirstItemObj(stageNo) is { } firstItem)
        {
            mainFollowCamera.TargetObj = firstItem;
            return;
        }
        cameraTarget.Position = Vector3.Zero;
        mainFollowCamera.TargetObj = cameraTarget;
        var terrain = worldLayoutLoader.GetMainTerrain()?.GetComponentInChildren<TerrainCollider>();
        if (terrain == null || worldLayoutLoader.GetStageFirstItemPostion(stageNo) is not { } position) return;
        // from above the whole terrain, so that a bump over the authored position cannot hide the ground
        var origin = position with { Y = MathF.Max(position.Y, terrain.Bounds.Max.Y) + GROUND_RAY_MARGIN };
        if (terrain.Raycast(origin, -Vector3.UnitY, out var hit, GROUND_RAY_LENGTH))
            cameraTarget.Position = hit.Point;
    }

    private IEnumerator CoShowStageInfo(int stageNo)
    {
        canvas.InitStageInfoPanel(stageNo);
        sampleItemObj?.SetActive(false);
        while (!canvas.ScrollLeftStageInfoPanel())
            yield return null;
        ShowSampleItem(stageNo);
    }

    /// <summary>Shows the stage's item spinning in the information panel, made once per template and visit.</summary>
    private void ShowSampleItem(int stageNo)
    {
        sampleItemObj?.SetActive(false);
        string path = Define.STAGE_INFO[stageNo].itemPrefabName!;
        if (sampleItemDic.TryGetValue(path, out var cached))
        {
            sampleItemObj = cached;
            cached.SetActive(true);
        }
        else
        {
            var template = LoadPrefab(path) ?? throw new InvalidOperationException($"The item template \"{path}\" of stage {stageNo} does not exist.");
            var item = Node.Instantiate(template);
            if (item.GetComponentInChildren<Rigidbody>() is { } body)
                body.IsKinematic = true;
            Util.SetLayerChild(item, Layers.NameToLayer(Define.LAYER_SUB_CAMERA), false);
            item.Position = SAMPLE_ITEM_PLACE;
            sampleItemDic[path] = item;
            sampleItemObj = item;
        }
        sampleItemTrans = sampleItemObj;
        sampleItemTrans.EulerAngles = new Vector3(0f, 0f, SceneCommon.SaveData.GetRotation(stageNo));
        var size = Util.GetMeshSize(sampleItemTrans);
        float m = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        sampleItemCameraTrans.SetActive(true);
        sampleItemCameraTrans.EulerAngles = SAMPLE_CAMERA_ANGLES;
        sampleItemCameraTrans.Position = sampleItemTrans.Position;
        sampleItemCameraTrans.Translate(-Define.SAMPLE_CAMERA_DISTANCE_RATE * m * sampleItemCameraTrans.Forward, Space.World);
    }

    private NodeTemplate? LoadPrefab(string prefabName)
    {
        if (!prefabDic.TryGetValue(prefabName, out var template))
        {
            template = Resources.TryLoad<NodeTemplate>(prefabName);
            prefabDic[prefabName] = template;
        }
        return template;
    }

    /// <summary>Asks, half the times an announced stage is chosen and once per visit at most, for a review.</summary>
    private IEnumerator CoShowStoreReviewDlg()
    {
        if (GameHost.Current.Random.Next(2) == 0 && !isShowedReviewDlg)
        {
            isShowedReviewDlg = true;
            var dialog = canvas.ConfirmDlg;
            dialog.SetSound2DManager(soundMgr);
            yield return dialog.CoShow(Define.TEXT_MSG_DLG_REVIEW.Text, null, false);
            if (dialog.clickButtonNo == REVIEW_DIALOG_YES)
                Application.OpenUrl(StoreReviewUrl);
        }
        yield return null;
    }

    /// <summary>
    /// The store page: a desktop has nothing that opens a store link, so it gets the game's page over https.
    /// </summary>
    private static string StoreReviewUrl => Util.IsPcDevice() ? Define.SNS_URL.TrimEnd('\n') : Define.STORE_REVIEW_URL;
}
