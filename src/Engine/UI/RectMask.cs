namespace Tessel.Engine.UI;

/// <summary>Clips the node's descendants to its rectangle (turns ignored): nothing outside is drawn or hit.</summary>
public sealed class RectMask : Component
{
    public bool enabled = true;
}
