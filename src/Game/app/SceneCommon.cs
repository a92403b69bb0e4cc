using Tessel.Ads;
using Tessel.Engine;
using Tessel.Sounds;
using Tessel.UIs;
using Tessel.Utils;

namespace Tessel.App;

/// <summary>
/// The one object that lives for the whole run and carries state from scene to scene: the save data, the sound
/// manager, the ad controller and its placement counters, the resolution presets, the time scale to restore after a
/// pause and the scene parameter records. Every scene carries a copy; the first one is kept (see
/// <see cref="SingletonBehaviour{T}"/>). Its static members may be used once the first scene's objects are awake.
/// </summary>
public partial class SceneCommon : SingletonBehaviour<SceneCommon>
{
    private GameSaveData _saveData = null!;
    private string? _loadSaveDataErrorMsg;
    private bool _loadSaveDataErrorShown;
    private SoundManager _soundMgr = null!;
    private List<RichTextLocalizer> _richTextLocalizerList = null!;
    private AdMob? _ads;
    private int _defaultScreenWidth;
    private int _defaultScreenHeight;
    private float _resolutionRateLow;
    private float _resolutionRateMiddle;
    private bool _virtualStickMode;
    private int _adsBannerUpdCounter;
    private int _adsInterstitialShowCounter;
    private string _adsInterstitialId = "";
    private float _orgTimeScale;
    private PlaySceneParameter _playSceneParam = null!;
    private ClearSceneParameter _clearSceneParam = null!;
    private WorldSceneParameter _worldSceneParam = null!;

    private static SceneCommon Instance => singleton ?? throw new InvalidOperationException(
        "SceneCommon is not created yet: every scene needs an object with a SceneCommon component.");

    public static GameSaveData SaveData => Instance._saveData;

    /// <summary>True once the first scene's copy is awake, so that the static members may be used.</summary>
    public static bool IsCreated => singleton != null;

    /// <summary>
    /// What loading the save file reported at start-up (with where a damaged file was kept), or null when it loaded
    /// cleanly.
    /// </summary>
    public static string? LoadSaveDataErrorMsg => Instance._loadSaveDataErrorMsg;

    /// <summary>
    /// The load error for the first screen that shows it to the player, and null from then on, so that a scene
    /// loaded again does not show it twice.
    /// </summary>
    public static string? TakeUnshownLoadSaveDataErrorMsg()
    {
        var common = Instance;
        if (common._loadSaveDataErrorShown) return null;
        common._loadSaveDataErrorShown = true;
        return common._loadSaveDataErrorMsg;
    }

    public static AdMob Ads => Instance._ads!;
    public static SoundManager SoundMgr => Instance._soundMgr;
    public static PlaySceneParameter PlaySceneParam => Instance._playSceneParam;
    public static ClearSceneParameter ClearSceneParam => Instance._clearSceneParam;
    public static WorldSceneParameter WorldSceneParam => Instance._worldSceneParam;

    /// <summary>True while the on-screen stick steers the crane.</summary>
    public static bool VirtualStickMode
    {
        get => Instance._virtualStickMode;
        set => Instance._virtualStickMode = value;
    }

    /// <summary>The interstitial unit that the next play scene preloads.</summary>
    public static string AdsInterstitialId => Instance._adsInterstitialId;

    /// <summary>Sets the global time scale; 0 pauses physics and everything that runs on scaled time.</summary>
    public static void SetTimeScale(float scale) => Time.TimeScale = scale;

    /// <summary>Restores the time scale that was in force at start-up.</summary>
    public static void ResetTimeScale() => Time.TimeScale = Instance._orgTimeScale;

    public static void ChangeResolutionLow() => ChangeResolution(Instance._resolutionRateLow);

    public static void ChangeResolutionMiddle() => ChangeResolution(Instance._resolutionRateMiddle);

    public static void ChangeResolutionFull() => ChangeResolution(1.0f);

