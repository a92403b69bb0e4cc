/*
 * Checks the shared state that SceneCommon carries through a run: save data, sound, ads, scene
 * parameters, ad counters, resolution and time scale. It comes to life with the first scene a host
 * loads, survives later scene loads and ends with the host. Settings that start-up reads, such as
 * the ad provider, time scale or save file, are therefore put in place before LoadBareScene. Log
 * settings outlive a host, so the tests that change them restore them in a finally block.
 */
using Game.Tests.Fixtures;
using Tessel.App;
using Tessel.Engine;
using Tessel.Utils;

namespace Game.Tests.App;

public class SceneCommonTests
{
    [Fact]
    public void The_banner_is_reloaded_at_the_first_stage_clear_and_then_every_third()
    {
        using var app = new GameTestHost();
        app.LoadBareScene("SceneA");

        // The calls themselves advance the count, so the first and the fourth give true.
        Assert.Equal([true, false, false, true, false], Enumerable.Range(0, 5).Select(_ => SceneCommon.UpdateAdBanner()));
    }

    [Fact]
    public void Interstitials_come_every_third_chance_from_the_second_skip_the_first_stages_and_alternate_units()
    {
        using var app = new GameTestHost();
        app.LoadBareScene("SceneA");
        var shownUnits = new List<string>();
        // Reads the unit straight after a positive answer, since that answer is what switches it.
        // This is why the first ad shown uses INTER_VD_1 although INTER_1 is current at the start.
        bool Chance(int stageNo)
        {
            var show = SceneCommon.IsShowAdInterstitial(stageNo);
            if (show)
                shownUnits.Add(SceneCommon.AdsInterstitialId);
            return show;
        }

        Assert.Equal(Define.ADMOB_UNIT_ID_INTER_1, SceneCommon.AdsInterstitialId);
        Assert.Equal([false, true, false, false, true], new[] { 5, 5, 5, 9, 22 }.Select(Chance));
        // The count goes on from the five chances before. Early stages show nothing but still
        // count: otherwise stage 5 would be the first chance after an ad and give false.
        Assert.Equal([false, false, false, true], new[] { 4, 1, 2, 5 }.Select(Chance));

        Assert.Equal([Define.ADMOB_UNIT_ID_INTER_VD_1, Define.ADMOB_UNIT_ID_INTER_1, Define.ADMOB_UNIT_ID_INTER_VD_1],
            shownUnits);
    }

    /// <summary>
    /// Low is half the start-up size, but not below 960x540 nor above the start-up size itself.
    /// Middle lies halfway between low and full: for 1280 wide, low is 960 and middle is (960 +
    /// 1280) / 2 = 1120.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 960, 540, 1440, 810)]
    [InlineData(1280, 720, 960, 540, 1120, 630)]
    [InlineData(800, 480, 800, 480, 800, 480)]
    [InlineData(3840, 2160, 1920, 1080, 2880, 1620)]
    public void Resolution_presets_scale_the_start_up_size(int width, int height, int lowWidth, int lowHeight,
        int middleWidth, int middleHeight)
    {
        using var app = new GameTestHost(width, height);
        app.LoadBareScene("SceneA");

        SceneCommon.ChangeResolutionLow();
        app.Frame();
        SceneCommon.ChangeResolutionMiddle();
        app.Frame();
        SceneCommon.ChangeResolutionFull();

        Assert.Equal([(lowWidth, lowHeight), (middleWidth, middleHeight), (width, height)], app.Platform.ResolutionRequests);
        Assert.Equal(Define.REFRESH_RATE, Application.TargetFrameRate);
    }

    [Fact]
    public void ResetTimeScale_restores_the_scale_of_start_up()
    {
        using var app = new GameTestHost();
        // Set before the scene loads, because start-up remembers this scale as the one to restore.
        Time.TimeScale = 0.5f;
        app.LoadBareScene("SceneA");

        SceneCommon.SetTimeScale(0);
        app.Frame();
        Assert.Equal(0f, Time.TimeScale);
        SceneCommon.ResetTimeScale();

        Assert.Equal(0.5f, Time.TimeScale);
    }

