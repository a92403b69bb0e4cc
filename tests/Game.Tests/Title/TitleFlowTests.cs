/*
 * Follows the title scene from loading to the hand-over to the world: choosing the quality,
 * reporting a damaged save, announcing new stages and coping with a failing save. Each test
 * prepares the save through TitleTestHost's callbacks, then runs frames and answers dialogs. Most
 * tests store a quality first, because without one the title measures the frame rate before it
 * shows its buttons. Results are read from the platform's resolution requests, the loaded scene
 * and the save file.
 */
using Game.Tests.App;
using Tessel.App;
using Tessel.Engine;
using Tessel.Scenes.TitleScene;
using static Tessel.App.GameSaveData;

namespace Game.Tests.Title;

public sealed class TitleFlowTests
{
    private static readonly (int Width, int Height) LOW = (960, 540), MIDDLE = (1120, 630), FULL = (1280, 720);

    [Theory]
    [InlineData(QualityType.Low, 960, 540)]
    [InlineData(QualityType.Middle, 1120, 630)]
    [InlineData(QualityType.High, 1280, 720)]
    public void A_stored_quality_is_applied_at_once_without_a_measurement(QualityType quality, int width, int height)
    {
        using var title = new TitleTestHost(save => save.SetQuality(quality));
        title.Frames(2);

        // Exactly one request: the full resolution used for measuring is never asked for.
        Assert.Equal([(width, height)], title.Platform.ResolutionRequests);
        Assert.False(title.IsShown("LoadingMessage"));
        Assert.True(title.IsShown("StartButton"));
        Assert.True(title.Main.IsCameraTurning);
    }

    /// <summary>
    /// The rows sit on both sides of each limit: 55 frames a second and up give High, 45 to 54
    /// Middle, and less Low.
    /// </summary>
    [Theory]
    [InlineData(60, QualityType.High)]
    [InlineData(55, QualityType.High)]
    [InlineData(54, QualityType.Middle)]
    [InlineData(45, QualityType.Middle)]
    [InlineData(44, QualityType.Low)]
    public void A_first_start_measures_four_seconds_at_full_resolution_and_keeps_the_quality_in_memory(int fps, QualityType expected)
    {
        using var title = new TitleTestHost();
        var rig = SceneManager.Find("TitleSceneCamera")!;
        var loading = title.Widget("LoadingMessage").GetComponent<Tessel.Engine.UI.RichText>()!;
        string authored = loading.text;
        float authoredTurn = rig.LocalEulerAngles.Y;

        // Three seconds in, the check is still running: the buttons are hidden and the loading
        // text has gained three dots.
        title.RunAtFrameRate(fps, 3);
        Assert.False(title.IsShown("StartButton"));
        Assert.False(title.IsShown("MenuButton"));
        Assert.Equal(authored + "...", loading.text);
        Assert.Equal(authoredTurn, rig.LocalEulerAngles.Y, 3);   // nothing turns before the quality is applied

        // Five seconds in all, which is past the end of the four-second check.
        title.RunAtFrameRate(fps, 2);
        Assert.Equal(expected, SceneCommon.SaveData.GetQuality());
        // The measurement runs at full size and the chosen size is the last request. For High the
        // two are the same.
        Assert.Equal(FULL, title.Platform.ResolutionRequests[0]);
        Assert.Equal(expected switch { QualityType.Low => LOW, QualityType.Middle => MIDDLE, _ => FULL }, title.Platform.ResolutionRequests[^1]);
        Assert.True(title.IsShown("StartButton"));
        Assert.True(title.IsShown("MenuButton"));
        Assert.False(title.IsShown("LoadingMessage"));
        Assert.Equal("0", title.ReadSave()["[QUALITY]"]);   // it reaches the file with the next save
        float turned = rig.LocalEulerAngles.Y;
        title.Frames(30);
        Assert.Equal(turned + 4f * 30 * TitleTestHost.FRAME, rig.LocalEulerAngles.Y, 2);   // 4 degrees a second
    }

    [Fact]
    public void A_start_pressed_during_the_check_is_kept_and_leads_to_the_world_with_no_stage_to_show()
    {
        // A stage number left over from earlier play, set so that its reset to 0 can be seen.
        using var title = new TitleTestHost(save => SceneCommon.WorldSceneParam.clearStageNo = 7);
        title.Frames(30);
        // Called directly, since the button itself is hidden during the check.
        title.Main.OnClickStartButton();
        title.RunToHandOver();

        Assert.Equal(Define.SCENE_NAME_WORLD, title.LoadedScene);
        Assert.Equal(0, SceneCommon.WorldSceneParam.clearStageNo);
        // The 2.5 seconds to the hand-over count from the end of the check, not from the press.
        Assert.True(title.Now > TitleSceneMain.QUALITY_CHECK_TIME + 2.5f);
    }

