/*
 * Lays the play screen out at several window sizes and checks that its messages do not cover other
 * widgets. ScreenBox turns a widget's screen corners into a minimum and a maximum through Box, and
 * Overlap compares two such boxes. AssertClear joins these steps and, like ScreenBox, also serves
 * ContinueTests.
 */
using System.Numerics;
using Tessel.Engine;
using Tessel.Engine.UI;

namespace Game.Tests.Play;

/// <summary>Where the play screen's messages stand: never under the buttons a player reaches for.</summary>
public class PlayLayoutTests
{
    /// <summary>
    /// Covers two aspect ratios: 1280 / 720 and 800 / 450 are both 16:9, and 1024 / 768 is 4:3.
    /// </summary>
    public static TheoryData<int, int> WindowSizes => new() { { 1280, 720 }, { 800, 450 }, { 1024, 768 } };

    private static readonly string[] ActionButtons = ["ActionButton0", "ActionButton1"];

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void The_opening_message_keeps_clear_of_the_action_buttons(int width, int height)
    {
        using var play = new PlayTestHost(1, width: width, height: height);
        // Being shown is not enough: while the message is scaled below 1 its box is smaller and
        // could pass without being clear at full size.
        play.RunUntil(() => play.IsShown("OpeningMessage") && RectTransform.Of(play.Widget("OpeningMessage")).Node.LocalScale.X >= 1f,
            5f, "the opening message at full size");

        AssertClear(play, "OpeningMessage", ActionButtons);
    }

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void The_share_notice_stands_clear_of_every_button_and_panel_of_the_screen(int width, int height)
    {
        using var play = new PlayTestHost(3, width: width, height: height);
        play.RunToPlay();
        var notice = Tessel.Utils.ShareNotice.Show(new ShareOutcome(true, "/tmp/x/bramblewick_share.png"));
        play.Frame();

        var box = Box(RectTransform.Of(notice.Node.Find("Panel")!).GetScreenCorners());
        foreach (var widget in ActionButtons.Concat(["SubCanvas1/CreditPanel", "SubCanvas1/ScorePanel", "ShareButton", "RetryButton", "BackButton"]))
            Assert.False(Overlap(box, ScreenBox(play, widget)), $"the share notice {box} overlaps {widget} {ScreenBox(play, widget)}");
    }

    /// <summary>Fails when the screen box of <paramref name="widget"/> overlaps any of <paramref name="others"/>.</summary>
    internal static void AssertClear(PlayTestHost play, string widget, IEnumerable<string> others)
    {
        var (min, max) = ScreenBox(play, widget);
        foreach (var other in others)
        {
            var (oMin, oMax) = ScreenBox(play, other);
            Assert.False(Overlap((min, max), (oMin, oMax)), $"{widget} {min}–{max} overlaps {other} {oMin}–{oMax}");
        }
    }

    internal static (Vector2 Min, Vector2 Max) ScreenBox(PlayTestHost play, string widget) =>
        Box(RectTransform.Of(play.Widget(widget)).GetScreenCorners());

    /// <summary>
    /// Corners 0 and 2 are taken as diagonal opposites, and Min and Max make their order
    /// irrelevant: (10, 50) and (30, 20) give (10, 20) to (30, 50).
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Box(Vector2[] corners) =>
        (Vector2.Min(corners[0], corners[2]), Vector2.Max(corners[0], corners[2]));

    /// <summary>
    /// Boxes overlap when their ranges cross on both axes. The comparisons are strict, so 0–10 and
    /// 10–20 only touch and do not count.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
}
