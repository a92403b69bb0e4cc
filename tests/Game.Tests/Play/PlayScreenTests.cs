/*
 * Drives the play screen with faked touch, mouse, keyboard, gamepad and share input and reads the
 * result from its widgets, the follow camera and the credit text. Input is set on play.Host.Input
 * and takes effect when frames are run, so each test sets it, advances time and then asserts. Most
 * tests first call RunToPlay, because the opening locks the screen.
 */
using System.Numerics;
using Tessel.App;
using Tessel.Cameras;
using Tessel.Engine;
using Tessel.Engine.UI;

namespace Game.Tests.Play;

/// <summary>The play screen's own behaviour: the action buttons, the stick switch, the zoom and the share button.</summary>
public class PlayScreenTests
{
    [Fact]
    public void The_crane_shows_its_lift_and_turn_buttons_and_leaves_the_third_hidden()
    {
        using var play = new PlayTestHost(3);
        play.RunToPlay();

        Assert.Equal("UI/Sprites/IconLift", SpriteName(play, 0));
        Assert.Equal("UI/Sprites/IconTurn", SpriteName(play, 1));
        Assert.True(play.IsShown("ActionButton0"));
        Assert.True(play.IsShown("ActionButton1"));
        Assert.False(play.IsShown("ActionButton2"));
    }

    [Fact]
    public void The_first_touch_switches_a_keyboard_player_to_the_on_screen_stick_for_good()
    {
        using var play = new PlayTestHost(3);
        play.RunToPlay();
        var stickImage = play.Widget("AnalogStick/StickImage").GetComponent<Image>()!;
        // Confirms the keyboard state first; otherwise the checks after the touch could pass
        // without any switch.
        Assert.False(SceneCommon.VirtualStickMode);
        Assert.True(play.IsShown("SubCanvas1/PcKeyboardHelpImage"));
        Assert.False(stickImage.IsDrawn);

        var finger = new Vector2(640, 360);
        play.Host.Input.SetTouches([new Touch(1, finger, Vector2.Zero, TouchPhase.Began)]);
        play.Frame();
        Assert.True(SceneCommon.VirtualStickMode);
        Assert.False(play.IsShown("SubCanvas1/PcKeyboardHelpImage"));
        Assert.True(stickImage.IsDrawn);

        // Lifting the finger and waiting a second must not switch back to the keyboard display.
        play.Host.Input.SetTouches([new Touch(1, finger, Vector2.Zero, TouchPhase.Ended)]);
        play.RunSeconds(1f);
        Assert.True(SceneCommon.VirtualStickMode);
        Assert.True(stickImage.IsDrawn);
    }

    [Fact]
    public void The_keyboard_help_stays_through_the_opening_and_the_first_seconds_of_play_then_leaves_for_the_scene()
    {
        const string HELP = "SubCanvas1/PcKeyboardHelpImage";
        using var play = new PlayTestHost(3);
        play.RunToPlay();
        Assert.True(play.IsShown(HELP));
        play.RunSeconds(7f);
        Assert.True(play.IsShown(HELP));
        // A scale of 1 after seven seconds shows that the help has not yet begun to leave.
        Assert.Equal(1f, play.Widget(HELP).LocalScale.X);

        float gone = play.RunUntil(() => !play.IsShown(HELP), 2f, "the keyboard help to leave");
        // gone is counted from the seventh second, so 7 + gone is the whole stay since play began,
        // about 8 s.
        Assert.InRange(7f + gone, 7.9f, 8.1f);

        play.Click(play.Widget("RetryButton"));
        // Waits for the old attempt to stop first, so that the following RunToPlay refers to the
        // new one.
        play.RunUntil(() => !play.Main.IsPlaying, 1f, "the retry");
        play.RunToPlay();
        play.RunSeconds(1f);
        Assert.False(play.IsShown(HELP));

        // F1 or H brings it back for another while, and sends it away at once while it is up
        play.PressKey(KeyCode.F1);
        Assert.True(play.IsShown(HELP));
        play.RunSeconds(5f);
        Assert.True(play.IsShown(HELP));
        // Five seconds into an eight-second stay the help is still up, so this press hides it; the
        // next one shows it again.
        play.PressKey(KeyCode.H);
        Assert.False(play.IsShown(HELP));
        play.PressKey(KeyCode.H);
        // The limit leaves half a second beyond the eight-second stay.
        play.RunUntil(() => !play.IsShown(HELP), 8.5f, "the keyboard help to leave again");
    }

