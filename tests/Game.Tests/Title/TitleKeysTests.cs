/*
 * Drives the title scene from the keyboard and the gamepad, and checks where the focus lands, what
 * a press sets off and what ends up in the save file. Each test makes its own running title
 * through ReadyTitle and steps it frame by frame, since a press counts only once a frame has read
 * it. Settings are read back from the static SceneCommon.SaveData, which the host's scene fills on
 * loading, so the host must come first.
 */
using Tessel.App;
using Tessel.Engine;
using Tessel.Engine.UI;
using static Tessel.App.GameSaveData;

namespace Game.Tests.Title;

public sealed class TitleKeysTests
{
    /// <summary>
    /// A quality set before the scene starts keeps the title from measuring one, during which the
    /// Start button would stay hidden. Three frames are then enough for Start to hold the focus.
    /// </summary>
    private static TitleTestHost ReadyTitle()
    {
        var title = new TitleTestHost(save => save.SetQuality(QualityType.High));
        title.Frames(3);
        return title;
    }

    /// <summary>
    /// The button is down for one whole frame and up for the next, so a following press counts as a
    /// new one.
    /// </summary>
    private static void PressPad(TitleTestHost title, PadButton button)
    {
        title.Host.Input.Gamepad.SetButton(button, true);
        title.Frame();
        title.Host.Input.Gamepad.SetButton(button, false);
        title.Frame();
    }

    [Theory]
    [InlineData(KeyCode.Enter, PadButton.None)]
    [InlineData(KeyCode.Space, PadButton.None)]
    [InlineData(KeyCode.None, PadButton.A)]
    [InlineData(KeyCode.None, PadButton.Start)]
    public void Enter_Space_and_the_pads_A_or_Start_press_Start(KeyCode key, PadButton pad)
    {
        using var title = ReadyTitle();
        Assert.Same(title.Widget("StartButton"), title.Focus.Focused!.Node);
        // KeyCode.None marks a row that tests the pad instead.
        if (key != KeyCode.None) title.PressKey(key);
        else PressPad(title, pad);
        title.RunToHandOver();
        Assert.Equal(Define.SCENE_NAME_WORLD, title.LoadedScene);
    }

    [Theory]
    [InlineData(KeyCode.M, PadButton.None)]
    [InlineData(KeyCode.Tab, PadButton.None)]
    [InlineData(KeyCode.None, PadButton.Back)]
    public void M_Tab_and_the_pads_Back_open_the_menu(KeyCode key, PadButton pad)
    {
        using var title = ReadyTitle();
        if (key != KeyCode.None) title.PressKey(key);
        else PressPad(title, pad);
        Assert.True(title.Menu.Node.ActiveSelf);
    }

    [Fact]
    public void In_the_menu_the_keys_reach_every_setting_and_Escape_closes_a_dialog_then_the_menu_then_asks_to_quit()
    {
        using var title = ReadyTitle();
        title.PressKey(KeyCode.M);
        Assert.Same(title.MenuWidget("CloseButton"), title.Focus.Focused!.Node);

        title.PressKey(KeyCode.Up);
        title.PressKey(KeyCode.Up);
        Assert.Same(title.MenuWidget("EffectsSlider"), title.Focus.Focused!.Node);
        title.PressKey(KeyCode.Left);
        title.PressKey(KeyCode.Left);
        // Two steps left must end at 0.8; comparing three decimals absorbs the float rounding of
        // the steps.
        Assert.Equal(0.8f, title.Host.AudioMix.EffectsVolume, 3);

        title.PressKey(KeyCode.Up);
        title.PressKey(KeyCode.Up);
        Assert.Same(title.MenuWidget("LngJpnButton"), title.Focus.Focused!.Node);
        title.PressKey(KeyCode.Enter);
        Assert.Equal(LanguageType.Jpn, SceneCommon.SaveData.GetLanguage());

        for (int i = 0; i < 4; i++) title.PressKey(KeyCode.Down);
        Assert.Same(title.MenuWidget("DelSaveButton"), title.Focus.Focused!.Node);
        title.PressKey(KeyCode.Enter);
        var confirm = title.Menu.ConfirmDialog!;
        Assert.True(confirm.IsShowing());

        title.PressKey(KeyCode.Escape);
        // A dialog stays up for a moment after its answer, so the test waits before it checks that
        // this Escape closed neither the menu nor deleted the file.
        title.RunUntil(() => !confirm.IsShowing(), 2f, "the confirmation to close");
        Assert.True(title.Menu.Node.ActiveSelf);
        Assert.True(File.Exists(title.SaveFile));

        title.PressKey(KeyCode.Escape);
        Assert.False(title.Menu.Node.ActiveSelf);
        // Closing the menu is what writes the settings, so the language chosen above is in the
        // file now.
        Assert.Equal(((int)LanguageType.Jpn).ToString(), title.ReadSave()["[LANGUAGE]"]);
        // One Escape does one thing: the press that closed the menu must not also ask to quit.
        Assert.False(title.Canvas.appExitDialog.IsShowing());

        title.PressKey(KeyCode.Escape);
        Assert.True(title.Canvas.appExitDialog.IsShowing());
        title.Frames(2);
        title.PressKey(KeyCode.Escape);
        title.RunUntil(() => !title.Canvas.appExitDialog.IsShowing(), 2f, "the exit dialog to close");
        Assert.False(title.Platform.QuitRequested);
    }

    [Fact]
    public void The_Quit_button_asks_and_Yes_ends_the_game()
    {
        using var title = ReadyTitle();
        title.ClickWhenReady(title.Widget("QuitButton"));
        Assert.True(title.Canvas.appExitDialog.IsShowing());
        title.Answer(title.Canvas.appExitDialog, 1);
        Assert.True(title.Platform.QuitRequested);
    }
}
