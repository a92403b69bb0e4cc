/*
 * Opens the title's menu and checks each setting on three levels: the lit buttons, the data in
 * SceneCommon.SaveData and the save file or the platform's resolution requests. MenuOpen prepares
 * the save data, loads the title and opens the menu; the tests then click widgets and answer
 * dialogs through the host, which runs the frames each step needs. Choices change the data in
 * memory at once but reach the file only when the menu closes, and deletion goes through a
 * confirmation first.
 */
using Game.Tests.App;
using Tessel.App;
using Tessel.Engine;
using Tessel.Engine.UI;
using Tessel.Scenes.TitleScene;
using static Tessel.App.GameSaveData;

namespace Game.Tests.Title;

public sealed class TitleMenuTests
{
    /// <summary>
    /// The quality and language are set when the title has loaded but not yet started, so the menu
    /// opens with them already in force.
    /// </summary>
    private static TitleTestHost MenuOpen(QualityType quality = QualityType.Middle, LanguageType language = LanguageType.Eng,
        Action<TitleTestHost>? beforeLoad = null)
    {
        var title = new TitleTestHost(save =>
        {
            save.SetQuality(quality);
            save.SetLanguage(language);
        }, beforeLoad);
        title.OpenMenu();
        return title;
    }

    /// <summary>
    /// Kept in the order low, middle, high, because the tests compare the lit states by position.
    /// </summary>
    private static readonly string[] QUALITY_BUTTONS = ["QuaLowButton", "QuaMiddleButton", "QuaHighButton"];

    [Theory]
    [InlineData("QuaLowButton", QualityType.Low, 960, 540)]
    [InlineData("QuaMiddleButton", QualityType.Middle, 1120, 630)]
    [InlineData("QuaHighButton", QualityType.High, 1280, 720)]
    public void A_quality_button_lights_alone_sets_the_quality_applies_its_resolution_and_shows_the_size_alone(
        string button, QualityType quality, int width, int height)
    {
        // Starting at Low means the Low row presses the button that is already lit, while the
        // other two rows make a real change.
        using var title = MenuOpen(QualityType.Low);
        Assert.Equal([true, false, false], QUALITY_BUTTONS.Select(title.IsLit));
        // The label shows a frame rate only after a full second of counting; 70 frames are a
        // little more than one.
        title.Frames(70);
        Assert.Matches(@"^960x540 \[\d+fps\]$", title.LabelOf(title.MenuWidget("FpsText")));

        title.ClickWhenReady(title.MenuWidget(button));

        // The expected states follow from the name: QuaMiddleButton gives false, true, false.
        Assert.Equal(QUALITY_BUTTONS.Select(b => b == button), QUALITY_BUTTONS.Select(title.IsLit));
        Assert.Equal(quality, SceneCommon.SaveData.GetQuality());
        Assert.Equal((width, height), title.Platform.ResolutionRequests[^1]);
        // A new quality drops the frame rate from the label until the next second has been
        // counted, so the size must stand alone here.
        Assert.Matches(@"^\d+x\d+$", title.LabelOf(title.MenuWidget("FpsText")));
    }

    [Fact]
    public void With_no_quality_chosen_no_quality_button_is_lit()
    {
        // a damaged file read before its quality line: the title neither measures nor chooses one
        using var title = new TitleTestHost(beforeLoad: host => File.WriteAllBytes(host.SaveFile, SaveCipher.Encrypt("[RANDOM]\tx\n")));
        title.Frames(2);
        Assert.True(title.ErrorDialog.IsShowing());
        // The error dialog has to be answered first, since it covers the menu button.
        title.Answer(title.ErrorDialog, 0);
        title.OpenMenu();
        Assert.Equal(QualityType.None, SceneCommon.SaveData.GetQuality());
        Assert.DoesNotContain(true, QUALITY_BUTTONS.Select(title.IsLit));
    }

    [Fact]
    public void The_language_buttons_switch_the_menus_own_labels_at_once()
    {
        using var title = MenuOpen(language: LanguageType.Eng);
        // The same component is read after each switch, which shows that the text changes in place
        // without reopening the menu.
        var heading = title.MenuWidget("Heading").GetComponent<RichText>()!;
        Assert.Equal("Settings", heading.text);
        Assert.True(title.IsLit("LngEngButton"));

        title.ClickWhenReady(title.MenuWidget("LngJpnButton"));
        Assert.Equal("設定", heading.text);
        Assert.Equal("閉じる", title.LabelOf(title.MenuWidget("CloseButton")));
        // The title's own button behind the menu must follow the language too.
        Assert.Equal("スタート", title.LabelOf(title.Widget("StartButton")));
        Assert.Equal((false, true), (title.IsLit("LngEngButton"), title.IsLit("LngJpnButton")));
        Assert.Equal(LanguageType.Jpn, SceneCommon.SaveData.GetLanguage());

        title.ClickWhenReady(title.MenuWidget("LngEngButton"));
        Assert.Equal("Settings", heading.text);
        Assert.Equal(LanguageType.Eng, SceneCommon.SaveData.GetLanguage());
    }

    [Fact]
    public void The_first_frame_rate_after_reopening_counts_a_whole_second()
    {
        using var title = MenuOpen();
        var fps = title.MenuWidget("FpsText").GetComponent<RichText>()!;
        // 130 frames are two seconds and about ten frames over, so the menu closes in the middle
        // of a count.
        title.Frames(130);
        title.ClickWhenReady(title.MenuWidget("CloseButton"));
        title.RunSeconds(3);

        title.OpenMenu();
        string before = fps.text;
        // Were the ten old frames kept, 50 more and those run by OpenMenu would complete a second
        // and change the label. A count started afresh is still short of 60.
        title.Frames(50);
        Assert.Equal(before, fps.text);
        // These twelve bring the new count past one second. The range of 59 to 62 allows for where
        // the second's edge falls.
        title.Frames(12);
        Assert.Matches(@"^1120x630 \[(59|60|61|62)fps\]$", fps.text);
    }

