using System.Numerics;
using Tessel.Engine;
using Tessel.Engine.UI;

namespace Game.Tests.Ads;

/// <summary>Presses the mouse on widgets the way a player does: down in one frame, up in the next.</summary>
internal static class PointerClicks
{
    /// <summary>The centre of <paramref name="widget"/> on the screen, as of the last layout.</summary>
    public static Vector2 CentreOf(Node widget)
    {
        var corners = RectTransform.Of(widget).GetScreenCorners();
        return (corners[0] + corners[2]) / 2f;
    }

    public static void Click(GameHost host, Node widget) => ClickAt(host, CentreOf(widget));

    public static void ClickAt(GameHost host, Vector2 screen)
    {
        host.Input.SetMouse(screen, left: true);
        host.Frame(1f / 60f);
        host.Input.SetMouse(screen, left: false);
        host.Frame(1f / 60f);
    }
}
