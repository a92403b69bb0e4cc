/*
 * Checks that dialogs can be worked by keys and gamepad alone, and which dialog gets a key when
 * several are open. ShowConfirm puts up a two-button dialog and returns it with the list its
 * answer goes into; the tests press keys, wait with Finish and compare that list. Button 1 goes
 * ahead and has the focus first, and Escape or the pad's B answers with button 0. The focus is
 * seen through the FocusRing node, a child of the focused button.
 */
using Tessel.Engine;
using Tessel.Engine.UI;
using Tessel.UIs;

namespace Game.Tests.UI;

public sealed class FocusNavigatorTests : IDisposable
{
    private readonly UiTestHost ui = new();

    public FocusNavigatorTests() => ui.LoadScene();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// The first frame lets the dialog start and the next two let it show and take the focus. The
    /// list stays empty until the dialog reports its answer.
    /// </summary>
    private (Dialog Dialog, List<int> Reported) ShowConfirm()
    {
        var dialog = Node.Instantiate(ui.Host.Resources.Load<NodeTemplate>("UI/Dialogs/ConfirmDialog"), ui.Canvas).GetComponent<Dialog>()!;
        ui.Frames(1);
        var reported = new List<int>();
        ui.Run(dialog.CoShow("?", reported.Add, pause: false));
        ui.Frames(2);
        return (dialog, reported);
    }

    private static Node Button(Dialog dialog, int no) => dialog.Node.Find("DialogForm/Button" + no)!;

    /// <summary>
    /// Only active images are searched, so the result is null while no ring shows.
    /// </summary>
    private Node? Ring => ui.Canvas.GetComponentsInChildren<Image>(includeInactive: false)
        .FirstOrDefault(i => i.Node.Name == "FocusRing")?.Node;

    /// <summary>
    /// The answer is reported after a short delay, so the list may be compared only once the dialog
    /// has closed.
    /// </summary>
    private void Finish(Dialog dialog) => ui.RunUntil(() => !dialog.IsShowing(), 2f, "the dialog to close");

    /// <summary>
    /// Left and Tab both lead from button 1 to button 0, and Right leads back, so Left, Right,
    /// Enter answers 1.
    /// </summary>
    [Theory]
    [InlineData(new KeyCode[] { KeyCode.Enter }, 1)]
    [InlineData(new KeyCode[] { KeyCode.KeypadEnter }, 1)]
    [InlineData(new KeyCode[] { KeyCode.Left, KeyCode.Enter }, 0)]
    [InlineData(new KeyCode[] { KeyCode.Tab, KeyCode.Enter }, 0)]
    [InlineData(new KeyCode[] { KeyCode.Left, KeyCode.Right, KeyCode.Enter }, 1)]
    [InlineData(new KeyCode[] { KeyCode.Escape }, 0)]
    public void A_dialog_starts_on_its_going_ahead_button_the_keys_move_the_focus_Enter_presses_it_and_Escape_presses_button_zero(
        KeyCode[] keys, int pressed)
    {
        var (dialog, reported) = ShowConfirm();
        Assert.Same(Button(dialog, 1), Ring!.Parent);
        foreach (var key in keys) ui.PressKey(key);
        Finish(dialog);
        Assert.Equal([pressed], reported);
    }

    [Theory]
    [InlineData(PadButton.A, 1)]
    [InlineData(PadButton.B, 0)]
    public void The_pad_mirrors_Enter_and_Escape(PadButton button, int pressed)
    {
        var (dialog, reported) = ShowConfirm();
        ui.Host.Input.Gamepad.SetButton(button, true);
        ui.Frames(1);
        ui.Host.Input.Gamepad.SetButton(button, false);
        Finish(dialog);
        Assert.Equal([pressed], reported);
    }

    [Fact]
    public void The_ring_follows_the_focus_and_Alt_Enter_is_no_confirmation()
    {
        var (dialog, reported) = ShowConfirm();
        ui.PressKey(KeyCode.Left);
        Assert.Same(Button(dialog, 0), Ring!.Parent);
        ui.Host.Input.SetKey(KeyCode.LeftAlt, true);
        ui.PressKey(KeyCode.Enter);
        ui.Host.Input.SetKey(KeyCode.LeftAlt, false);
        // Longer than a dialog lingers after an answer, so an Enter that counted would have been
        // reported by now.
        ui.Frames(30);
        Assert.Empty(reported);
        Assert.True(dialog.IsShowing());
    }

    [Fact]
    public void A_lock_panel_keeps_the_keys_from_the_buttons_beneath_it()
    {
        var (dialog, reported) = ShowConfirm();
        ui.Screen.SetLockPanel(true);
        ui.PressKey(KeyCode.Enter);
        ui.PressKey(KeyCode.Escape);
        ui.Frames(30);
        Assert.Empty(reported);
        ui.Screen.SetLockPanel(false);
        // The answer is 1, so the locked keys have neither pressed anything nor moved the focus.
        ui.PressKey(KeyCode.Enter);
        Finish(dialog);
        Assert.Equal([1], reported);
    }

    [Fact]
    public void Escape_closes_the_topmost_dialog_first_then_opens_the_exit_dialog_and_a_second_Escape_closes_it()
    {
        var (confirm, reported) = ShowConfirm();
        // Shown last, this one lies on top and must take the first Escape alone.
        ui.Run(ui.Screen.errorDialog.CoShow("!", null, pause: true));
        ui.Frames(2);

        ui.PressKey(KeyCode.Escape);
        Finish(ui.Screen.errorDialog);
        Assert.True(confirm.IsShowing());
        Assert.False(ui.Screen.appExitDialog.IsShowing());

        ui.PressKey(KeyCode.Escape);
        Finish(confirm);
        Assert.Equal([0], reported);
        // The Escape that answered the last open dialog must not open the exit dialog as well.
        Assert.False(ui.Screen.appExitDialog.IsShowing());

        // With no dialog left, Escape now asks to quit; the next one answers with button 0 and the
        // game goes on.
        ui.PressKey(KeyCode.Escape);
        Assert.True(ui.Screen.appExitDialog.IsShowing());
        ui.Frames(2);
        ui.PressKey(KeyCode.Escape);
        Finish(ui.Screen.appExitDialog);
        Assert.False(ui.Platform.QuitRequested);
    }

    [Fact]
    public void Enter_on_the_exit_dialog_quits()
    {
        ui.PressKey(KeyCode.Escape);
        ui.Frames(2);
        // The exit dialog too starts on button 1, which quits, so Enter needs no move of the
        // focus.
        ui.PressKey(KeyCode.Enter);
        ui.Frames(30);
        Assert.True(ui.Platform.QuitRequested);
    }
}
