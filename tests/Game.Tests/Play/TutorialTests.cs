/*
 * Walks through the tutorial of stages 1 and 2 and checks the message, arrow, hint images and
 * button states at each step. On stage 1 the tests steer the crane over the tutorial item and then
 * lift it, because each hint gives way only when the crane or item has reached the right place. On
 * stage 2 they lift without steering, so that the item stays put and the turn hint is earned. The
 * helpers at the end read the widgets, and one theory checks the geometric rule for being over the
 * item by itself, without a running scene.
 */
using System.Numerics;
using Tessel.App;
using Tessel.Engine;
using Tessel.Engine.UI;
using Tessel.Scenes.PlayScene;

namespace Game.Tests.Play;

/// <summary>The hints of stages 1 and 2, played with the keyboard (a desktop) or the on-screen stick (a phone).</summary>
public class TutorialTests
{
    [Fact]
    public void Stage_one_teaches_moving_lifting_and_dropping_in_turn()
    {
        using var play = new PlayTestHost(1);
        play.RunToPlay();
        var item = play.Main.StageLoader.GetTutorialItem()!;
        // A Vector3 is copied by value, so this stays the resting place while the item rises; the
        // arrow, the steering and the lift height are measured against it.
        var itemStart = item.Position;
        var arrow = SceneManager.Roots.Single(n => n.Name == "TutorialTargetArrow");

        Assert.Equal("To move\n(keyboard)", TutorialMessage(play));
        // Only the sign matters here: the message sits on the positive side for moving, changes to
        // the negative side for lifting and returns for dropping.
        Assert.True(MessageX(play) > 0);
        Assert.False(play.ActionButton(0).interactable);
        Assert.False(play.ActionButton(1).interactable);
        Assert.False(play.IsShown("TutorialAnalogStickImg"));
        Assert.False(play.IsShown("TutorialFingerRightImg"));
        Assert.True(arrow.ActiveSelf);
        Assert.Equal(itemStart + new Vector3(0, PlaySceneMain.TUTORIAL_ARROW_ADJUST_HEIGHT, 0), arrow.Position);

        // Tries the action keys while both buttons are off. Three seconds later the credit and the
        // message must be unchanged, so the keyboard cannot get round a disabled button.
        play.PressKey(KeyCode.Space);
        play.PressKey(KeyCode.LeftShift);
        play.RunSeconds(3f);
        Assert.Equal("3", play.CreditText);
        Assert.Equal("To move\n(keyboard)", TutorialMessage(play));
        AssertFaded(play, 0);
        AssertFaded(play, 1);

        // SteerOver stops within 0.4 units on each ground axis, well inside the limit of 1 that
        // IsItemOnMachine applies, so the next step is certain to begin.
        play.SteerOver(itemStart);
        Assert.Equal("Lift up", TutorialMessage(play));
        Assert.True(MessageX(play) < 0);
        Assert.True(play.ActionButton(0).interactable);
        Assert.False(play.ActionButton(1).interactable);
        Assert.Equal(new Color(1f, 1f, 1f, 1f), Icon(play, 0).color);
        Assert.False(arrow.ActiveSelf);
        Assert.True(play.Widget("TutorialLiftUpButtonImg").GetComponent<Image>()!.IsDrawn);

        play.PressKey(KeyCode.Space);
        // Uses PressKey and waits for the message, not Lift, which would return only when the
        // credit has gone. This way the item's height is checked at the moment the hint changes.
        play.RunUntil(() => TutorialMessage(play) != "Lift up", 10f, "the item to rise");
        Assert.True(item.Position.Y > itemStart.Y + PlaySceneMain.TUTORIAL_ITEM_LIFT_UP_HEIGHT);
        Assert.Equal("Drop into a hole", TutorialMessage(play));
        Assert.True(MessageX(play) > 0);
        Assert.False(play.Widget("TutorialLiftUpButtonImg").GetComponent<Image>()!.IsDrawn);
        Assert.True(arrow.ActiveSelf);
        var hole = play.Main.StageLoader.GetHoleGate()!.Node.Position;
        // The same arrow is reused: it was hidden over the item and now stands at the same height
        // above the hole.
        Assert.Equal(hole + new Vector3(0, PlaySceneMain.TUTORIAL_ARROW_ADJUST_HEIGHT, 0), arrow.Position);
    }