    [Fact]
    public void Reopening_keeps_one_confirmation_and_runs_each_handler_once_per_click()
    {
        using var title = MenuOpen();
        // With the opening in MenuOpen this makes four. Handlers added anew on each opening would
        // then run four times per click.
        for (int i = 0; i < 3; i++)
        {
            title.ClickWhenReady(title.MenuWidget("CloseButton"));
            title.OpenMenu();
        }
        // Taken after the reopenings, so that only the click below can add to it.
        int before = title.Platform.ResolutionRequests.Count;
        title.ClickWhenReady(title.MenuWidget("QuaHighButton"));
        Assert.Equal(before + 1, title.Platform.ResolutionRequests.Count);
        // Inactive nodes are searched as well, because a confirmation left over from an earlier
        // opening would be hidden.
        Assert.Single(title.Menu.Node.GetComponentsInChildren<Tessel.UIs.Dialog>(includeInactive: true));
    }

    [Fact]
    public void Close_writes_the_chosen_quality_to_the_save_file()
    {
        using var title = MenuOpen(QualityType.Middle);
        title.ClickWhenReady(title.MenuWidget("QuaLowButton"));
        // The click has changed the quality in memory only; the file still holds its earlier value
        // until the menu closes.
        Assert.Equal("0", title.ReadSave()["[QUALITY]"]);
        title.ClickWhenReady(title.MenuWidget("CloseButton"));
        Assert.Equal(((int)QualityType.Low).ToString(), title.ReadSave()["[QUALITY]"]);
        Assert.False(title.Menu.Node.ActiveSelf);
    }

    [Fact]
    public void A_close_that_cannot_write_closes_the_menu_and_shows_why()
    {
        using var title = MenuOpen();
        // Saving is broken only once the menu is open, so the write on closing is the one that
        // fails.
        title.MakeSavesFail();
        title.ClickWhenReady(title.MenuWidget("CloseButton"));
        title.Frames(2);
        Assert.False(title.Menu.Node.ActiveSelf);
        Assert.True(title.ErrorDialog.IsShowing());
        Assert.Contains(Define.TEXT_ERROR_SAVE.Text, title.MessageOf(title.ErrorDialog));
    }

    [Fact]
    public void A_confirmed_deletion_removes_the_file_and_starts_a_fresh_title_that_measures_again()
    {
        using var title = MenuOpen(QualityType.High);
        SceneCommon.SaveData.SetScore(4, 2);
        // Written out so that there is a file to delete, and a score that would come back if the
        // deletion left it.
        SceneCommon.SaveData.Save();
        title.ClickWhenReady(title.MenuWidget("DelSaveButton"));
        var confirm = title.Menu.ConfirmDialog!;
        title.Frames(2);
        Assert.Equal(Define.TEXT_CONFIRM_DELETE.Text, title.MessageOf(confirm));
        title.Answer(confirm, 1);
        title.Frames(2);

        // The fresh title has the same scene name as the old one, so the cleared score and quality
        // and the loading message below are what prove the restart.
        Assert.Equal(Define.SCENE_NAME_TITLE, title.LoadedScene);
        Assert.Equal(0, SceneCommon.SaveData.GetScore(4));
        Assert.False(File.Exists(title.SaveFile));
        Assert.Equal(QualityType.None, SceneCommon.SaveData.GetQuality());
        // After more than a second the title is still measuring, as no quality is stored, and
        // Start stays hidden.
        title.Frames(70);
        Assert.True(title.IsShown("LoadingMessage"));
        Assert.False(title.IsShown("StartButton"));
    }

    [Fact]
    public void A_refused_deletion_leaves_the_menu_open_and_the_data_as_it_was()
    {
        using var title = MenuOpen(QualityType.High);
        // Held in memory and not saved, so the check below shows that a refusal leaves the running
        // data alone too.
        SceneCommon.SaveData.SetScore(4, 2);
        title.ClickWhenReady(title.MenuWidget("DelSaveButton"));
        title.Answer(title.Menu.ConfirmDialog!, 0);
        title.Frames(5);

        Assert.True(title.Menu.Node.ActiveSelf);
        Assert.Equal(2, SceneCommon.SaveData.GetScore(4));
        Assert.True(File.Exists(title.SaveFile));
    }

    [Fact]
    public void A_deletion_that_fails_shows_the_reason_and_leaves_the_menu_and_the_data()
    {
        using var title = MenuOpen(QualityType.High);
        SceneCommon.SaveData.SetScore(4, 2);
        // a folder where the save file was cannot be deleted as a file
        File.Delete(title.SaveFile);
        Directory.CreateDirectory(Path.Combine(title.SaveFile, "inside"));
        title.ClickWhenReady(title.MenuWidget("DelSaveButton"));
        title.Answer(title.Menu.ConfirmDialog!, 1);
        title.Frames(2);

        Assert.True(title.ErrorDialog.IsShowing());
        // Only the fixed beginning is compared; the reason after the blank line comes from the
        // failure itself.
        Assert.StartsWith("Cannot delete the save data.\n\n", title.MessageOf(title.ErrorDialog));
        Assert.True(title.Menu.Node.ActiveSelf);
        // The data in memory may be cleared only once the file is gone, or a failed deletion would
        // lose the score.
        Assert.Equal(2, SceneCommon.SaveData.GetScore(4));
        Assert.Equal(Define.SCENE_NAME_TITLE, title.LoadedScene);
    }
}
