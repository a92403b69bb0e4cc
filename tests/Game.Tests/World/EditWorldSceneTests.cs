/*
 * Drives the world viewer scene by key presses and by command line, and reads the result from its
 * loader and its Showing value. The first test is one chain in which each key acts on the state
 * left by the key before, so the order of the steps matters. The second builds its own host,
 * because the stage has to come in through the launch options.
 */
using Game.Tests.Fixtures;
using Tessel.Boot;
using Tessel.Engine;
using Tessel.Scenes.Edit;

namespace Game.Tests.World;

/// <summary>The world viewer: the whole city standing, its keys for angle, fresh save, release and the other world.</summary>
public sealed class EditWorldSceneTests : IDisposable
{
    private readonly GameTestHost env = new();

    public void Dispose() => env.Dispose();

    [Fact]
    public void The_viewer_shows_every_piece_and_its_keys_turn_empty_release_and_switch_the_world()
    {
        env.LoadScene("EditWorldScene");
        var viewer = env.FindAll<EditWorldSceneMain>().Single();
        var loader = viewer.Loader;
        // The loader lists terrain first and the 43 city pieces after it, so what remains is the
        // number of terrain objects and the index of the first piece.
        int terrain = loader.LoadedObjects.Count - 43;
        Assert.All(loader.LoadedObjects.Skip(terrain), p => Assert.True(p.GetComponent<Rigidbody>()!.IsKinematic));

        env.PressKey(KeyCode.T);
        Assert.Equal((1, 90), viewer.Showing);
        Assert.Equal(90f, Euler.ToEuler(loader.GetStageFirstItemObj(1)!.Rotation).Z, 1);

        env.PressKey(KeyCode.Space);
        Assert.All(loader.LoadedObjects.Skip(terrain), p => Assert.False(p.GetComponent<Rigidbody>()!.IsKinematic));

        env.PressKey(KeyCode.F);
        // Only the terrain count is left: the fresh save has no scores, so no piece stands.
        Assert.Equal(terrain, loader.LoadedObjects.Count);

        env.PressKey(KeyCode.Tab);
        Assert.Equal(2, viewer.Showing.WorldNo);
        Assert.Equal("Island2", loader.GetMainTerrain()!.Name);
    }

    [Fact]
    public void The_command_line_stage_opens_that_stages_world()
    {
        var data = Directory.CreateTempSubdirectory("bw-viewer").FullName;
        try
        {
            // Stage 21 belongs to world 2, so that world must show without a key press.
            var options = LaunchOptions.Parse(["--headless", "--scene", "EditWorldScene", "--stage", "21"]);
            // Declared inside the try, so the host is disposed before the finally block deletes
            // its data folder.
            using var host = GameBoot.CreateHost(new HeadlessPlatform(data), options, TestSettings.Shipped);
            host.Run(2);
            var viewer = SceneManager.Roots.SelectMany(n => n.GetComponentsInChildren<EditWorldSceneMain>()).Single();
            Assert.Equal(2, viewer.Showing.WorldNo);
        }
        finally { Directory.Delete(data, recursive: true); }
    }
}
