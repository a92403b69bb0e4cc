using Game.Tests.Ads;
using Game.Tests.Fixtures;
using Tessel.App;
using Tessel.Engine;
using Tessel.Engine.UI;
using Tessel.Scenes.WorldScene;

namespace Game.Tests.WorldMap;

/// <summary>
/// The real world map on the game's own assets in a headless window, with scripted ads and stand-ins for the title,
/// play and clear scenes, so a test sees the hand-over and nothing after it. The save data is prepared when the map
/// loads, before its objects start (scores, rotations, the opening flag); the parameter record says whether the map
/// is entered from a clear, as the clear scene would write it. The run's random numbers are seeded.
/// </summary>
internal sealed class WorldMapTestHost : GameTestHost
{
    public WorldMapTestHost(Action<GameSaveData>? prepare = null, SceneCommon.WorldSceneParameter? fromClear = null,
        int width = 1280, int height = 720, string language = "en", int seed = 1,
        Action<WorldMapTestHost>? beforeLoad = null, IAdSdk? ads = null)
        : base(width, height, language)
    {
        beforeLoad?.Invoke(this);
        StandIn(Define.SCENE_NAME_TITLE, Define.SCENE_NAME_PLAY, Define.SCENE_NAME_CLEAR);
        Host.Ads = ads ?? Sdk;
        Host.Random = new Random(seed);
        FromClear = fromClear;
        Host.SceneLoaded += name =>
        {
            if (name != Define.SCENE_NAME_WORLD) return;
            prepare?.Invoke(SceneCommon.SaveData);
            prepare = null;
            var param = SceneCommon.WorldSceneParam;
            param.clearStageNo = FromClear?.clearStageNo ?? 0;
            param.beforeWorldPopulation = FromClear?.beforeWorldPopulation ?? 0;
            param.beforeCompleteRate = FromClear?.beforeCompleteRate ?? 0f;
        };
        LoadMap();
    }

    /// <summary>What the clear scene hands over at the next load of the map; null enters it from the title.</summary>
    public SceneCommon.WorldSceneParameter? FromClear { get; set; }

    /// <summary>The population of a save that has full scores on stages 1 … <paramref name="lastPlayed"/>.</summary>
    public static int PopulationOf(int lastPlayed) =>
        Enumerable.Range(1, lastPlayed).Sum(s => 10 * s * s * Define.STAGE_INFO[s].itemCount);

    /// <summary>What the clear scene hands over after the first full score on <paramref name="stageNo"/> of a <see cref="Played"/> save.</summary>
    public static SceneCommon.WorldSceneParameter ClearOf(int stageNo, int lastPlayed) => new()
    {
        clearStageNo = stageNo,
        beforeWorldPopulation = PopulationOf(lastPlayed) - 10 * stageNo * stageNo * Define.STAGE_INFO[stageNo].itemCount,
        beforeCompleteRate = 0.1f,
    };

    /// <summary>Loads the map (again) and runs until its controller has started.</summary>
    public void LoadMap()
    {
        LoadScene(Define.SCENE_NAME_WORLD);
        Frame();
    }

    public ScriptedAdSdk Sdk { get; } = new();

    public string LoadedScene => Host.SceneName;
    public WorldSceneMain Main => SceneManager.Find("WorldSceneMain")!.GetComponent<WorldSceneMain>()!;
    public WorldSceneCanvas Canvas => Main.Canvas;
    public Node Screen => SceneManager.Find("WorldSceneCanvas")!;
    public Node Widget(string path) => Screen.Find(path) ?? throw new InvalidOperationException($"no widget {path}");

    // ---- saves

    /// <summary>A save on which the opening has been seen and stages 1 … <paramref name="lastPlayed"/> have full scores.</summary>
    public static Action<GameSaveData> Played(int lastPlayed, bool openingSeen = true) => data =>
    {
        data.SetOpeningFlg(openingSeen);
        for (int s = 1; s <= lastPlayed; s++) data.SetScore(s, Define.STAGE_INFO[s].itemCount);
    };

    // ---- running

    /// <summary>Runs until the idle loop waits for the player (the opening talk or the clear event is over).</summary>
    public void RunToIdle(float maxSeconds = 30f) => RunUntil(() => Main.IsIdle, maxSeconds, "the idle loop");

    /// <summary>Runs until the advisor's line has been typed out; answers the line.</summary>
    public string RunToAdviceLine(float maxSeconds = 10f)
    {
        RunUntil(() => Canvas.IsAdviceCommentComplete, maxSeconds, "the advisor's line");
        return Canvas.AdviceComment;
    }

    /// <summary>A click on the screen's middle, where nothing but the camera's touch panel (or the lock) lies.</summary>
    public void ClickAway() => ClickAt(new System.Numerics.Vector2(Platform.ScreenWidth * 0.55f, Platform.ScreenHeight * 0.6f));

    /// <summary>Clicks through every line the advisor says until the panel has gone.</summary>
    public void ClickThroughTalk(float maxSeconds = 30f)
    {
        float start = Now;
        RunUntil(() => Canvas.AdvicePanel.ActiveSelf, maxSeconds, "the advisor");
        while (true)
        {
            RunUntil(() => Canvas.IsAdviceCommentComplete || !Canvas.AdvicePanel.ActiveSelf, maxSeconds, "a line of the talk");
            if (!Canvas.AdvicePanel.ActiveSelf) return;
            ClickAway();
            Frame();
            if (Now - start > maxSeconds) throw new TimeoutException("the talk did not end");
        }
    }

    public StageButton StageButton(int stageNo) => Canvas.StageButtonOf(stageNo) ?? throw new InvalidOperationException($"no button for stage {stageNo}");

    public void ClickStage(int stageNo)
    {
        Canvas.CentreStageList(stageNo);
        Frame();
        Click(StageButton(stageNo).Button.Node);
    }

    public bool IsLocked => Canvas.IsLocked;
    public bool IsFadedOut => Screen.Find("FadePanel") is { ActiveSelf: true } panel && panel.GetComponent<Image>()!.color.A > 0.95f;
}
