using System.Numerics;
using Tessel.Engine;

namespace Tessel.Utils;

/// <summary>
/// Merges the static meshes below its node into the node's own mesh when the scene starts, drawn with the first
/// merged part's material, so that many small decorative parts are drawn as one. Parts with a collider are not
/// merged: they become direct children of the node, keeping their local values. The node carries a
/// <see cref="MeshFilter"/> and a <see cref="MeshRenderer"/> that receive the result.
/// </summary>
public sealed class MeshCombiner : Behaviour
{
    /// <summary>
    /// The placement of <paramref name="childTransform"/> relative to this node (row vectors, as
    /// <see cref="Node.LocalToWorld"/>): its local placement and those of its parents up to, not including, this node —
    /// or up to the scene root when this node is not among its ancestors.
    /// </summary>
    public Matrix4x4 ChangeMyTransform(Node childTransform)
    {
        var m = LocalPlacement(childTransform);
        for (var p = childTransform.Parent; p != null && p != Node; p = p.Parent)
            m *= LocalPlacement(p);
        return m;
    }

    protected override void Start()
    {
        Material? material = null;
        var records = new List<(Mesh Mesh, Matrix4x4 Placement)>();
        foreach (var holder in Node.GetComponentsInChildren<MeshFilter>())
        {
            var n = holder.Node;
            if (n == Node) continue;
            if (n.GetComponent<Collider>() != null)
            {
                n.SetParent(Node, worldPositionStays: false);
                continue;
            }
            if (holder.mesh != null) records.Add((holder.mesh, ChangeMyTransform(n)));
            material ??= n.GetComponent<MeshRenderer>()?.sharedMaterial;
            n.SetParent(null, worldPositionStays: true);
            Node.Destroy(n);
        }
        if (records.Count > 0)
        {
            var filter = Node.GetComponent<MeshFilter>() ?? Node.AddComponent<MeshFilter>();
            filter.mesh = MeshMerge.Combine(records, Node.Name);
            if (material != null && Node.GetComponent<MeshRenderer>() is { } renderer) renderer.sharedMaterial = material;
        }
        foreach (var child in Node.Children.ToArray())
        {
            if (child.GetComponent<Collider>() != null) continue;
            child.SetParent(null, worldPositionStays: true);
            Node.Destroy(child);
        }
    }

    private static Matrix4x4 LocalPlacement(Node n) =>
        Matrix4x4.CreateScale(n.LocalScale) * Matrix4x4.CreateFromQuaternion(n.LocalRotation) * Matrix4x4.CreateTranslation(n.LocalPosition);
}