    [Fact]
    public void The_zoom_slider_and_the_wheel_set_the_camera_distance_within_the_machines_range()
    {
        using var play = new PlayTestHost(3);
        play.RunToPlay();
        var camera = SceneManager.Find("FollowCamera")!.GetComponent<FollowCamera>()!;
        var machine = play.Main.Machine;
        var slider = play.Widget("ZoomCameraSlider").GetComponent<Slider>()!;
        Assert.Equal(0.5f, slider.Value);
        // The slider's middle stands for the midpoint of the machine's range.
        Assert.Equal((machine.CameraZoomMin + machine.CameraZoomMax) / 2, camera.CameraInterval);

        slider.Value = 1f;
        play.Frame();
        // The scale runs backwards: the slider's top end gives the smallest camera distance.
        Assert.Equal(machine.CameraZoomMin, camera.CameraInterval);

        // Back to a known middle, so that the wheel's small step can be checked exactly.
        slider.Value = 0.5f;
        play.Host.Input.SetMouse(new Vector2(640, 360), left: false, scroll: 1f);
        play.Frame();
        // a notch of the wheel is 0.1 of the axis, a pinch of 0.1 × 1280 × 0.04 layout units, and 0.004 of the slider each
        Assert.Equal(0.5f + 0.004f * 0.1f * 1280f * 0.04f, slider.Value, 4);
    }

    [Fact]
    public void The_gamepad_lifts_turns_the_camera_and_zooms_only_while_the_screen_is_unlocked()
    {
        using var play = new PlayTestHost(3);
        var pad = play.Host.Input.Gamepad;
        var camera = SceneManager.Find("FollowCamera")!.GetComponent<FollowCamera>()!;
        var slider = play.Widget("ZoomCameraSlider").GetComponent<Slider>()!;
        play.RunUntil(() => play.IsShown("OpeningMessage"), 6f, "the clearing message");
        pad.SetButton(PadButton.A, true);
        pad.SetRightStick(new Vector2(1, 0));
        play.RunSeconds(0.5f);
        // Half a second of full right stick must not turn the camera while the opening still locks
        // the screen.
        Assert.Equal(0f, camera.AngleY);
        pad.SetButton(PadButton.A, false);
        // Button and stick are released before play begins, so that nothing still held down acts
        // once the screen unlocks.
        pad.SetRightStick(Vector2.Zero);

        play.RunToPlay();
        pad.SetRightStick(new Vector2(1, 0));
        pad.SetButton(PadButton.RightShoulder, true);
        play.RunSeconds(0.5f);
        pad.SetRightStick(Vector2.Zero);
        pad.SetButton(PadButton.RightShoulder, false);
        // The bounds are loose on purpose: they show that half a second of input has a clear
        // effect without fixing the exact speeds.
        Assert.True(camera.AngleY > 10f, $"yaw {camera.AngleY}");
        Assert.True(slider.Value > 0.6f, $"zoom {slider.Value}");

        // a press while the opening locked the screen never reached the lift button
        play.RunSeconds(4f);
        Assert.Equal("4", play.CreditText);
        pad.SetButton(PadButton.A, true);
        play.Frame();
        pad.SetButton(PadButton.A, false);
        // One press held for a single frame starts the lift, and no second one is sent; the credit
        // drops when the lift ends.
        play.RunUntil(() => play.CreditText == "3", 10f, "the lift to end");
    }

    [Fact]
    public void Share_runs_with_the_game_paused_and_only_while_credits_are_left()
    {
        using var play = new PlayTestHost(3);
        var shares = new RecordingShareBridge();
        // The recording bridge must be in place before the click, as the test counts the shares
        // that reach it.
        play.Host.Share = shares;
        play.RunToPlay();

        play.Click(play.Widget("ShareButton"));
        play.RunUntil(() => Time.TimeScale == 0f, 1f, "the pause for the share");
        play.RunUntil(() => shares.Shared.Count == 1, 4f, "the share sheet");
        // One more frame lets the game leave its pause after the share has been handed over.
        play.Frame();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(Define.SNS_TEXT.Text, shares.Shared[0].Text);
        Assert.Equal(Define.SNS_URL, shares.Shared[0].Url);

        for (int i = 0; i < Define.STAGE_INFO[3].credit; i++) play.Lift();
        play.Click(play.Widget("ShareButton"));
        // Waits as long as the first share was allowed to take, so a late second one would still
        // be counted.
        play.RunSeconds(4f);
        Assert.Single(shares.Shared);
    }

    /// <summary>
    /// Turns the sprite's file path into a resource name: UI/Sprites/IconLift.png under the root
    /// becomes UI/Sprites/IconLift. ChangeExtension with null drops the extension, and Replace
    /// makes Windows separators match the expected text.
    /// </summary>
    private static string SpriteName(PlayTestHost play, int no)
    {
        var file = play.Widget($"ActionButton{no}/Icon").GetComponent<Image>()!.sprite!.File;
        return Path.GetRelativePath(play.Host.Resources.Root, Path.ChangeExtension(file, null)).Replace('\\', '/');
    }
}
