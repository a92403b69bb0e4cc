/*
 * Covers the --stage launch option from parsing to the running scene. Bad values must be refused
 * while parsing, before a host exists. A good value must choose the stage for the first scene
 * only, which the second test proves by loading the same scene again with another number.
 */
using Game.Tests.Fixtures;
using Tessel.App;
using Tessel.Boot;
using Tessel.Engine;

namespace Game.Tests.Stages;

public class StageFlagTests
{
    [Theory]
    [InlineData("0")]
    [InlineData("23")]
    [InlineData("seven")]
    public void A_stage_number_outside_the_table_is_refused_by_name(string value)
    {
        // The message must name both the option and the value, so a user can see what to correct.
        var e = Assert.Throws<ArgumentException>(() => LaunchOptions.Parse(["--stage", value]));
        Assert.Contains("--stage", e.Message);
        Assert.Contains(value, e.Message);
    }

    [Fact]
    public void The_stage_viewer_shows_the_flagged_stage_and_later_scenes_keep_their_own_choice()
    {
        var data = Path.Combine(Path.GetTempPath(), "bramblewick-flag-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Declared inside the try so that the host is disposed before the finally block
            // deletes its data folder.
            using var host = GameBoot.CreateHost(new HeadlessPlatform(data), LaunchOptions.Parse(["--scene", "DevStageView", "--stage", "4"]), TestSettings.Shipped);
            host.Run(2);

            Assert.Equal(4, SceneCommon.PlaySceneParam.stageNo);
            var items = SceneManager.Roots.Where(n => n.Tag == Define.TAG_ITEM).ToList();
            Assert.Equal(Define.STAGE_INFO[4].itemCount, items.Count);
            Assert.All(items, n => Assert.Equal("pfTreeA", n.Name));

            // Set after launch; if the flag were applied on each load, this 9 would turn back into
            // 4.
            SceneCommon.PlaySceneParam.stageNo = 9;
            host.LoadScene("DevStageView");
            host.Run(2);
            Assert.Equal(9, SceneCommon.PlaySceneParam.stageNo);
            Assert.All(SceneManager.Roots.Where(n => n.Tag == Define.TAG_ITEM), n => Assert.Equal("pfTreeC2", n.Name));
        }
        finally { Directory.Delete(data, recursive: true); }
    }
}
