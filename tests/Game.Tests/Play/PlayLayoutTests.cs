using System.Numerics;
using Tessel.Engine.UI;

namespace Game.Tests.Play;

/// <summary>Where the play screen's messages stand: never under the buttons a player reaches for.</summary>
public class PlayLayoutTests
{
    public static TheoryData<int, int> WindowSizes => new() { { 1280, 720 }, { 800, 450 }, { 1024, 768 } };

    private static readonly string[] ActionButtons = ["ActionButton0", "ActionButton1"];

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void The_opening_message_keeps_clear_of_the_action_buttons(int width, int height)
    {
        using var play = new PlaySceneHost(1, width: width, height: height);
        play.RunUntil(() => play.IsShown("OpeningMessage") && RectTransform.Of(play.Widget("OpeningMessage")).Node.LocalScale.X >= 1f,
            5f, "the opening message at full size");

        AssertClear(play, "OpeningMessage", ActionButtons);
    }

    /// <summary>Fails when the screen box of <paramref name="widget"/> overlaps any of <paramref name="others"/>.</summary>
    internal static void AssertClear(PlaySceneHost play, string widget, IEnumerable<string> others)
    {
        var (min, max) = ScreenBox(play, widget);
        foreach (var other in others)
        {
            var (oMin, oMax) = ScreenBox(play, other);
            bool overlap = min.X < oMax.X && oMin.X < max.X && min.Y < oMax.Y && oMin.Y < max.Y;
            Assert.False(overlap, $"{widget} {min}–{max} overlaps {other} {oMin}–{oMax}");
        }
    }

    internal static (Vector2 Min, Vector2 Max) ScreenBox(PlaySceneHost play, string widget)
    {
        var corners = RectTransform.Of(play.Widget(widget)).GetScreenCorners();
        return (Vector2.Min(corners[0], corners[2]), Vector2.Max(corners[0], corners[2]));
    }
}