    [Fact]
    public void A_loaded_scene_keeps_the_first_SceneCommon_with_its_data_and_drops_its_own_copy()
    {
        using var app = new GameTestHost();
        var sdk = new BannerCountingSdk();
        app.Host.Ads = sdk;
        var log = new StringWriter();
        // The log output is shared by the whole process, so the old writer is kept and put back
        // even when a check fails.
        var output = Log.Output;
        Log.Output = log;
        try
        {
            app.LoadBareScene("SceneA");
            var save = SceneCommon.SaveData;
            var kept = Assert.Single(app.FindAll<SceneCommon>());
            SceneCommon.PlaySceneParam.stageNo = 7;
            SceneCommon.ClearSceneParam.score = 3;
            SceneCommon.WorldSceneParam.beforeCompleteRate = 0.25f;
            SceneCommon.VirtualStickMode = true;
            // Moves both ad counters one step on, so that the answers after the second scene
            // differ from those of a fresh SceneCommon.
            Assert.True(SceneCommon.UpdateAdBanner());
            Assert.False(SceneCommon.IsShowAdInterstitial(5));
            var sound = SceneCommon.SoundMgr;
            var ads = SceneCommon.Ads;
            ads.LoadAndShowBannerTopRight(Define.ADMOB_UNIT_ID_BANNER_1);

            app.LoadBareScene("SceneB");

            Assert.Same(kept, Assert.Single(app.FindAll<SceneCommon>()));
            // Finding this node shows that the second scene did bring its own common node, so
            // there was a copy to drop.
            Assert.NotNull(SceneManager.Find("SceneB" + "Common"));
            Assert.Same(save, SceneCommon.SaveData);
            Assert.Same(sound, SceneCommon.SoundMgr);
            Assert.Same(kept.Node, sound.Node);
            Assert.Same(ads, SceneCommon.Ads);
            // The dropped copy must neither release the kept banner nor create another.
            Assert.Equal(1, sdk.LiveBanners);
            Assert.Equal(7, SceneCommon.PlaySceneParam.stageNo);
            Assert.Equal(3, SceneCommon.ClearSceneParam.score);
            Assert.Equal(0.25f, SceneCommon.WorldSceneParam.beforeCompleteRate);
            Assert.True(SceneCommon.VirtualStickMode);
            // This is the second call of each counter. Fresh counters would give the opposite
            // answers, true and then false.
            Assert.False(SceneCommon.UpdateAdBanner());
            Assert.True(SceneCommon.IsShowAdInterstitial(5));
            Assert.Contains("Tessel.App.SceneCommon Destroy", log.ToString());
        }
        finally
        {
            Log.Output = output;
        }
    }

    [Fact]
    public void The_end_of_the_run_releases_the_ads()
    {
        var sdk = new BannerCountingSdk();
        // The block ends the host before the last check, as its disposal is what has to destroy
        // the banner.
        using (var app = new GameTestHost())
        {
            app.Host.Ads = sdk;
            app.LoadBareScene("SceneA");
            SceneCommon.Ads.LoadAndShowBannerTopRight(Define.ADMOB_UNIT_ID_BANNER_1);
            app.Frame();
            Assert.Equal(1, sdk.LiveBanners);
        }

        Assert.Equal(0, sdk.LiveBanners);
    }

    /// <summary>
    /// The web counts as a PC here, so it starts without the stick.
    /// </summary>
    [Theory]
    [InlineData(PlatformKind.Linux, false)]
    [InlineData(PlatformKind.Windows, false)]
    [InlineData(PlatformKind.Web, false)]
    [InlineData(PlatformKind.Android, true)]
    [InlineData(PlatformKind.IOS, true)]
    public void The_virtual_stick_starts_only_on_phones_and_tablets(PlatformKind kind, bool virtualStick)
    {
        using var app = new GameTestHost(kind: kind);
        app.LoadBareScene("SceneA");

        Assert.Equal(!virtualStick, Util.IsPcDevice());
        Assert.Equal(virtualStick, SceneCommon.VirtualStickMode);
    }

    [Fact]
    public void A_damaged_save_does_not_stop_start_up_and_its_message_is_kept()
    {
        using var app = new GameTestHost();
        // Written before the scene loads so that start-up meets it. The 17 bytes are not whole
        // cipher blocks and cannot be decrypted.
        File.WriteAllBytes(app.SaveFile, new byte[17]);

        app.LoadBareScene("SceneA");

        Assert.StartsWith("Cannot load save data.\n\n", SceneCommon.LoadSaveDataErrorMsg);
        Assert.Equal(0, SceneCommon.SaveData.GetScore(1));
    }

    [Fact]
    public void A_new_host_starts_a_fresh_SceneCommon_and_none_is_there_before_its_first_scene()
    {
        using (var first = new GameTestHost())
        {
            first.LoadBareScene("SceneA");
            SceneCommon.PlaySceneParam.stageNo = 4;
        }

        using var second = new GameTestHost();
        // Between the end of one host and the first scene of the next, access throws an error that
        // names SceneCommon instead of returning the old data.
        var error = Assert.Throws<InvalidOperationException>(() => SceneCommon.SaveData);
        Assert.Contains("SceneCommon", error.Message);
        second.LoadBareScene("SceneA");

        Assert.Null(SceneCommon.LoadSaveDataErrorMsg);
        // The 4 set under the first host must not leak into the second.
        Assert.Equal(0, SceneCommon.PlaySceneParam.stageNo);
    }

    [Fact]
    public void ExDebug_silences_the_log()
    {
        using var app = new GameTestHost();
        app.LoadBareScene("SceneA");
        try
        {
            Node.Create("Debug").AddComponent<ExDebug>();

            Assert.False(Log.Enabled);
        }
        finally
        {
            // The switch is shared by the whole process, and leaving it off would silence the log
            // for later tests.
            Log.Enabled = true;
        }
    }
}
