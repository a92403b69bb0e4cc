/*
 * Drives the StressTest, TestScript and EditPrefabScene scenes without a window, through their own
 * components, button clicks and touch callbacks, and checks the nodes, text and camera values that
 * come out. Each test opens its own GameTestHost, loads one scene and runs a frame before it looks
 * nodes up by name through the static SceneManager. The host must stay open until the last check,
 * since the components belong to its scene.
 */
using Game.Tests.Fixtures;
using Tessel.Cameras;
using Tessel.Engine;
using Tessel.Scenes.Edit;
using Tessel.UIs;

namespace Game.Tests.Edit;

/// <summary>The authoring scenes: the house grid of the stress test, the drops of the test script, the template viewer's camera.</summary>
public sealed class TestScenesTests
{
    private static StressTest LoadStressTest(GameTestHost t)
    {
        t.LoadScene("StressTest");
        t.Frame();
        return SceneManager.Find("StressTest")!.GetComponent<StressTest>()!;
    }

    /// <summary>
    /// 30 needs two layers of 25 and so makes 50, while 25 fills one exactly. -25 is held at 0 and
    /// 5000 at 1000, which is 40 layers.
    /// </summary>
    [Theory]
    [InlineData(30, 50)]
    [InlineData(25, 25)]
    [InlineData(-25, 0)]
    [InlineData(5000, 1000)]
    public void Whole_layers_of_25_are_built_up_to_the_count_which_stays_within_0_to_1000(int count, int made)
    {
        using var t = new GameTestHost();
        var stress = LoadStressTest(t);
        stress.instantCount = count;
        stress.ReCreateAllObject();

        Assert.Equal(made, stress.instantList.Count);
        // one layer of 25 every 6 units, the first at 6: 30 makes two layers, at 6 and 12
        Assert.Equal(Enumerable.Range(0, made / 25).Select(k => 6f + 6f * k), stress.instantList.Select(n => n.Position.Y).Distinct().Order());
        // With no houses made this passes without checking anything; the count check above covers
        // that case.
        Assert.All(stress.instantList, n => Assert.InRange(n.Position.X, -15f, 9f));
        Assert.InRange(stress.instantCount, 0, StressTest.MAX_INSTANT_COUNT);
    }

    [Fact]
    public void The_buttons_change_the_count_and_the_template_which_wraps_at_both_ends()
    {
        using var t = new GameTestHost();
        var stress = LoadStressTest(t);
        // A copy, so that the houses of the first build can still be reached after the click
        // rebuilds the list.
        var first = stress.instantList.ToList();
        t.Click(SceneManager.Find("UpButton")!);
        Assert.Equal(50, stress.instantList.Count);
        Assert.All(first, n => Assert.True(n.Destroyed));

        // There are two templates: left steps from 0 round to 1, and right steps from 1 round to
        // 0, so both ends are crossed.
        t.Click(SceneManager.Find("LeftButton")!);
        Assert.Equal(1, stress.selectPrefabNo);
        Assert.All(stress.instantList, n => Assert.Equal("Prefabs/Items/pfHouseE", n.TemplatePath));
        t.Click(SceneManager.Find("RightButton")!);
        Assert.Equal(0, stress.selectPrefabNo);
        Assert.All(stress.instantList, n => Assert.Equal("Prefabs/Items/pfHouseA", n.TemplatePath));
        // The count is still the 50 set by the up button; changing the template rebuilds the
        // houses but keeps their number.
        Assert.Equal("pfHouseA x 50", SceneManager.Find("CountText")!.GetComponentInChildren<Tessel.Engine.UI.TextLabel>()!.text);
    }

    [Fact]
    public void The_test_script_drops_each_hole_piece_within_its_ranges_and_switches_its_load()
    {
        using var t = new GameTestHost();
        // Seeded before the scene loads, so that the draws repeat from run to run and the spread
        // check below cannot fail by chance.
        t.Host.Random = new Random(18);
        t.LoadScene("TestScript");
        t.Frame();
        var script = SceneManager.Find("TestScript")!.GetComponent<TestScript>()!;
        var drops = new List<Node>();
        for (int i = 0; i < 40; i++)
            drops.AddRange([script.CreateGo(script.prefab1), script.CreateGo(script.prefab2), script.CreateGo(script.prefab3)]);

        Assert.Equal(["Holes/Block5m", "Holes/Fence6m", "Holes/FlatHoleS"], drops.Select(d => d.TemplatePath!).Distinct().Order());
        Assert.All(drops, d =>
        {
            Assert.InRange(d.Position.X, -5f, 5f);
            Assert.InRange(d.Position.Z, -5f, 5f);
            Assert.InRange(d.Position.Y, 6f, 10f);
            // The hundredth of a degree on either side allows for rounding when the rotation is
            // turned back into angles.
            Assert.InRange(StageLayoutJson.EulerOf(d.Rotation).Y, -0.01f, 180.01f);
        });
        // seeded, the drops still spread over their ranges
        Assert.True(drops.Max(d => d.Position.Y) - drops.Min(d => d.Position.Y) > 3f);

        t.Click(SceneManager.Find("AButton")!);
        Assert.True(script.screenFlag);
        // Counted just before the click, because the 120 drops above may have brought gates of
        // their own; only the difference matters.
        int holes = t.FindAll<Tessel.Stage.HoleGate>().Count;
        t.Click(SceneManager.Find("EButton")!);
        Assert.Equal(holes + 1, t.FindAll<Tessel.Stage.HoleGate>().Count);
        t.Click(SceneManager.Find("BButton")!);
        Assert.False(script.screenFlag);
    }

    [Theory]
    [InlineData(1e6f, 2f)]
    [InlineData(-1e6f, 100f)]
    public void The_template_viewer_orbits_from_yaw_0_pitch_15_and_zooms_within_2_to_100(float pinch, float distance)
    {
        using var t = new GameTestHost();
        t.LoadScene("EditPrefabScene");
        t.Frame();
        var camera = SceneManager.Find("CameraRig")!.GetComponent<FollowCamera>()!;
        Assert.Equal((0f, 15f), (camera.AngleY, camera.AngleX));
        var panel = SceneManager.Find("TouchPanel")!.GetComponent<TouchInput>()!;
        // A fifth of the swipe becomes degrees, with the vertical part reversed: yaw 0 + 10/5 = 2,
        // pitch 15 - 5/5 = 14.
        panel.onSwipe!(10f, 5f);
        // Far beyond either limit, so the distance lands exactly on 2 or 100 and can be compared
        // without a tolerance.
        panel.onPinch!(pinch);

        Assert.Equal((2f, 14f), (camera.AngleY, camera.AngleX));
        Assert.Equal(distance, camera.CameraInterval);
    }
}
