namespace Tessel.Engine;

/// <summary>Draws the node's <see cref="MeshFilter"/> mesh with a material. Drawn only while enabled and active.</summary>
public sealed class MeshRenderer : Component
{
    public bool enabled = true;
    public bool castShadows = true;
    public bool receiveShadows = true;

    /// <summary>The material as authored; may be shared between renderers.</summary>
    public Material sharedMaterial = new();

    private Material? _own;

    /// <summary>This renderer's own material: a copy of the shared one made on first use, so changes stay local.</summary>
    public Material Material
    {
        get => _own ??= sharedMaterial.Clone();
        set => _own = value;
    }

    /// <summary>The material to draw with.</summary>
    public Material DrawMaterial => _own ?? sharedMaterial;

    public bool IsVisible => enabled && Node.ActiveInHierarchy;
}
