/*
 * Starts the real play scene on a headless platform with given launch arguments and follows the
 * planar reflection setting through the quality presets and a scene reload. The presets are static
 * calls on SceneCommon, so a host has to be running before they are used.
 */
using Game.Tests.Fixtures;
using Tessel.App;
using Tessel.Boot;
using Tessel.Engine;

namespace Game.Tests.Effects;

/// <summary>Whether the water mirrors: the run's --no-reflections and the graphics quality presets.</summary>
public sealed class ReflectionSwitchTests
{
    [Theory]
    [InlineData(new string[0], true, false, true)]
    [InlineData(new[] { "--no-reflections" }, false, false, false)]
    public void The_low_preset_turns_reflections_off_and_the_others_on_unless_the_run_has_none(
        string[] args, bool atStart, bool atLow, bool atMiddleAndFull)
    {
        var data = Directory.CreateTempSubdirectory("bw-reflect").FullName;
        try
        {
            string[] all = [.. args, "--scene", "03_PlayScene", "--stage", "1"];
            // Declared inside the try, so the host is disposed before the finally block deletes
            // its data folder.
            using var host = GameBoot.CreateHost(new HeadlessPlatform(data), LaunchOptions.Parse(all), TestSettings.Shipped);
            host.Run(2);
            Assert.Equal(atStart, host.RenderSettings.PlanarReflections);

            SceneCommon.ChangeResolutionLow();
            Assert.Equal(atLow, host.RenderSettings.PlanarReflections);
            SceneCommon.ChangeResolutionMiddle();
            Assert.Equal(atMiddleAndFull, host.RenderSettings.PlanarReflections);
            // Back to low first, so that the full preset has to switch reflections on itself
            // rather than inherit them from the middle one.
            SceneCommon.ChangeResolutionLow();
            SceneCommon.ChangeResolutionFull();
            Assert.Equal(atMiddleAndFull, host.RenderSettings.PlanarReflections);

            // a scene change keeps the choice
            host.LoadScene("03_PlayScene");
            host.Run(2);
            Assert.Equal(atMiddleAndFull, host.RenderSettings.PlanarReflections);
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    [Fact]
    public void Help_names_the_switch() => Assert.Contains("--no-reflections", LaunchOptions.Usage);
}
