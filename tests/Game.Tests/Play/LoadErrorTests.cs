/*
 * Starts the game with a 17-byte save that cannot be loaded and follows the error dialog from its
 * first showing to the next play scene.
 */
using Tessel.App;
using Tessel.Engine.UI;

namespace Game.Tests.Play;

/// <summary>A save that could not be loaded is shown to the player once, when the first play scene starts.</summary>
public class LoadErrorTests
{
    [Fact]
    public void The_load_error_naming_the_kept_file_is_shown_before_the_opening_and_only_once()
    {
        using var play = new PlayTestHost(3, saveFile: new byte[17]);
        play.RunUntil(() => play.ErrorDialog.IsShowing(), 2f, "the error dialog");

        // Assert.Single returns the one match, so this checks that exactly one copy was kept and
        // gives the path the message must end with.
        var kept = Assert.Single(Directory.GetFiles(play.DataFolder, Define.SAVE_FILE_NAME + ".damaged-*"));
        var message = play.ErrorDialog.Node.Find("DialogForm/MessageText")!.GetComponent<RichText>()!.text;
        Assert.StartsWith(Define.TEXT_ERROR_LOAD.Text + "\n\n", message);
        Assert.EndsWith(kept, message);
        play.RunSeconds(1f);
        // The dialog holds play back until its button is clicked.
        Assert.False(play.Main.IsPlaying);

        play.Click(play.Widget("ErrorDialog/DialogForm/Button0"));
        play.RunToPlay();
        play.LoadPlayScene();
        play.RunSeconds(1f);
        Assert.False(play.ErrorDialog.IsShowing());
    }
}