    [Fact]
    public void A_damaged_save_is_reported_naming_where_it_was_kept_and_its_quality_is_still_applied()
    {
        // The file decrypts but cannot be loaded in full; its stored quality of 10 is still read,
        // and gives the low resolution expected below.
        using var title = new TitleTestHost(beforeLoad: host =>
            File.WriteAllBytes(host.SaveFile, SaveCipher.Encrypt("[RANDOM]\t5\n[QUALITY]\t10\n[OPENING]\tx\n")));
        title.Frames(2);

        Assert.True(title.ErrorDialog.IsShowing());
        Assert.Equal(SceneCommon.LoadSaveDataErrorMsg, title.MessageOf(title.ErrorDialog));
        Assert.StartsWith(Define.TEXT_ERROR_LOAD.Text, title.MessageOf(title.ErrorDialog));
        // The damaged save is kept beside the save file under a name that starts the same, and
        // there must be just one such copy.
        var kept = Assert.Single(Directory.GetFiles(title.DataFolder, Define.SAVE_FILE_NAME + "*"), f => f != title.SaveFile);
        Assert.Contains(kept, title.MessageOf(title.ErrorDialog));
        // The title waits behind the dialog: the camera turns only once it has been answered.
        Assert.False(title.Main.IsCameraTurning);
        title.Answer(title.ErrorDialog, 0);

        Assert.Equal([LOW], title.Platform.ResolutionRequests);
        Assert.False(title.IsShown("LoadingMessage"));
        Assert.True(title.Main.IsCameraTurning);
    }

    [Fact]
    public void The_load_error_is_told_once_a_run_and_not_again_when_the_title_comes_back()
    {
        // Three bytes that do not form a save, enough to bring up the load error.
        using var title = new TitleTestHost(beforeLoad: host => File.WriteAllBytes(host.SaveFile, [1, 2, 3]));
        title.Frames(2);
        title.Answer(title.ErrorDialog, 0);

        // The scene is loaded again within the same host, so this counts as the same run.
        title.LoadScene(Define.SCENE_NAME_TITLE);
        title.Frames(5);
        Assert.False(title.ErrorDialog.IsShowing());
    }

    [Fact]
    public void New_stages_are_announced_two_seconds_after_the_fade_and_the_new_count_is_saved_once()
    {
        using var title = new TitleTestHost(save =>
        {
            save.SetQuality(QualityType.High);
            // A stored count below the number of stages the game now has is what brings up the
            // notice.
            save.myData.stageCount = 20;
        });
        title.ClickStartWhenReady();
        float clicked = title.Now;
        var message = title.Canvas.MessageDlg;
        title.RunUntil(() => message.IsShowing(), 10f, "the new-stage message");

        // 2.5 seconds of fade and 2 of waiting, with 0.1 either way because the message is only
        // looked for between frames.
        Assert.InRange(title.Now - clicked, 2.5f + 2f - 0.1f, 2.5f + 2f + 0.1f);
        Assert.Equal(Define.TEXT_MSG_DLG_NEW_STAGE.Text, title.MessageOf(message));
        Assert.Equal(Define.SCENE_NAME_TITLE, title.LoadedScene);
        title.Answer(message, 0);
        title.RunToHandOver();

        Assert.Equal(Define.STAGE_TALK_BEFORE.Count.ToString(), title.ReadSave()["[STAGE_CNT]"]);
        Assert.Equal(((int)QualityType.High).ToString(), title.ReadSave()["[QUALITY]"]);
    }

    [Fact]
    public void A_fresh_save_goes_to_the_world_without_the_new_stage_message()
    {
        using var title = new TitleTestHost(save => save.SetQuality(QualityType.High));
        var message = title.Canvas.MessageDlg;
        bool shown = false;
        title.ClickStartWhenReady();
        // Stops at the message or at the scene change, whichever comes first, so a message shown
        // on the way cannot be missed.
        title.RunUntil(() => (shown |= message.IsShowing()) || title.LoadedScene != Define.SCENE_NAME_TITLE, 10f, "the hand-over");
        Assert.False(shown);
        Assert.Equal(Define.SCENE_NAME_WORLD, title.LoadedScene);
    }

    [Fact]
    public void A_failing_save_after_the_new_stage_message_is_shown_and_then_the_world_loads()
    {
        using var title = new TitleTestHost(save =>
        {
            save.SetQuality(QualityType.High);
            save.myData.stageCount = 20;
        });
        // Done after the title has loaded, so that only the save following the notice fails.
        title.MakeSavesFail();
        title.ClickStartWhenReady();
        title.RunUntil(() => title.Canvas.MessageDlg.IsShowing(), 10f, "the new-stage message");
        title.Answer(title.Canvas.MessageDlg, 0);
        title.RunUntil(() => title.ErrorDialog.IsShowing(), 2f, "the save error");

        Assert.StartsWith(Define.TEXT_ERROR_SAVE.Text, title.MessageOf(title.ErrorDialog));
        // The world must not load over the error; the hand-over waits for the answer below.
        Assert.Equal(Define.SCENE_NAME_TITLE, title.LoadedScene);
        title.Answer(title.ErrorDialog, 0);
        title.RunToHandOver(2f);
    }
}
