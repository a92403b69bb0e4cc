/*
 * Plays through AutopilotTouchControls on a real play screen and checks the effect on the canvas,
 * the crane and the credits. Requests made on the controls reach the game only when Apply writes
 * them to the host's input and a frame then runs, which is what Hold repeats.
 */
using Game.Tests.Fixtures;
using System.Numerics;
using Game.Tests.Play;
using Tessel.App;
using Tessel.Autoplay;
using Tessel.Scenes.PlayScene;

namespace Game.Tests.Autopilot;

/// <summary>The autopilot's fingers on the real play screen: the stick and the buttons take them as a player's touches.</summary>
public sealed class AutopilotTouchTests
{
    /// <summary>
    /// The request comes first, then Apply, then the frame, so each frame sees the touch asked for
    /// in the same pass. An empty action just lets an earlier request, such as PressLift, play out.
    /// </summary>
    private static void Hold(PlayTestHost play, AutopilotTouchControls hands, float seconds, Action<AutopilotTouchControls> each)
    {
        for (float t = 0; t < seconds; t += GameTestHost.FRAME)
        {
            each(hands);
            hands.Apply(play.Host.Input);
            play.Frame();
        }
    }

    [Fact]
    public void A_finger_on_the_stick_brings_it_up_and_pushes_it_as_far_as_asked()
    {
        using var play = new PlayTestHost(2);
        play.RunToPlay();
        Assert.False(SceneCommon.VirtualStickMode);
        var hands = new AutopilotTouchControls(play.Main.Canvas);

        Hold(play, hands, 0.5f, h => h.Steer(new Vector2(0.5f, -0.25f)));

        Assert.True(SceneCommon.VirtualStickMode, "the first touch switches the screen to the on-screen stick");
        Assert.Equal(0.5f, play.Main.Canvas.GetAnalogInputH(), 2);
        Assert.Equal(-0.25f, play.Main.Canvas.GetAnalogInputV(), 2);

        Hold(play, hands, 0.2f, h => h.Steer(Vector2.Zero));
        // Letting go must give exactly zero, with no tolerance, unlike the pushed values above.
        Assert.Equal(0f, play.Main.Canvas.GetAnalogInputH());
        Assert.Equal(0f, play.Main.Canvas.GetAnalogInputV());
    }

    [Fact]
    public void A_press_on_the_lift_button_lifts_and_costs_a_credit_and_the_turn_button_turns_while_held()
    {
        using var play = new PlayTestHost(2);
        play.RunToPlay();
        var hands = new AutopilotTouchControls(play.Main.Canvas);
        var body = play.Main.Machine.CameraTarget!;
        float yaw = body.EulerAngles.Y;

        Hold(play, hands, 0.5f, h => h.HoldTurn(true));
        Hold(play, hands, 0.3f, h => h.HoldTurn(false));
        // Adding 360 before the remainder keeps the turn positive across the wrap: from 350 to 50
        // degrees gives 60, not -300.
        Assert.InRange((body.EulerAngles.Y - yaw + 360f) % 360f, 40f, 80f);

        int credit = play.Main.Credit;
        hands.PressLift();
        Hold(play, hands, 0.1f, _ => { });
        // The credit is not expected at the press itself but within 10 seconds, once the lift has
        // run.
        play.RunUntil(() => play.Main.Credit == credit - 1, 10f, "the lift to end");
    }

    [Fact]
    public void A_disabled_button_ignores_the_finger()
    {
        // the first stage's lesson keeps the lift button off until the crane has been over the item
        using var play = new PlayTestHost(1);
        play.RunToPlay();
        var hands = new AutopilotTouchControls(play.Main.Canvas);
        Assert.False(hands.CanLift);
        float height = play.Main.Machine.CameraTarget!.Position.Y;

        hands.PressLift();
        // Three seconds give a wrongly accepted press time to show, as a spent credit or a lowered
        // head.
        Hold(play, hands, 3f, _ => { });

        Assert.Equal(Tessel.App.Define.STAGE_INFO[1].credit, play.Main.Credit);
        Assert.Equal(height, play.Main.Machine.CameraTarget!.Position.Y, 1);
    }
}
