/*
 * Listens to the assigned height field and reports its changes, as well as a swap of the field
 * itself, to the host's physics. CreateShapes rebuilds the whole surface on every call, so no
 * geometry is cached here.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tessel.Engine;

/// <summary>A height-field collider: the surface of <see cref="TerrainData"/>, its sample (0, 0) at the node's origin.</summary>
public sealed class TerrainCollider : Collider
{
    private TerrainData? _terrainData;

    public TerrainData? TerrainData
    {
        get => _terrainData;
        set
        {
            if (_terrainData == value) return;
            // Without this, a field that was swapped out would go on reporting its edits here.
            if (_terrainData != null) _terrainData.Changed -= OnTerrainChanged;
            _terrainData = value;
            if (value != null) value.Changed += OnTerrainChanged;
            OnTerrainChanged();
        }
    }

    private void OnTerrainChanged() => Host?.Physics.ColliderChanged(this);

    protected override void OnRemoved()
    {
        if (_terrainData != null) _terrainData.Changed -= OnTerrainChanged;
        base.OnRemoved();
    }

    internal override void CreateShapes(in Matrix4x4 toBody, PhysicsBody body, List<RigidBodyShape> into)
    {
        if (_terrainData == null) return;
        var (vertices, triangles) = _terrainData.BuildSurface();
        TriangleShapes.Add(this, body, vertices, triangles, toBody, into);
    }
}
