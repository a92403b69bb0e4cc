using System.Collections;
using System.Globalization;
using System.Numerics;
using Tessel.App;
using Tessel.Engine;

namespace Tessel.Scenes.WorldScene;

public partial class WorldSceneMain
{
    private const float FALL_CHECK_INTERVAL = 0.5f;
    private const float FALL_REST_DISTANCE = 0.01f;
    private const float UPRIGHT_LIMIT = 30f;
    private const float POPULATION_FLICKER_TIME = 2f;
    private const float NO_AUTO_TURN = -9999f;

    /// <summary>How the last stage-clear event of this visit judged the stage's first piece, or null before one.</summary>
    internal StageClearResult? LastClearEvent { get; private set; }

    /// <summary>
    /// The celebration of a stage just cleared: the camera watches its first piece fall into the city (5 s at most),
    /// the advisor judges how it landed, the population counts up with a cheer, and the banner shows, or after a
    /// world's last stage the camera goes back to the centre with the city-complete message. A stage with no piece
    /// standing skips the watch and gets the good talk.
    /// </summary>
    private IEnumerator CoStageClearEvent(int clearStageNo, int beforeWorldPopulation)
    {
        var fallItem = worldLayoutLoader.GetStageFirstItemObj(clearStageNo);
        cameraAutoTurnWaitTime = NO_AUTO_TURN;
        bool isWorldLastStage = !Define.STAGE_INFO.TryGetValue(clearStageNo + 1, out var next)
            || next.worldNo != Define.STAGE_INFO[clearStageNo].worldNo;

        var piece = StageClearResult.Piece.None;
        if (fallItem != null)
        {
            float waitTime = 0f;
            var posBef = fallItem.Position;
            while (true)
            {
                yield return Wait.Seconds(FALL_CHECK_INTERVAL);
                waitTime += FALL_CHECK_INTERVAL;
                if (Vector3.Distance(posBef, fallItem.Position) < FALL_REST_DISTANCE) break;
                posBef = fallItem.Position;
                if (waitTime >= ITEM_FALL_WAIT_TIME) break;
            }
            piece = IsUpright(fallItem) ? StageClearResult.Piece.Upright : StageClearResult.Piece.Toppled;
        }

        var random = GameHost.Current.Random;
        var talk = isWorldLastStage ? Define.WORLD_LAST_TALK
            : piece == StageClearResult.Piece.Toppled ? Define.CLEAR_BAD_TALK[random.Next(Define.CLEAR_BAD_TALK.Length)]
            : Define.CLEAR_GOOD_TALK[random.Next(Define.CLEAR_GOOD_TALK.Length)];
        yield return CoShowAdviceWindow([talk]);

        var saveData = SceneCommon.SaveData;
        int pop = saveData.GetWorldPopulation();
        int diff = pop - beforeWorldPopulation;
        if (diff > 0)
        {
            soundMgr.PlaySe(1, true);
            StartSequence(CoSetPopulationAnimation(pop));
            yield return canvas.AnimationCenterMessage(string.Format(CultureInfo.InvariantCulture, Define.TEXT_POPULATION_UP.Text, diff));
            canvas.SetComplete(saveData.GetCompleteRate());
        }
        cameraAutoTurnWaitTime = CAMERA_AUTO_TURN_START_TIME;
        if (isWorldLastStage)
        {
            InitCameraWorldCenter(selectedWorldNo);
            soundMgr.PlaySe(2, true);
            canvas.StartSequence(canvas.AnimationWorldClearMessage(saveData.GetCompleteRate()));
        }
        else
            ShowAdBanner();
        LastClearEvent = new StageClearResult(clearStageNo, piece, pop, saveData.GetCompleteRate());
    }

    /// <summary>Upright: tilted less than 30 degrees about X and about Z; the turn about Y does not count.</summary>
    private static bool IsUpright(Node item)
    {
        var angles = item.EulerAngles;
        float x = angles.X > 180f ? angles.X - 360f : angles.X;
        float z = angles.Z > 180f ? angles.Z - 360f : angles.Z;
        return MathF.Abs(x) < UPRIGHT_LIMIT && MathF.Abs(z) < UPRIGHT_LIMIT;
    }

    /// <summary>The population read-out flickers through numbers as long as <paramref name="num"/> for 2 s, then shows it.</summary>
    private IEnumerator CoSetPopulationAnimation(int num)
    {
        int digits = num.ToString(CultureInfo.InvariantCulture).Length;
        int p = (int)Math.Pow(10, digits);
        int min = p / 10, max = p - 1;
        var random = GameHost.Current.Random;
        float waitTime = 0f;
        do
        {
            canvas.SetPopulation(random.Next(min, max));
            waitTime += Time.DeltaTime;
            yield return null;
        } while (waitTime < POPULATION_FLICKER_TIME);
        canvas.SetPopulation(num);
    }

    private void ShowAdBanner()
    {
        if (SceneCommon.UpdateAdBanner())
            ads.LoadAndShowBannerTopRight(Define.ADMOB_UNIT_ID_BANNER_1);
        else
            ads.ShowBanner();
    }
}