    [Fact]
    public void With_the_on_screen_stick_the_stick_and_finger_hints_show_and_step_back_once_over_the_item()
    {
        // The Android platform kind brings up the on-screen stick, so the message loses its
        // keyboard line and the stick and finger hints appear.
        using var play = new PlayTestHost(1, PlatformKind.Android);
        play.RunToPlay();
        var stickHint = play.Widget("TutorialAnalogStickImg");
        var finger = play.Widget("TutorialFingerRightImg");

        Assert.Equal("To move", TutorialMessage(play));
        Assert.True(stickHint.GetComponent<Image>()!.IsDrawn);
        Assert.Equal("FingerSlideRight", stickHint.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).Name);
        Assert.True(finger.ActiveSelf);
        // The finger is the last child of the canvas during this step and becomes the first one,
        // index 0, once the crane is over the item.
        Assert.Equal(play.Screen.ChildCount - 1, finger.SiblingIndex);

        play.SteerOver(play.Main.StageLoader.GetTutorialItem()!.Position);

        Assert.Equal("Lift up", TutorialMessage(play));
        // The hint node stays active and only its image stops being drawn, so ActiveSelf alone
        // would not show the change.
        Assert.True(stickHint.ActiveSelf);
        Assert.False(stickHint.GetComponent<Image>()!.IsDrawn);
        Assert.Equal(0, finger.SiblingIndex);
    }

    [Fact]
    public void A_retry_on_stage_one_starts_the_tutorial_over_with_both_buttons_off()
    {
        using var play = new PlayTestHost(1);
        play.RunToPlay();
        play.SteerOver(play.Main.StageLoader.GetTutorialItem()!.Position);
        // Establishes that the tutorial had moved on; otherwise the disabled button after the
        // retry would prove nothing.
        Assert.True(play.ActionButton(0).interactable);

        play.Click(play.Widget("RetryButton"));
        play.RunToPlay();

        Assert.Equal("To move\n(keyboard)", TutorialMessage(play));
        Assert.False(play.ActionButton(0).interactable);
        Assert.False(play.ActionButton(1).interactable);
        Assert.True(SceneManager.Roots.Single(n => n.Name == "TutorialTargetArrow").ActiveSelf);
    }

    [Fact]
    public void Stage_two_hints_at_the_turn_button_once_two_lifts_have_left_the_item_where_it_was()
    {
        using var play = new PlayTestHost(2);
        play.RunToPlay();
        Assert.False(play.IsShown("TutorialMessageText"));

        // The crane has not been steered, so the lift leaves the item where it was. One such lift
        // must not bring the hint, the second must.
        play.Lift();
        Assert.Equal("3", play.CreditText);
        Assert.False(play.IsShown("TutorialMessageText"));

        play.Lift();
        play.Frame();
        Assert.Equal("Press the turn button", TutorialMessage(play));
        Assert.True(MessageX(play) > 0);
    }

    /// <summary>
    /// The limit is exact: 3 + 1 and -2 + 1 have no rounding error as floats, so an offset of 1
    /// lands on the edge and counts as outside, while 0.999 is inside. The negative case covers the
    /// opposite edge.
    /// </summary>
    [Theory]
    [InlineData(0.999f, true)]
    [InlineData(1f, false)]
    [InlineData(-1f, false)]
    public void The_body_is_above_the_item_only_strictly_inside_the_square_around_it(float offset, bool above)
    {
        var item = new Node("Item") { LocalPosition = new Vector3(3, 0, -2) };
        // The bodies sit at heights 9 and -4 against the item's 0, which shows that height plays
        // no part in the test.
        var alongX = new Node("Body") { LocalPosition = new Vector3(3 + offset, 9, -2) };
        var alongZ = new Node("Body") { LocalPosition = new Vector3(3, -4, -2 + offset) };

        Assert.Equal(above, PlaySceneMain.IsItemOnMachine(item, alongX));
        Assert.Equal(above, PlaySceneMain.IsItemOnMachine(item, alongZ));
    }

    /// <summary>
    /// Gives an empty string while the message is hidden, so comparing with a text checks
    /// visibility and wording together.
    /// </summary>
    private static string TutorialMessage(PlayTestHost play) =>
        play.IsShown("TutorialMessageText") ? play.Widget("TutorialMessageText/Text").GetComponent<RichText>()!.text : "";

    private static float MessageX(PlayTestHost play) => RectTransform.Of(play.Widget("TutorialMessageText")).anchoredPosition.X;

    private static Image Icon(PlayTestHost play, int no) => play.Widget($"ActionButton{no}/Icon").GetComponent<Image>()!;

    /// <summary>A switched-off button is drawn in its own colours, lighter for being see-through, never darker.</summary>
    private static void AssertFaded(PlayTestHost play, int no)
    {
        // The button's face and its icon are tinted separately, so both have to be checked.
        var face = play.Widget($"ActionButton{no}").GetComponent<Image>()!;
        foreach (var tint in new[] { face.Tint, Icon(play, no).color })
        {
            Assert.True(tint.R >= 1f && tint.G >= 1f && tint.B >= 1f, $"button {no} is darkened to {tint}");
            Assert.InRange(tint.A, 0.2f, 0.6f);
        }
    }
}
