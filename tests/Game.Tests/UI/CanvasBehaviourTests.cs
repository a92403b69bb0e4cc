/*
 * Checks what the screen canvas lays over the game: the fade panel, the lock panel and the error
 * and exit dialogs. Coroutines are started with ui.Run and moved on by ui.Frames, about 60 frames
 * to a second. Sibling order decides what lies on top and takes the clicks. Several tests change
 * the static Time.TimeScale, which halts the fades at zero and which a pausing dialog must
 * restore.
 */
using Tessel.Engine;
using Tessel.Engine.UI;

namespace Game.Tests.UI;

public sealed class CanvasBehaviourTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the platform test replaces it with a host of another kind.
    /// </summary>
    private UiTestHost ui = new();

    public void Dispose() => ui.Dispose();

    private Image Panel(string name) => ui.Canvas.Find(name)!.GetComponent<Image>()!;

    [Fact]
    public void A_fade_in_starts_black_clears_in_its_time_and_then_hides_its_panel()
    {
        var fade = ui.Run(ui.Screen.CoFadeIn(0.5f));
        var panel = Panel("FadePanel");
        Assert.Equal(1f, panel.color.A);
        Assert.Equal(ui.Canvas.ChildCount - 1, panel.Node.SiblingIndex);
        // 29 frames are about 0.48 s of the 0.5 s, so the panel is almost clear; two more pass the
        // end and hide it.
        ui.Frames(29);
        Assert.InRange(panel.color.A, 0f, 0.05f);
        ui.Frames(2);
        Assert.False(fade.IsRunning);
        Assert.False(panel.Node.ActiveSelf);
    }

    [Fact]
    public void Fades_halt_while_the_time_scale_is_zero_and_a_fade_out_leaves_a_black_cover_on_top()
    {
        Time.TimeScale = 0;
        ui.Frames(1);
        var fade = ui.Run(ui.Screen.CoFadeOut(0.5f));
        // Twice the fade's length in real time, yet the panel must not have begun to darken.
        ui.Frames(60);
        Assert.True(fade.IsRunning);
        Assert.Equal(0f, Panel("FadePanel").color.A);

        Time.TimeScale = 1;
        ui.Frames(40);
        Assert.False(fade.IsRunning);
        var panel = Panel("FadePanel");
        Assert.True(panel.Node.ActiveSelf);
        Assert.InRange(panel.color.A, 0.95f, 1f);
        // The cover also catches touches, so nothing beneath it can be pressed after the fade.
        Assert.Equal(panel.Node, ui.Host.Ui.Raycast(new(540, 304)));
    }

    [Fact]
    public void The_lock_panel_goes_above_a_raised_dialog_and_hides_without_going()
    {
        ui.Run(ui.Screen.errorDialog.CoShow("エラー", null, pause: true));
        ui.Frames(1);
        ui.Screen.SetLockPanel(true);
        var lockPanel = ui.Canvas.Find("LockPanel")!;
        Assert.True(lockPanel.SiblingIndex > ui.Screen.errorDialog.Node.SiblingIndex);
        ui.Click(ui.Screen.errorDialog.Node.Find("DialogForm/Button0")!);
        // Half a second is longer than a dialog lingers after a press, so a click that got through
        // would have closed it by now.
        ui.Frames(30);
        Assert.True(ui.Screen.errorDialog.IsShowing());   // the press never reached the button

        ui.Screen.SetLockPanel(false);
        Assert.False(lockPanel.ActiveSelf);
        Assert.Same(lockPanel, ui.Canvas.Find("LockPanel"));
    }

    [Fact]
    public void Holding_escape_opens_the_exit_dialog_once_and_button_one_quits()
    {
        ui.Host.Input.SetKey(KeyCode.Escape, true);
        ui.Frames(1);
        // Counted with the dialog already opening. Were the held key read as new presses, each
        // later frame would start another sequence.
        int sequences = ui.Host.SequenceCount;
        ui.Frames(4);
        Assert.True(ui.Screen.appExitDialog.IsShowing());
        Assert.Equal(sequences, ui.Host.SequenceCount);
        ui.Host.Input.SetKey(KeyCode.Escape, false);
        ui.Click(ui.Screen.appExitDialog.Node.Find("DialogForm/Button1")!);
        ui.Frames(30);
        Assert.True(ui.Platform.QuitRequested);
    }

    [Fact]
    public void Button_zero_closes_the_exit_dialog_and_the_game_goes_on_at_its_former_time_scale()
    {
        // One half differs from both the paused 0 and the usual 1, so the last check proves that
        // the former value came back.
        Time.TimeScale = 0.5f;
        ui.Host.Input.SetKey(KeyCode.Escape, true);
        ui.Frames(2);
        ui.Host.Input.SetKey(KeyCode.Escape, false);
        Assert.Equal(0f, Time.TimeScale);
        ui.Click(ui.Screen.appExitDialog.Node.Find("DialogForm/Button0")!);
        ui.Frames(30);
        Assert.False(ui.Screen.appExitDialog.IsShowing());
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.False(ui.Platform.QuitRequested);
    }

    [Theory]
    [InlineData(PlatformKind.MacOS)]
    [InlineData(PlatformKind.Web)]
    public void Escape_does_nothing_where_it_is_no_back_key(PlatformKind kind)
    {
        // The first host must go before the second is made; Dispose then releases the second when
        // the test ends.
        ui.Dispose();
        ui = new UiTestHost(kind);
        ui.Host.Input.SetKey(KeyCode.Escape, true);
        ui.Frames(5);
        Assert.False(ui.Screen.appExitDialog.IsShowing());
    }
}
