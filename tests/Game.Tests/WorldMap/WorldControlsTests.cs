/*
 * Drives the map by mouse, touch, keys and pad through the host's simulated input. Input is state
 * that the map reads once a frame, so a test sets it and then has to run a frame before looking at
 * the result. The camera's AngleY and CameraInterval show turning and zooming, SelectedStageNo
 * shows stepping. Leaving the map goes through a fade, which is why the scene is awaited and not
 * read at once.
 */
using System.Numerics;
using Tessel.App;
using Tessel.Engine;

namespace Game.Tests.WorldMap;

/// <summary>The camera by itself and under the player's hand: auto-turn, drags, pinches, the wheel, keys and the pad.</summary>
public sealed class WorldControlsTests
{
    [Fact]
    public void Left_alone_the_camera_turns_at_four_degrees_a_second_after_five_seconds_and_a_touch_stops_it_again()
    {
        using var map = new WorldMapTestHost(WorldMapTestHost.Played(3));
        map.RunToIdle();
        var camera = map.Main.MainCamera;
        // The touch restarts the idle time, so the 4.9 seconds below are counted from a known
        // moment.
        map.ClickAway();
        float yaw = camera.AngleY;
        map.RunSeconds(4.9f);
        Assert.Equal(yaw, camera.AngleY);
        map.RunSeconds(1.1f);
        // Sampled six seconds after the touch, when the turn is under way, so the next second
        // holds nothing but turning and gives the speed directly.
        float turning = camera.AngleY;
        map.RunSeconds(1f);
        Assert.Equal(4f, camera.AngleY - turning, 1);

        map.ClickAway();
        yaw = camera.AngleY;
        // Four seconds lie inside the new wait of five: the touch must stop the turn and also
        // start the wait over.
        map.RunSeconds(4f);
        Assert.Equal(yaw, camera.AngleY);
    }

    [Fact]
    public void Pinches_never_take_the_camera_out_of_the_world_s_zoom_range_and_the_wheel_steps_the_same_per_notch()
    {
        using var map = new WorldMapTestHost(WorldMapTestHost.Played(3));
        map.RunToIdle();
        var camera = map.Main.MainCamera;
        var panel = map.Widget("TouchPanel").GetComponent<Tessel.UIs.TouchInput>()!;
        // Two hundred large pinches push far past the limit, so the exact value afterwards is the
        // limit itself: 2 at the near end, 60 at the far one.
        for (int i = 0; i < 200; i++) panel.onPinch!(400f);
        Assert.Equal(2f, camera.CameraInterval);
        for (int i = 0; i < 200; i++) panel.onPinch!(-400f);
        Assert.Equal(60f, camera.CameraInterval);

        var away = new Vector2(700f, 400f);
        // A notch must move the camera by 3 whatever the frame's length. Starting from 60 it goes
        // to 57 in a short frame and to 54 in one three times as long; a step scaled by frame time
        // would differ.
        foreach (float frame in new[] { 1f / 60f, 1f / 20f })
        {
            float before = camera.CameraInterval;
            map.Host.Input.SetMouse(away, false, scroll: 1f);
            map.Frame(frame);
            Assert.Equal(before - 3f, camera.CameraInterval, 3);
        }
    }

    [Fact]
    public void Left_and_right_step_through_the_open_stages_and_Enter_plays_the_chosen_one()
    {
        using var map = new WorldMapTestHost(WorldMapTestHost.Played(14));
        map.RunToIdle();

        // Nothing is selected yet, so the first step picks the arrowed stage 15. The second stays
        // there because 16 is locked, and the two steps left lead over 14 to 13.
        map.PressKey(KeyCode.D);
        Assert.Equal(15, map.Main.SelectedStageNo);
        map.PressKey(KeyCode.Right);
        Assert.Equal(15, map.Main.SelectedStageNo);
        map.PressKey(KeyCode.A);
        map.PressKey(KeyCode.Left);
        Assert.Equal(13, map.Main.SelectedStageNo);
        Assert.True(map.StageButton(13).GetComponent<Tessel.Engine.UI.Image>()!.color.A > 0f);

        // Enter starts the stage only with the panel in place, so the test waits for it.
        map.RunUntil(() => map.Canvas.IsStageInfoPanelInPlace, 3f, "the information panel");
        map.PressKey(KeyCode.Enter);
        map.RunUntil(() => map.LoadedScene != Define.SCENE_NAME_WORLD, 1.5f, "the hand-over");
        Assert.Equal((Define.SCENE_NAME_PLAY, 13), (map.LoadedScene, SceneCommon.PlaySceneParam.stageNo));
    }

