namespace Tessel.Engine.UI;

/// <summary>The colours a pressable widget lays over its graphic in each state, and how fast it changes.</summary>
public sealed class ColorBlock
{
    public Color normalColor = Color.White;
    public Color highlightedColor = new(245 / 255f, 245 / 255f, 245 / 255f);
    public Color pressedColor = new(200 / 255f, 200 / 255f, 200 / 255f);
    public Color selectedColor = new(245 / 255f, 245 / 255f, 245 / 255f);
    public Color disabledColor = new(200 / 255f, 200 / 255f, 200 / 255f, 128 / 255f);
    public float colorMultiplier = 1f;
    /// <summary>Seconds of real time a change of state takes.</summary>
    public float fadeDuration = 0.1f;
}
