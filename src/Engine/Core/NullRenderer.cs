/*
 * Satisfies IRenderer with an empty Render, so nothing is drawn.
 */
namespace Tessel.Engine;

public sealed class NullRenderer : IRenderer
{
    public void Render(GameHost host) { }
}
