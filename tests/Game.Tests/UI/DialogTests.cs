/*
 * Checks the life of a single dialog: placed hidden, shown by the CoShow coroutine, pressed, and
 * closed after a short delay with its button number reported. Place instantiates a template under
 * the canvas and lets it start; the tests then run CoShow and step frames. With pause on, the time
 * scale is zero while the dialog shows, so its delay has to run on real time.
 */
using Game.Tests.Fixtures;
using Tessel.App;
using Tessel.Engine;
using Tessel.Engine.UI;
using Tessel.UIs;

namespace Game.Tests.UI;

public sealed class DialogTests : IDisposable
{
    private readonly UiTestHost ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// The frame lets the new dialog start, after which it is hidden until CoShow runs.
    /// </summary>
    private Dialog Place(string template)
    {
        var dialog = Node.Instantiate(ui.Host.Resources.Load<NodeTemplate>(template), ui.Canvas).GetComponent<Dialog>()!;
        ui.Frames(1);
        return dialog;
    }

    private static Node Button(Dialog dialog, int no) => dialog.Node.Find("DialogForm/Button" + no)!;

    [Fact]
    public void A_paused_dialog_lingers_four_tenths_of_real_time_after_the_press_then_restores_the_time_scale_and_reports_the_button()
    {
        var dialog = Place("UI/Dialogs/ConfirmDialog");
        Assert.False(dialog.IsShowing());
        Time.TimeScale = 0.5f;
        ui.Frames(1);
        var reported = new List<int>();
        var showing = ui.Run(dialog.CoShow("消しますか?", reported.Add, pause: true));
        ui.Frames(3);
        Assert.True(dialog.IsShowing());
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal("消しますか?", dialog.Node.Find("DialogForm/MessageText")!.GetComponent<RichText>()!.text);

        ui.Click(Button(dialog, 1));
        int frames = 0;
        // Counts the frames from the press to the coroutine's end: 0.4 s is about 24 frames at 60
        // a second, which a delay in scaled time would never reach.
        while (showing.IsRunning) { ui.Frames(1); frames++; }
        Assert.InRange(frames * GameTestHost.FRAME, 0.38f, 0.43f);
        Assert.Equal([1], reported);
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.False(dialog.IsShowing());
        Assert.Equal(1, dialog.GetClickButtonNo());
    }

    [Fact]
    public void A_second_press_while_the_dialog_lingers_is_ignored()
    {
        var dialog = Place("UI/Dialogs/ConfirmDialog");
        ui.Run(dialog.CoShow(null, null, pause: false));
        ui.Frames(2);
        ui.Click(Button(dialog, 0));
        // Pressed while the first answer still lingers; the number from the first press must
        // stand.
        ui.Click(Button(dialog, 1));
        ui.Frames(30);
        Assert.Equal(0, dialog.GetClickButtonNo());
    }

    [Fact]
    public void Missing_button_numbers_are_skipped_and_no_message_keeps_the_authored_text()
    {
        var message = Place("UI/Dialogs/MessageDialog");
        Assert.Single(message.buttonList);

        // Set before the dialog is placed, so that its authored text appears in English.
        SceneCommon.SaveData.SetLanguage(GameSaveData.LanguageType.Eng);
        var gameOver = Place("UI/Dialogs/GameOverDialog");
        ui.Run(gameOver.CoShow(null, null, pause: false));
        ui.Frames(1);
        Assert.Equal(2, gameOver.buttonList.Count);
        Assert.Contains("Game over", gameOver.Node.Find("DialogForm/MessageText")!.GetComponent<RichText>()!.text);
    }

    [Fact]
    public void A_dialog_shown_before_it_started_stays_open()
    {
        var dialog = Node.Instantiate(ui.Host.Resources.Load<NodeTemplate>("UI/Dialogs/MessageDialog"), ui.Canvas).GetComponent<Dialog>()!;
        // No frame has run since the dialog was made, so its start comes after the show and must
        // not hide it again.
        ui.Run(dialog.CoShow("今すぐ", null, pause: false));
        ui.Frames(2);
        Assert.True(dialog.IsShowing());
    }
}
