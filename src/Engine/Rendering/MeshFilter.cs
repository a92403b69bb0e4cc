namespace Tessel.Engine;

/// <summary>Holds the mesh that a <see cref="MeshRenderer"/> on the same node draws (and that colliders may use).</summary>
public sealed class MeshFilter : Component
{
    public Mesh? mesh;
}
