namespace Tessel.Engine.UI.Drawing;

public enum UiDrawKind
{
    /// <summary>A filled rectangle of one colour, corners rounded by <see cref="UiDrawCommand.CornerRadius"/>.</summary>
    Panel,
    /// <summary>A picture file (PNG) tinted by the colour, optionally nine-sliced by its border.</summary>
    Image,
    /// <summary>What a camera filmed into a <see cref="RenderTexture"/>, tinted by the colour.</summary>
    Texture,
    /// <summary>Text runs laid out in the quad.</summary>
    Text,
    /// <summary>Starts clipping to <see cref="UiDrawCommand.Clip"/> (nested clips intersect).</summary>
    PushClip,
    /// <summary>Ends the innermost clip.</summary>
    PopClip,
}
