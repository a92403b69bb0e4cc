using Game.Tests.Fixtures;
using Tessel.App;
using Tessel.Engine;
using Tessel.Scenes.Edit;

namespace Game.Tests.Edit;

/// <summary>A stage edited and saved is a stage the game plays: the loader builds it and the autopilot clears it.</summary>
[Trait("Category", "Acceptance")]
public sealed class EditedStagePlayTests
{
    [Fact]
    public void An_edited_stage_5_is_built_by_the_stage_loader_and_cleared_by_the_autopilot()
    {
        string saved;
        using (var editor = new EditorTestHost(stageNo: 5))
        {
            var file = editor.OverlayFile("Data/Edited.json");
            editor.Host.SetService(new StageSaveTarget(file));
            // the third road one step nearer the hole, and squared up to the others
            editor.Main.Select(editor.Pieces(StageGroups.ITEMS)[2]);
            editor.PressKey(KeyCode.Down);
            editor.PressKey(KeyCode.E);
            editor.Main.Save();
            Assert.StartsWith("Saved to", editor.Canvas.MessageText);
            saved = File.ReadAllText(file);
        }
        Assert.Contains("\"position\": [2, 0.02, 7.5]", saved);

        using var play = new GameTestHost();
        play.Write("Data/StageLayoutData005", saved);
        var bot = Tessel.Autoplay.Autopilot.Attach(play.Host, TextWriter.Null, quitAfterAttempt: true);
        play.Host.SceneLoaded += name =>
        {
            if (name == Define.SCENE_NAME_PLAY) SceneCommon.PlaySceneParam.stageNo = 5;
        };
        play.LoadScene(Define.SCENE_NAME_PLAY);
        play.RunUntil(() => play.Platform.QuitRequested, 120f, "the autopilot's attempt at the edited stage");

        Assert.StartsWith("attempt stage=5 result=clear score=", Assert.Single(bot.Reports));
    }
}
