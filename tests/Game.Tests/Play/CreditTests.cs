/*
 * Sends key presses to a stage 3 play scene and reads the credit text to find out which of them
 * cost a credit, and when.
 */
using Tessel.App;
using Tessel.Engine;

namespace Game.Tests.Play;

/// <summary>Credits, the time-up count-down and the end of an attempt by time-up, on stage 3 (4 credits, 1 item).</summary>
public class CreditTests
{
    [Fact]
    public void Only_a_finished_lift_costs_a_credit()
    {
        using var play = new PlayTestHost(3);
        play.RunToPlay();
        Assert.Equal("4", play.CreditText);

        play.Host.Input.SetKey(KeyCode.LeftShift, true);
        play.RunSeconds(0.5f);
        play.Host.Input.SetKey(KeyCode.LeftShift, false);
        play.RunSeconds(0.5f);
        Assert.Equal("4", play.CreditText);

        play.PressKey(KeyCode.Space);
        play.RunSeconds(1f);
        play.PressKey(KeyCode.Space);
        Assert.Equal("4", play.CreditText);
        // RunUntil returns the seconds it waited, so a value above 1 shows that the credit goes at
        // the end of the lift and not at the key press.
        float lift = play.RunUntil(() => play.CreditText != "4", 10f, "the lift to end");
        // Three more seconds would reveal a second charge for the same lift.
        play.RunSeconds(3f);

        Assert.Equal("3", play.CreditText);
        Assert.True(lift > 1f, $"the lift ended after {lift} s");
    }

    [Fact]
    public void Keys_do_nothing_while_the_opening_locks_the_screen()
    {
        using var play = new PlayTestHost(3);
        play.RunSeconds(1f);
        Assert.True(play.IsLocked);

        play.PressKey(KeyCode.Space);
        play.RunToPlay();
        // Gives a press kept from the locked opening time to show up as a spent credit.
        play.RunSeconds(6f);

        Assert.Equal("4", play.CreditText);
    }
}
