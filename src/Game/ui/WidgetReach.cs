using Tessel.Engine;
using Tessel.Engine.UI;

namespace Tessel.UIs;

/// <summary>Whether a player's finger could press a widget now.</summary>
public static class WidgetReach
{
    /// <summary>The centre of <paramref name="widget"/> on the screen, as of the last layout.</summary>
    public static System.Numerics.Vector2 CentreOf(Node widget)
    {
        var corners = RectTransform.Of(widget).GetScreenCorners();
        return (corners[0] + corners[2]) / 2f;
    }

    /// <summary>
    /// True when <paramref name="widget"/> is shown and a touch on its centre would land on it: nothing above covers
    /// that spot (a lock or fade panel, a dialog, an advertisement).
    /// </summary>
    public static bool IsUncovered(Node widget)
    {
        if (!widget.ActiveInHierarchy || widget.Host is not { } host)
            return false;
        for (var hit = host.Ui.Raycast(CentreOf(widget)); hit != null; hit = hit.Parent)
            if (hit == widget)
                return true;
        return false;
    }
}
