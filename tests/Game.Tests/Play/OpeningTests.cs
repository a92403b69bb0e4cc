using Tessel.App;
using Tessel.Cameras;
using Tessel.Engine;

namespace Game.Tests.Play;

/// <summary>The opening of an attempt: the camera sweep (first attempt only), the clearing message, and leaving it early.</summary>
public class OpeningTests
{
    [Fact]
    public void TheFirstOpeningSweepsForFourSecondsThenShowsTheItemAndItsCount()
    {
        using var play = new PlayTestHost(5);
        float sweep = play.RunUntil(() => play.IsShown("OpeningMessage"), 6f, "the clearing message");

        Assert.InRange(sweep, 3.95f, 4.1f);
        Assert.Equal($"x{Define.STAGE_INFO[5].clearingItemCount}", OpeningItemCount(play));
        Assert.True(SceneManager.Roots.Single(n => n.Name == "SampleItemCamera").ActiveSelf);
        Assert.True(play.IsLocked);
        play.RunToPlay();
        Assert.False(play.IsLocked);
        Assert.False(SceneManager.Roots.Single(n => n.Name == "SampleItemCamera").ActiveSelf);
    }

    [Fact]
    public void TheSampleItemIsFilmedOnTheOpaqueColourOfItsPanel()
    {
        using var play = new PlayTestHost(3);
        var camera = SceneManager.Find("SampleItemCamera")!.GetComponent<Camera>()!;
        var panel = play.Widget("OpeningMessage").GetComponent<Tessel.Engine.UI.Image>()!.color;

        // a see-through panel takes on the stage behind it and no longer matches the opaque picture
        Assert.Equal(1f, panel.A);
        Assert.Equal(panel, camera.backgroundColor);
    }

    [Fact]
    public void RetryDuringTheFirstSweepStartsOverWithTheWholeSweep()
    {
        using var play = new PlayTestHost(3);
        play.RunSeconds(1.5f);
        var firstMachine = play.Main.Machine;

        play.Click(play.Widget("RetryButton"));
        float retried = play.Now;
        play.RunUntil(() => play.IsShown("OpeningMessage"), 6f, "the clearing message");

        Assert.NotSame(firstMachine, play.Main.Machine);
        Assert.InRange(play.Now - retried, 3.9f, 4.1f);
    }

    [Fact]
    public void RetryDuringTheClearingMessageStartsOverWithoutTheSweep()
    {
        using var play = new PlayTestHost(3);
        play.RunUntil(() => play.IsShown("OpeningMessage"), 6f, "the clearing message");
        play.RunSeconds(0.5f);
        var firstMachine = play.Main.Machine;

        play.Click(play.Widget("RetryButton"));

        Assert.NotSame(firstMachine, play.Main.Machine);
        Assert.True(play.IsShown("OpeningMessage"));
        Assert.Equal(0f, SceneManager.Find("FollowCamera")!.GetComponent<FollowCamera>()!.AngleY);
    }

    [Fact]
    public void BackDuringTheOpeningLeavesForTheWorldWithoutAStageClearEvent()
    {
        using var play = new PlayTestHost(3);
        play.RunSeconds(1f);
        SceneCommon.WorldSceneParam.clearStageNo = 3;

        play.Click(play.Widget("BackButton"));
        play.RunUntil(() => play.Host.SceneName == Define.SCENE_NAME_WORLD, 1f, "the world scene");

        Assert.Equal(0, SceneCommon.WorldSceneParam.clearStageNo);
    }

    private static string OpeningItemCount(PlayTestHost play) =>
        play.Widget("OpeningMessage/ItemCount").GetComponent<Tessel.Engine.UI.RichText>()!.text;
}
