using System.Numerics;

namespace Tessel.Engine.UI.Drawing;

/// <summary>
/// A rectangle on the screen in screen pixels (origin bottom left, y up, as the mouse position): its centre, its
/// size and its turn in degrees counterclockwise about the centre.
/// </summary>
public readonly record struct UiQuad(Vector2 Center, Vector2 Size, float Rotation = 0f)
{
    public static UiQuad FromCorner(float x, float y, float width, float height) =>
        new(new Vector2(x + width / 2, y + height / 2), new Vector2(width, height));
}
