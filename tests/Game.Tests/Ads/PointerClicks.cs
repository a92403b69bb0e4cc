using System.Numerics;
using Tessel.Engine;
using Tessel.Engine.UI;

namespace Game.Tests.Ads;

/// <summary>Presses the mouse on widgets the way a player does: down in one frame, up in the next (or both in one).</summary>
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

    /// <summary>A press and release within one frame, by the mouse or by a finger: a fast click, a touchpad tap.</summary>
    public static void QuickClick(GameHost host, Node widget, bool touch)
    {
        var at = CentreOf(widget);
        if (touch)
            host.Input.SetTouches([new Touch(7, at, Vector2.Zero, TouchPhase.Began), new Touch(7, at, Vector2.Zero, TouchPhase.Ended)]);
        else
        {
            host.Input.SetMouseButton(0, true, at);
            host.Input.SetMouseButton(0, false, at);
        }
        host.Frame(1f / 60f);
    }
}
