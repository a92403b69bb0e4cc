/*
 * Checks the laid-out map by screen rectangles instead of by pictures. Box turns a widget's
 * corners into a ScreenBox, and the tests compare those boxes with the window and with each other.
 * The panels must be open and at rest before they are measured, so each test runs the map on after
 * its clicks.
 */
using System.Numerics;
using Tessel.Ads;
using Tessel.App;
using Tessel.Engine;
using Tessel.Engine.UI;

namespace Game.Tests.WorldMap;

/// <summary>The map's screen at the window sizes a desktop player uses: nothing lasting covers anything else or the banner.</summary>
public sealed class WorldLayoutOnScreenTests
{
    private static readonly string[] LASTING =
    [
        "BackButton", "ShareButton", "ReadoutPanel", "WorldTitleText", "SubCanvas1/StageInfoPanel",
        "SubCanvas1/AdvicePanel", "SubCanvas1/PcKeyboardHelpImage", "SubCanvas2/StageSelectPanel",
    ];

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 450)]
    [InlineData(1920, 1080)]
    public void The_list_panels_read_outs_and_buttons_keep_apart_and_clear_of_the_banner(int width, int height)
    {
        var ads = new LocalAdSdk();
        using var map = new WorldMapTestHost(WorldMapTestHost.Played(10), width: width, height: height, ads: ads);
        map.RunToIdle();
        map.Canvas.ShowKeyboardHelp(true);
        // With ten stages scored, stage 11 is the first unplayed one; selecting it has the
        // information panel and the advisor up together with the lasting widgets.
        map.ClickStage(11);
        map.RunUntil(() => map.Canvas.IsStageInfoPanelInPlace && map.Canvas.IsAdviceCommentComplete, 5f, "the panels");
        SceneCommon.Ads.LoadAndShowBannerTopRight(Define.ADMOB_UNIT_ID_BANNER_1);
        map.Frame();

        var boxes = LASTING.Select(path => (path, Box(map.Widget(path)))).ToList();
        boxes.Add(("banner", Box(ads.Screen!.Node.Find("Banner")!)));
        Assert.All(boxes, b => Assert.True(b.Item2.Max.X - b.Item2.Min.X > 20f && b.Item2.Max.Y - b.Item2.Min.Y > 20f, $"{b.path} is laid out: {b.Item2}"));
        Assert.All(boxes, b => Assert.True(b.Item2.Min.X >= -0.5f && b.Item2.Min.Y >= -0.5f && b.Item2.Max.X <= width + 0.5f && b.Item2.Max.Y <= height + 0.5f,
            $"{b.path} leaves the {width}x{height} window: {b.Item2}"));
        // Ordinal order of the names picks each pair once and never pairs a box with itself.
        foreach (var (a, boxA) in boxes)
            foreach (var (b, boxB) in boxes.Where(x => string.CompareOrdinal(x.path, a) > 0))
                Assert.False(boxA.Overlaps(boxB), $"{a} {boxA} overlaps {b} {boxB} at {width}x{height}");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void The_parked_information_panel_shows_nothing_of_itself(int width, int height)
    {
        using var map = new WorldMapTestHost(WorldMapTestHost.Played(20), width: width, height: height);
        map.RunToIdle();
        map.ClickStage(21);
        map.RunSeconds(1f);

        var panel = Box(map.Widget("SubCanvas1/StageInfoPanel"));
        var play = Box(map.Canvas.PlayButton);
        Assert.False(panel.Overlaps(play), "the parked Play button lies outside the panel's clip");
        // Hitting nothing and hitting something without a Button both pass; only a button found at
        // this point fails.
        Assert.Null(map.Host.Ui.Raycast(new Vector2((play.Min.X + play.Max.X) / 2f, (play.Min.Y + play.Max.Y) / 2f))?.GetComponent<Button>());
    }

    private static ScreenBox Box(Node widget)
    {
        // Corners 0 and 2 are used as a diagonal; Min and Max sort them, so the direction of the
        // axes does not matter.
        var c = RectTransform.Of(widget).GetScreenCorners();
        return new ScreenBox(Vector2.Min(c[0], c[2]), Vector2.Max(c[0], c[2]));
    }

    private readonly record struct ScreenBox(Vector2 Min, Vector2 Max)
    {
        /// <summary>
        /// Boxes must share more than half a pixel on both axes. If one ends at x 100.4 and the
        /// next starts at 100, 100 &lt; 99.9 fails, so layout rounding does not count as overlap.
        /// </summary>
        public bool Overlaps(ScreenBox o) => Min.X < o.Max.X - 0.5f && o.Min.X < Max.X - 0.5f && Min.Y < o.Max.Y - 0.5f && o.Min.Y < Max.Y - 0.5f;
    }
}
