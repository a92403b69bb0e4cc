namespace Tessel.Engine;

/// <summary>
/// A picture that a <see cref="Camera"/> films into instead of the screen, to be shown by a screen widget.
/// Loaded from a JSON asset such as {"width": 512, "height": 512}; the backend keeps the pixels.
/// </summary>
public sealed class RenderTexture
{
    public int width = 256;
    public int height = 256;

    public RenderTexture() { }

    public RenderTexture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height}: a render texture needs a positive size");
        this.width = width;
        this.height = height;
    }

    public float Aspect => height > 0 ? (float)width / height : 1f;
}