    /// <summary>Asks for the start-up screen size scaled by <paramref name="rate"/>, so presets never drift.</summary>
    public static void ChangeResolution(float rate)
    {
        var common = Instance;
        Application.TargetFrameRate = Define.REFRESH_RATE;
        ReflectionSwitch.SetQualityAllows(GameHost.Current, rate > common._resolutionRateLow);
        Screen.SetResolution((int)(common._defaultScreenWidth * rate), (int)(common._defaultScreenHeight * rate),
            Screen.FullScreen, Define.REFRESH_RATE);
    }

    /// <summary>
    /// Called each time an attempt ends before the clear scene: true when an interstitial is due. Every call counts;
    /// the first stages never get one, and consecutive ones alternate between the plain and the video unit.
    /// </summary>
    public static bool IsShowAdInterstitial(int stageNo)
    {
        var common = Instance;
        common._adsInterstitialShowCounter++;
        if (stageNo <= Define.AD_INTER_NOT_SHOW_STAGE)
            return false;
        if (common._adsInterstitialShowCounter < Define.AD_INTER_SHOW_INTERVAL_STAGE)
            return false;
        common._adsInterstitialShowCounter = 0;
        common._adsInterstitialId = common._adsInterstitialId == Define.ADMOB_UNIT_ID_INTER_1
            ? Define.ADMOB_UNIT_ID_INTER_VD_1
            : Define.ADMOB_UNIT_ID_INTER_1;
        return true;
    }

    /// <summary>Called after a stage-clear event on the world map: true when a new banner is to be loaded.</summary>
    public static bool UpdateAdBanner()
    {
        var common = Instance;
        common._adsBannerUpdCounter++;
        if (common._adsBannerUpdCounter < Define.AD_BANNER_UPDATE_INTERVAL_STAGE)
            return false;
        common._adsBannerUpdCounter = 0;
        return true;
    }

    /// <summary>Registers a rich-text label of the current scene for <see cref="UpdateLocalizer"/>.</summary>
    public static void AddLocalizer(RichTextLocalizer tm) => Instance._richTextLocalizerList.Add(tm);

    /// <summary>Refreshes every registered rich-text label in the current language, in registration order.</summary>
    public static void UpdateLocalizer()
    {
        foreach (var localizer in Instance._richTextLocalizerList)
            localizer.UpdateLocalizer();
    }

    protected override void AwakeFirst()
    {
        _defaultScreenWidth = Screen.Width;
        _defaultScreenHeight = Screen.Height;
        _orgTimeScale = Time.TimeScale;
        InitResolutionRate();
        _soundMgr = Node.AddComponent<SoundManager>();
        _richTextLocalizerList = new List<RichTextLocalizer>();
        _virtualStickMode = !Util.IsPcDevice();
        _saveData = new GameSaveData();
        _loadSaveDataErrorMsg = _saveData.Load();
        _ads = new AdMob(Define.ADMOB_APP_ID, Define.ADMOB_TEST_DEVICE);
        // The first banner request after start-up loads one; the first interstitial can come at the second chance.
        _adsBannerUpdCounter = 9999;
        _adsInterstitialShowCounter = 1;
        _adsInterstitialId = Define.ADMOB_UNIT_ID_INTER_1;
        _playSceneParam = new PlaySceneParameter();
        _clearSceneParam = new ClearSceneParameter();
        _worldSceneParam = new WorldSceneParameter();
    }

    /// <summary>Runs whenever a scene has been loaded, before its objects start.</summary>
    protected override void OnChangeScene()
    {
        _richTextLocalizerList.Clear();
    }

    protected override void OnDestroy()
    {
        // Only the kept instance built an ad controller; a scene's duplicate has nothing to release.
        if (_ads != null)
        {
            _ads.DestroyBanner();
            _ads.DestroyInterstitial();
        }
    }

    private void InitResolutionRate()
    {
        _resolutionRateLow = Math.Clamp((float)Define.LOW_SCREEN_HIGHT / _defaultScreenHeight, 0.5f, 1.0f);
        _resolutionRateMiddle = _resolutionRateLow + (1.0f - _resolutionRateLow) * 0.5f;
    }
}
