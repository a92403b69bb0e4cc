/*
 * Checks which files a save is written to, given a stage number and the folder the program runs
 * from. Most tests ask StageSaveTarget.FilesFor for paths only, against a throwaway repository
 * that the constructor lays out and Dispose deletes. One goes the whole way, from command line
 * options through a headless host to the file on disk.
 */
using Game.Tests.Fixtures;
using Tessel.Boot;
using Tessel.Engine;
using Tessel.Scenes.Edit;

namespace Game.Tests.Edit;

/// <summary>Where a saved stage goes: the repository's assets and hand-made layouts, or the --out file; never the built copy.</summary>
public sealed class StageSaveTargetTests : IDisposable
{
    private readonly string repository = Directory.CreateTempSubdirectory("bramblewick-repo").FullName;

    public StageSaveTargetTests()
    {
        // An empty solution file is enough, since only its presence beside assets marks the
        // repository.
        File.WriteAllText(Path.Combine(repository, "Bramblewick.sln"), "");
        Directory.CreateDirectory(Path.Combine(repository, "assets"));
        // the build's own copy of the assets: a folder named so, but no solution beside it
        Directory.CreateDirectory(Path.Combine(repository, "src/Game.Desktop/bin/Debug/net10.0/assets"));
    }

    public void Dispose() => Directory.Delete(repository, recursive: true);

    [Fact]
    public void From_the_build_folder_a_stage_goes_to_the_repository_assets_and_the_generator_s_hand_made_layouts()
    {
        // The search starts deep in the build output and must pass the assets folder there to
        // reach the one beside the solution. Stage 7 becomes 007 in both file names.
        var files = new StageSaveTarget().FilesFor(7, Path.Combine(repository, "src/Game.Desktop/bin/Debug/net10.0"));
        Assert.Equal([Path.Combine(repository, "assets/Data/StageLayoutData007.json"),
            Path.Combine(repository, "tools/stage_assets/hand/StageLayoutData007.json")], files);
    }

    /// <summary>
    /// Stage 0 has no layout file of its own, yet a given out file is accepted with it and no
    /// repository path is added.
    /// </summary>
    [Fact]
    public void The_out_file_alone_is_written_stage_number_or_not() =>
        Assert.Equal(["/tmp/x.json"], new StageSaveTarget("/tmp/x.json").FilesFor(0, repository));

    [Theory]
    [InlineData(0, "start the editor with --stage N")]
    [InlineData(5, "No repository")]
    public void Without_a_place_to_write_the_message_says_what_to_give(int stageNo, string message)
    {
        // The temporary folder stands for a place outside a repository. Stage 0 is refused for its
        // missing number, stage 5 for the missing repository.
        var error = Assert.Throws<InvalidOperationException>(() => new StageSaveTarget().FilesFor(stageNo, Path.GetTempPath()));
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void The_command_line_s_out_file_is_where_the_editor_saves()
    {
        var file = Path.Combine(repository, "out/Stage.json");
        var options = LaunchOptions.Parse(["--headless", "--scene", "EditStageScene", "--stage", "5", "--out", file]);
        using var host = GameBoot.CreateHost(new HeadlessPlatform(Path.Combine(repository, "data")), options, TestSettings.Shipped);
        // The frames build the scene; before them there is no editor node to find. The out folder
        // does not exist yet either, so the save has to create it.
        host.Run(2, GameTestHost.FRAME);
        SceneManager.Find("EditStageSceneMain")!.GetComponent<EditStageSceneMain>()!.Save();

        Assert.Contains("\"prefabName\": \"Holes/SlotHole\"", File.ReadAllText(file));
    }

    [Fact]
    public void Out_belongs_to_the_editor_scene() =>
        Assert.Contains("--out needs --scene EditStageScene",
            Assert.Throws<ArgumentException>(() => LaunchOptions.Parse(["--scene", "03_PlayScene", "--out", "x.json"])).Message);
}
