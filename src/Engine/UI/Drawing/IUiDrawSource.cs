namespace Tessel.Engine.UI.Drawing;

/// <summary>
/// The system that owns the screen widgets. The renderer asks it once per frame, after layout, for what to draw,
/// and tells it how text measures with the font the backend really draws.
/// </summary>
public interface IUiDrawSource : IEngineSystem
{
    /// <summary>Fills <paramref name="list"/> (already cleared) with this frame's widgets, back to front.</summary>
    void BuildDrawList(UiDrawList list);

    /// <summary>Text measuring for layout; the backend sets its font's metrics here once the font is loaded.</summary>
    ITextMetrics TextMetrics { get; set; }
}
