/*
 * Clears stages by dropping their items into the hole and watches whether an interstitial comes
 * between the play scene and the clear scene. The tests fire the ad's loaded and closed events
 * themselves, and they depend on state that lasts across scene loads, so the order of the clears
 * matters.
 */
using Tessel.App;
using Tessel.Engine;

namespace Game.Tests.Play;

/// <summary>The interstitial on the way to the clear scene: from stage 5 on, at every third chance, alternating units.</summary>
public class InterstitialTests
{
    [Fact]
    public void The_second_clear_shows_an_interstitial_that_holds_the_game_until_it_is_closed()
    {
        using var play = new PlayTestHost(3);
        ClearByDroppingEveryItem(play);
        Assert.All(play.Sdk.interstitials, ad => Assert.Equal(0, ad.Shown));

        play.StageNo = 5;
        play.LoadPlayScene();
        // Read after the scene load, because the last entry is then the ad which that scene
        // preloaded.
        var ad = play.Sdk.interstitials[^1];
        Assert.Equal(Define.ADMOB_UNIT_ID_INTER_1, ad.UnitId);
        ad.FireLoaded();
        play.RunToPlay();
        foreach (var item in play.Items()) play.DropIntoHole(item);
        play.RunUntil(() => ad.Shown == 1, 4f, "the interstitial");
        play.RunSeconds(2f);
        // After two seconds the play scene is still there and paused; the game moves on once
        // FireClosed is called.
        Assert.Equal(Define.SCENE_NAME_PLAY, play.Host.SceneName);
        Assert.Equal(0f, Time.TimeScale);

        ad.FireClosed();
        play.RunUntil(() => play.Host.SceneName == Define.SCENE_NAME_CLEAR, 0.5f, "the clear scene");
        Assert.Equal(1f, Time.TimeScale);

        // the next play scene preloads the other unit, so two interstitials in a row differ
        play.LoadPlayScene();
        Assert.Equal(Define.ADMOB_UNIT_ID_INTER_VD_1, play.Sdk.interstitials[^1].UnitId);
    }

    [Fact]
    public void When_no_interstitial_can_be_shown_the_clear_goes_on_at_once()
    {
        using var play = new PlayTestHost(5);
        play.RunToPlay();
        // The answer is dropped: the call is made for what it changes ahead of the clear. The ad
        // is not reported as loaded in this test either.
        SceneCommon.IsShowAdInterstitial(5);
        foreach (var item in play.Items()) play.DropIntoHole(item);
        play.RunUntil(() => play.Host.SceneName == Define.SCENE_NAME_CLEAR, 3f, "the clear scene");

        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, play.Sdk.interstitials[^1].Shown);
    }

    /// <summary>
    /// Fits only clears without an interstitial, since it expects the clear scene within three
    /// seconds and closes no ad.
    /// </summary>
    private static void ClearByDroppingEveryItem(PlayTestHost play)
    {
        play.RunToPlay();
        foreach (var item in play.Items()) play.DropIntoHole(item);
        play.RunUntil(() => play.Host.SceneName == Define.SCENE_NAME_CLEAR, 3f, "the clear scene");
    }
}
