namespace Tessel.Engine;

/// <summary>Draws the host's scene once per frame. The headless host uses <see cref="NullRenderer"/>.</summary>
public interface IRenderer
{
    void Render(GameHost host);
}