    [Fact]
    public void The_pad_steps_with_the_stick_plays_with_A_and_goes_back_with_B()
    {
        using var map = new WorldMapTestHost(WorldMapTestHost.Played(5));
        map.RunToIdle();
        var input = map.Host.Input;

        input.SetStick(new Vector2(-0.9f, 0f));
        // The stick is held for twenty frames but counts as one step. A repeat would have moved on
        // from 6 to 5.
        map.Frames(20);
        Assert.Equal(6, map.Main.SelectedStageNo);
        // The stick must return to the middle for a frame before the next push counts as a new
        // step.
        input.SetStick(Vector2.Zero);
        map.Frame();
        input.SetStick(new Vector2(-0.9f, 0f));
        map.Frame();
        input.SetStick(Vector2.Zero);
        map.Frame();
        Assert.Equal(5, map.Main.SelectedStageNo);

        float yaw = map.Main.MainCamera.AngleY;
        input.Gamepad.SetRightStick(new Vector2(1f, 0f));
        map.Frames(10);
        input.Gamepad.SetRightStick(Vector2.Zero);
        Assert.True(map.Main.MainCamera.AngleY > yaw);
        float distance = map.Main.MainCamera.CameraInterval;
        input.Gamepad.SetButton(PadButton.RightShoulder, true);
        map.Frames(10);
        input.Gamepad.SetButton(PadButton.RightShoulder, false);
        Assert.True(map.Main.MainCamera.CameraInterval < distance);

        map.RunUntil(() => map.Canvas.IsStageInfoPanelInPlace, 3f, "the information panel");
        Press(map, PadButton.B);
        map.RunUntil(() => map.LoadedScene != Define.SCENE_NAME_WORLD, 1.5f, "the hand-over");
        Assert.Equal(Define.SCENE_NAME_TITLE, map.LoadedScene);
    }

    [Fact]
    public void Pad_A_presses_Play_once_the_panel_is_in_place()
    {
        using var map = new WorldMapTestHost(WorldMapTestHost.Played(5));
        map.RunToIdle();
        // Stage 2 is chosen and not the arrowed 6, so the play scene's parameter shows that the
        // selection was passed on.
        map.ClickStage(2);
        map.RunUntil(() => map.Canvas.IsStageInfoPanelInPlace, 3f, "the information panel");

        Press(map, PadButton.A);
        map.RunUntil(() => map.LoadedScene != Define.SCENE_NAME_WORLD, 1.5f, "the hand-over");
        Assert.Equal((Define.SCENE_NAME_PLAY, 2), (map.LoadedScene, SceneCommon.PlaySceneParam.stageNo));
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.Backspace)]
    public void The_back_keys_go_to_the_title_without_the_quit_dialog(KeyCode key)
    {
        using var map = new WorldMapTestHost(WorldMapTestHost.Played(5));
        map.RunToIdle();

        map.PressKey(key);
        // Checked right after the key, before the fade ends, as the dialog would open at once if
        // the key meant quitting.
        Assert.False(map.Canvas.appExitDialog.IsShowing());
        map.RunUntil(() => map.LoadedScene != Define.SCENE_NAME_WORLD, 1.5f, "the hand-over");
        Assert.Equal(Define.SCENE_NAME_TITLE, map.LoadedScene);
    }

    [Fact]
    public void Escape_over_the_review_request_closes_it_and_stays_on_the_map()
    {
        using var map = new WorldMapTestHost(WorldMapTestHost.Played(20));
        map.RunToIdle();
        var dialog = map.Canvas.ConfirmDlg;
        // The request does not come with each click, so the stage is clicked until it shows, ten
        // times at most. The assertion after the loop stops the test if it never came, since the
        // checks below would then pass without proving anything.
        for (int i = 0; i < 10 && !dialog.IsShowing(); i++)
        {
            map.ClickStage(21);
            map.RunSeconds(2.2f);
        }
        Assert.True(dialog.IsShowing());

        // Escape also leads back to the title from the map, so the open dialog has to take the key
        // for itself. The second that follows would be long enough for a fade to begin.
        map.PressKey(KeyCode.Escape);
        map.RunSeconds(1f);

        Assert.False(dialog.IsShowing());
        Assert.Empty(map.Platform.OpenedUrls);
        Assert.Equal(Define.SCENE_NAME_WORLD, map.LoadedScene);
        Assert.False(map.IsFadedOut);
    }

    /// <summary>
    /// Holds the button for one frame and lets go for another, so the map sees both the press and
    /// the release and a later press counts as new.
    /// </summary>
    private static void Press(WorldMapTestHost map, PadButton button)
    {
        map.Host.Input.Gamepad.SetButton(button, true);
        map.Frame();
        map.Host.Input.Gamepad.SetButton(button, false);
        map.Frame();
    }
}
