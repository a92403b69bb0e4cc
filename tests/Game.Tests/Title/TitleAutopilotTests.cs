/*
 * Lets the autopilot play the title screen on its own and checks that it reaches the world scene
 * or gets past the dialogs in its way. The bot is attached before the title loads; the tests then
 * only run frames and look at the result.
 */
using Game.Tests.App;
using Tessel.App;

namespace Game.Tests.Title;

public sealed class TitleAutopilotTests
{
    [Fact]
    public void On_a_fresh_save_the_bot_waits_out_the_check_and_presses_Start()
    {
        using var title = new TitleTestHost(beforeLoad: host => Tessel.Autoplay.Autopilot.Attach(host.Host, TextWriter.Null, quitAfterAttempt: false));
        title.RunToHandOver(15f);
        Assert.Equal(Define.SCENE_NAME_WORLD, title.LoadedScene);
        // Four seconds of quality check and 2.5 seconds from Start to the hand-over.
        Assert.True(title.Now > 4f + 2.5f);
    }

    [Fact]
    public void The_bot_closes_the_load_error_and_the_new_stage_notice_on_its_way()
    {
        using var title = new TitleTestHost(
            save => save.myData.stageCount = 20,
            host =>
            {
                File.WriteAllBytes(host.SaveFile, SaveCipher.Encrypt("[RANDOM]\t5\n[QUALITY]\t100\n[OPENING]\tx\n"));
                Tessel.Autoplay.Autopilot.Attach(host.Host, TextWriter.Null, quitAfterAttempt: false);
            });
        var message = title.Canvas.MessageDlg;
        bool noticed = false;
        // The notice is looked for first on every frame, so it is remembered after the bot has
        // closed it and the scene has changed.
        title.RunUntil(() => (noticed |= message.IsShowing()) && title.LoadedScene != Define.SCENE_NAME_TITLE, 20f, "the hand-over");
        Assert.True(noticed);
        Assert.Equal(Define.STAGE_TALK_BEFORE.Count.ToString(), title.ReadSave()["[STAGE_CNT]"]);
    }
}
