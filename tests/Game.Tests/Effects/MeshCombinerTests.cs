/*
 * Checks how MeshCombiner folds the meshes below a node into that node's own mesh, and what
 * becomes of the nodes they came from. Most tests build a small tree with Group and Part, add the
 * combiner once the tree stands, run one frame so that it does its work, and then look at the
 * filter, the renderer and the children left. The last test calls the combiner's placement method
 * directly and runs no frame.
 */
using Game.Tests.Fixtures;
using System.Numerics;
using Tessel.Engine;
using Tessel.Utils;

namespace Game.Tests.Effects;

public sealed class MeshCombinerTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each one starts with its own host and
    /// disposes it afterwards.
    /// </summary>
    private readonly GameTestHost env = new();

    public void Dispose() => env.Dispose();

    /// <summary>
    /// The mesh is a unit box centred on the node, so an unscaled, unturned part reaches 0.5 either
    /// way from its position. The collider flag decides whether the combiner merges the part or
    /// keeps it as a node.
    /// </summary>
    private static Node Part(string name, Node parent, Vector3 position, Color color, bool collider = false)
    {
        var n = Node.Create(name, parent);
        n.LocalPosition = position;
        n.AddComponent<MeshFilter>().mesh = MeshPrimitives.Box(Vector3.One);
        n.AddComponent<MeshRenderer>().sharedMaterial = new Material { color = color };
        if (collider) n.AddComponent<BoxCollider>();
        return n;
    }

    private static (Node Group, MeshFilter Filter, MeshRenderer Renderer) Group()
    {
        var group = Node.Create("Group");
        var filter = group.AddComponent<MeshFilter>();
        var renderer = group.AddComponent<MeshRenderer>();
        return (group, filter, renderer);
    }

    [Fact]
    public void Merges_the_parts_without_colliders_into_one_mesh_with_the_first_parts_material()
    {
        var (group, filter, renderer) = Group();
        var red = Part("A", group, new Vector3(0, 0, 0), Color.Red);
        Part("B", group, new Vector3(2, 0, 0), Color.Green);
        var holder = Node.Create("Holder", group);
        Part("C", holder, new Vector3(0, 3, 0), Color.Blue);
        var fence = Part("Fence", group, new Vector3(0, 0, 5), Color.White, collider: true);
        // Read before the frame, because combining removes the node that holds it.
        var redMaterial = red.GetComponent<MeshRenderer>()!.sharedMaterial;
        group.AddComponent<MeshCombiner>();
        env.Frame();

        Assert.NotNull(filter.mesh);
        Assert.Equal(3 * MeshPrimitives.Box(Vector3.One).Vertices.Length, filter.mesh!.Vertices.Length);
        Assert.Same(redMaterial, renderer.sharedMaterial);
        Assert.Equal([fence], group.Children);
        // A gives the minimum of -0.5, B at x = 2 reaches 2.5 and C at y = 3 reaches 3.5. The
        // fence at z = 5 would have pushed z to 5.5, so 0.5 shows that it was left out.
        var b = filter.mesh.Bounds;
        Assert.Equal(new Vector3(-0.5f, -0.5f, -0.5f), b.Min);
        Assert.Equal(new Vector3(2.5f, 3.5f, 0.5f), b.Max);
        // The merged nodes must be gone, not merely moved out to the scene's root.
        Assert.DoesNotContain(SceneManager.Roots, r => r.Name is "A" or "B" or "C" or "Holder");
    }

    [Fact]
    public void A_collider_part_deep_down_becomes_a_direct_child_with_the_same_local_values()
    {
        var (group, _, _) = Group();
        var holder = Node.Create("Holder", group);
        holder.LocalPosition = new Vector3(10, 0, 0);
        var sign = Part("Sign", holder, new Vector3(1, 2, 3), Color.White, collider: true);
        sign.LocalRotation = Euler.ToQuaternion(0, 90, 0);
        group.AddComponent<MeshCombiner>();
        env.Frame();

        Assert.Same(group, sign.Parent);
        // The local values are carried over, not the place in the world: the sign stood at x = 10
        // + 1 = 11 and now stands at 1.
        Assert.Equal(new Vector3(1, 2, 3), sign.LocalPosition);
        Assert.Equal(90f, sign.LocalEulerAngles.Y, 3);
        Assert.True(holder.Destroyed);
    }

    [Fact]
    public void Without_meshes_below_the_node_keeps_its_own_mesh_and_loses_its_empty_children()
    {
        var (group, filter, renderer) = Group();
        var own = MeshPrimitives.Sphere(1f);
        var material = new Material { color = Color.Yellow };
        filter.mesh = own;
        renderer.sharedMaterial = material;
        var empty = Node.Create("Empty", group);
        group.AddComponent<MeshCombiner>();
        env.Frame();

        // Same reference, not just an equal shape: with nothing to merge, the node's mesh must not
        // be rebuilt or cleared.
        Assert.Same(own, filter.mesh);
        Assert.Same(material, renderer.sharedMaterial);
        Assert.Empty(group.Children);
        Assert.True(empty.Destroyed);
    }

    [Fact]
    public void Placements_chain_the_parents_below_the_combining_node_and_ignore_its_own()
    {
        var (group, _, _) = Group();
        group.LocalPosition = new Vector3(100, 0, 0);
        var holder = Node.Create("Holder", group);
        holder.LocalRotation = Euler.ToQuaternion(0, 90, 0);
        holder.LocalScale = new Vector3(2, 2, 2);
        var part = Node.Create("Part", holder);
        part.LocalPosition = new Vector3(1, 0, 0);
        var combiner = group.AddComponent<MeshCombiner>();

        // The part's (1, 0, 0) is doubled to (2, 0, 0) by the holder's scale, then turned by 90°
        // to (0, 0, -2). The group's own 100 along x must not appear.
        var placed = Vector3.Transform(Vector3.Zero, combiner.ChangeMyTransform(part));
        Assert.Equal(0f, placed.X, 4);
        Assert.Equal(-2f, placed.Z, 4);

        // Not below the combining node, so the chain runs up to the scene's root: (1, 0, 0) + (0,
        // 7, 0) = (1, 7, 0).
        var stranger = Node.Create("Stranger");
        stranger.LocalPosition = new Vector3(0, 7, 0);
        var child = Node.Create("Child", stranger);
        child.LocalPosition = new Vector3(1, 0, 0);
        Assert.Equal(new Vector3(1, 7, 0), Vector3.Transform(Vector3.Zero, combiner.ChangeMyTransform(child)));
    }
}
