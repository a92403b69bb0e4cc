/*
 * Follows the opening of an attempt by waiting for its clearing message, and checks how retry and
 * back cut it short. The length of the wait tells a full camera sweep from a skipped one, and a
 * changed Main.Machine tells that the attempt was really rebuilt.
 */
using Tessel.App;
using Tessel.Cameras;
using Tessel.Engine;

namespace Game.Tests.Play;

/// <summary>The opening of an attempt: the camera sweep (first attempt only), the clearing message, and leaving it early.</summary>
public class OpeningTests
{
    [Fact]
    public void The_first_opening_sweeps_for_four_seconds_then_shows_the_item_and_its_count()
    {
        using var play = new PlayTestHost(5);
        float sweep = play.RunUntil(() => play.IsShown("OpeningMessage"), 6f, "the clearing message");

        // RunUntil returns the seconds waited; the margin around 4 leaves room for whole frames.
        Assert.InRange(sweep, 3.95f, 4.1f);
        Assert.Equal($"x{Define.STAGE_INFO[5].clearingItemCount}", OpeningItemCount(play));
        Assert.True(SceneManager.Roots.Single(n => n.Name == "SampleItemCamera").ActiveSelf);
        Assert.True(play.IsLocked);
        play.RunToPlay();
        Assert.False(play.IsLocked);
        // The switched-off camera node stays among the scene roots, so Single still finds it here.
        Assert.False(SceneManager.Roots.Single(n => n.Name == "SampleItemCamera").ActiveSelf);
    }

    [Fact]
    public void The_sample_item_is_filmed_on_the_opaque_colour_of_its_panel()
    {
        using var play = new PlayTestHost(3);
        var camera = SceneManager.Find("SampleItemCamera")!.GetComponent<Camera>()!;
        var panel = play.Widget("OpeningMessage").GetComponent<Tessel.Engine.UI.Image>()!.color;

        // a see-through panel takes on the stage behind it and no longer matches the opaque picture
        Assert.Equal(1f, panel.A);
        // With equal colours, the camera's picture of the item blends into the panel without a
        // visible edge.
        Assert.Equal(panel, camera.backgroundColor);
    }

    [Fact]
    public void Retry_during_the_first_sweep_starts_over_with_the_whole_sweep()
    {
        using var play = new PlayTestHost(3);
        play.RunSeconds(1.5f);
        var firstMachine = play.Main.Machine;

        play.Click(play.Widget("RetryButton"));
        // Timing starts at the click. A sweep that merely went on from 1.5 s would end after about
        // 2.5 s, so 3.9 to 4.1 proves a whole new one.
        float retried = play.Now;
        play.RunUntil(() => play.IsShown("OpeningMessage"), 6f, "the clearing message");

        Assert.NotSame(firstMachine, play.Main.Machine);
        Assert.InRange(play.Now - retried, 3.9f, 4.1f);
    }

    [Fact]
    public void Retry_during_the_clearing_message_starts_over_without_the_sweep()
    {
        using var play = new PlayTestHost(3);
        play.RunUntil(() => play.IsShown("OpeningMessage"), 6f, "the clearing message");
        play.RunSeconds(0.5f);
        var firstMachine = play.Main.Machine;

        play.Click(play.Widget("RetryButton"));

        Assert.NotSame(firstMachine, play.Main.Machine);
        // Checked straight after the click with no further wait, which a four-second sweep would
        // not allow.
        Assert.True(play.IsShown("OpeningMessage"));
        Assert.Equal(0f, SceneManager.Find("FollowCamera")!.GetComponent<FollowCamera>()!.AngleY);
    }

    [Fact]
    public void Back_during_the_opening_leaves_for_the_world_without_a_stage_clear_event()
    {
        using var play = new PlayTestHost(3);
        play.RunSeconds(1f);
        // Set by hand as if an earlier clear had left it behind, so the 0 at the end shows that
        // going back resets it.
        SceneCommon.WorldSceneParam.clearStageNo = 3;

        play.Click(play.Widget("BackButton"));
        play.RunUntil(() => play.Host.SceneName == Define.SCENE_NAME_WORLD, 1f, "the world scene");

        Assert.Equal(0, SceneCommon.WorldSceneParam.clearStageNo);
    }

    private static string OpeningItemCount(PlayTestHost play) =>
        play.Widget("OpeningMessage/ItemCount").GetComponent<Tessel.Engine.UI.RichText>()!.text;
}
