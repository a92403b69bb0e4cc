namespace Tessel.Engine.UI.Drawing;

/// <summary>How wide characters are in the font that draws them.</summary>
public interface ITextMetrics
{
    /// <summary>Horizontal advance in pixels of <paramref name="codepoint"/> at font size <paramref name="size"/> pixels.</summary>
    float Advance(int codepoint, float size);
}
