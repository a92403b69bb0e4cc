/*
 * Rebuilds the frame's draw lists from the host's scene roots. Collect empties the lists, then
 * Visit goes depth first from each root and sorts components by type into them. Cameras wait in a
 * private list with their visit number, and are sorted and copied out once the walk is done. The
 * same list instances are refilled each time, so their contents last only until the next Collect.
 */
using System.Runtime.InteropServices;

namespace Tessel.Engine;

/// <summary>
/// What there is to draw this frame, gathered in one walk over the active scene: cameras in drawing order
/// (those filming into textures first, then by depth, then scene order), meshes (and terrains) with their world boxes,
/// particle systems, laser pointers, planar mirrors, the sun and the clouds' shadows.
/// </summary>
public sealed class RenderScene
{
    private static readonly Comparison<(Camera Camera, int Order)> DrawingOrder = static (a, b) =>
    {
        // The operands are swapped because false sorts before true: with a filming into a texture
        // and b not, false.CompareTo(true) gives -1 and a comes first.
        int byTarget = (b.Camera.targetTexture != null).CompareTo(a.Camera.targetTexture != null);
        if (byTarget != 0) return byTarget;
        int byDepth = a.Camera.depth.CompareTo(b.Camera.depth);
        // The span sort is not stable, so the visit number settles ties; without it, cameras of
        // equal depth could change places.
        return byDepth != 0 ? byDepth : a.Order.CompareTo(b.Order);
    };

    private readonly List<(Camera Camera, int Order)> _cameraOrder = new();

    public List<Camera> Cameras { get; } = new();
    public List<RenderEntry> Entries { get; } = new();
    public List<ParticleSystem> ParticleSystems { get; } = new();
    public List<LaserPointer> Lasers { get; } = new();
    public List<PlanarMirror> Mirrors { get; } = new();
    public Light? Sun { get; private set; }
    public CloudShadows? CloudShadows { get; private set; }

    public void Collect(GameHost host)
    {
        Cameras.Clear();
        Entries.Clear();
        ParticleSystems.Clear();
        Lasers.Clear();
        Mirrors.Clear();
        _cameraOrder.Clear();
        Sun = null;
        CloudShadows = null;
        var roots = host.Scenes.Roots;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i]);
        CollectionsMarshal.AsSpan(_cameraOrder).Sort(DrawingOrder);
        foreach (var (camera, _) in _cameraOrder) Cameras.Add(camera);
    }

    private void Visit(Node node)
    {
        // Returning here also skips the node's children, so an inactive node hides its whole
        // subtree.
        if (!node.ActiveInHierarchy) return;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                // A renderer adds an entry only when a filter on the same node holds a mesh.
                case MeshRenderer { enabled: true } r when node.GetComponent<MeshFilter>()?.mesh is { } mesh:
                    var world = node.LocalToWorld;
                    Entries.Add(new RenderEntry(r, mesh, r.DrawMaterial, world, mesh.Bounds.TransformedBy(world), node.Layer));
                    break;
                case Terrain { enabled: true, Mesh: { } ground } t:
                    var place = node.LocalToWorld;
                    Entries.Add(new RenderEntry(t.Renderer, ground, t.Material, place, ground.Bounds.TransformedBy(place), node.Layer));
                    break;
                case Camera { enabled: true } c:
                    // The count before adding is the visit number: 0 for the first camera, 1 for
                    // the second.
                    _cameraOrder.Add((c, _cameraOrder.Count));
                    break;
                case CloudShadows { enabled: true } clouds when CloudShadows == null:
                    CloudShadows = clouds;
                    break;
                // The first enabled light in walk order is taken; the guard turns later ones away.
                case Light { enabled: true } l when Sun == null:
                    Sun = l;
                    break;
                case ParticleSystem { IsPlaying: true, Enabled: true } p:
                    ParticleSystems.Add(p);
                    break;
                case LaserPointer { Enabled: true } laser:
                    Lasers.Add(laser);
                    break;
                case PlanarMirror { IsDrawn: true } mirror:
                    Mirrors.Add(mirror);
                    break;
            }
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i]);
    }
}
