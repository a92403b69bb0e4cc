/*
 * Checks the static helpers of Util: easing of numbers and vectors, layer changes over a node
 * tree, cloud rotation and the bounds of a node's meshes. xUnit builds the class anew for each
 * case, so each one gets its own host and disposes it afterwards. The node tests build small trees
 * by hand, with AddCube hanging unit boxes under a parent.
 */
using Game.Tests.Fixtures;
using System.Numerics;
using Tessel.Engine;
using Tessel.Utils;

namespace Game.Tests.App;

public sealed class UtilTests : IDisposable
{
    /// <summary>
    /// Util takes no host argument, yet the cloud test reads its effect from this host's
    /// RenderSettings, so the host has to exist before Util is called.
    /// </summary>
    private readonly GameTestHost env = new();

    public void Dispose() => env.Dispose();

    [Theory]
    [InlineData(0f, 10f, 0.1f, 2f, 8f)]          // beyond the lag limit: leaves exactly maxDistance
    [InlineData(10f, 0f, 0.1f, 2f, 2f)]
    [InlineData(0f, 2f, 0.1f, 2f, 0.2f)]         // within the limit and its margin: the factor
    [InlineData(0f, 2.005f, 0.1f, 2f, 0.2005f)]
    [InlineData(5f, 5.0005f, 0.1f, 2f, 5.0005f)] // a tiny gap snaps
    [InlineData(0f, 1f, 1.5f, 5f, 1f)]           // the step is clamped to the target
    [InlineData(0f, 1f, -0.5f, 5f, 0f)]
    public void Lerp_eases_toward_the_target_without_trailing_more_than_the_max_distance(float from, float to, float factor, float maxDistance, float expected)
    {
        Assert.Equal(expected, Util.Lerp(from, to, factor, maxDistance), 5);
        // The same numbers laid along z make the vector gap equal the scalar gap, so both
        // overloads must agree. From 0 to 10 with factor 0.1 the eased step would leave 9, over
        // the limit of 2, so the result is 10 - 2 = 8.
        var along = Util.Vector3Lerp(new Vector3(0, 0, from), new Vector3(0, 0, to), factor, maxDistance);
        AssertNear(new Vector3(0, 0, expected), along);
    }

    [Fact]
    public void Vector3_lerp_measures_the_straight_line_gap()
    {
        // each axis alone is within the limit, the diagonal is not
        var result = Util.Vector3Lerp(Vector3.Zero, new Vector3(3, 4, 0), 0.1f, 4f);
        // The gap is 5 and the limit 4, so the result moves 1 unit along (0.6, 0.8, 0); the factor
        // alone would move only 0.5.
        AssertNear(new Vector3(0.6f, 0.8f, 0), result);
        Assert.Equal(new Vector3(1, 1, 1.0004f), Util.Vector3Lerp(new Vector3(1, 1, 1), new Vector3(1, 1, 1.0004f), 0.1f, 2f));
    }

    [Fact]
    public void Set_layer_child_moves_the_whole_tree_or_only_its_default_layer_objects_at_any_depth()
    {
        var root = Node.Create("root");
        var child = Node.Create("child", root);
        var grandchild = Node.Create("grandchild", child);
        var sibling = Node.Create("sibling", root);
        (root.Layer, child.Layer, grandchild.Layer, sibling.Layer) = (5, 3, 0, 0);

        Util.SetLayerChild(root, 9, defaultLayerOnly: true);
        // The grandchild changes although its parent, on layer 3, is skipped: the walk must go on
        // below nodes it leaves alone.
        Assert.Equal((5, 3, 9, 9), (root.Layer, child.Layer, grandchild.Layer, sibling.Layer));

        Util.SetLayerChild(root, 11, defaultLayerOnly: false);
        Assert.Equal((11, 11, 11, 11), (root.Layer, child.Layer, grandchild.Layer, sibling.Layer));
    }

    [Fact]
    public void Rotation_skybox_clouds_adds_the_elapsed_time_to_the_cloud_rotation()
    {
        env.Host.RenderSettings.SkyCloudRotation = 10f;
        Util.RotationSkyboxClouds(0.25f);
        Util.RotationSkyboxClouds(0f);
        Assert.Equal(10.25f, env.Host.RenderSettings.SkyCloudRotation);
    }

    [Fact]
    public void Mesh_size_shifts_each_box_by_its_node_local_position_only()
    {
        var item = Node.Create("item");
        AddCube(item, new Vector3(0, 2, 0));
        Assert.Equal(Vector3.One, Util.GetMeshSize(item));

        var far = AddCube(item, new Vector3(3, 0, 0));
        far.LocalScale = new Vector3(2, 2, 2);
        far.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.3f, 0f);
        // The first box spans x -0.5 to 0.5 and y 1.5 to 2.5, the second x 2.5 to 3.5 and y -0.5
        // to 0.5, giving 4 by 3 by 1. The scale and rotation of the second box change nothing.
        Assert.Equal(new Vector3(4, 3, 1), Util.GetMeshSize(item));

        // a grandchild counts with its own local position, not its parent's offset
        AddCube(far, new Vector3(0, 0, -2));
        // The new box spans z -2.5 to -1.5, which stretches z to -2.5 to 0.5: size 3, centre -1.
        Assert.Equal(new Vector3(4, 3, 3), Util.GetMeshSize(item));
        Assert.Equal(new Vector3(1.5f, 1f, -1f), Util.GetMeshCentre(item));
    }

    [Fact]
    public void Inactive_meshes_do_not_count_and_without_any_mesh_the_size_is_negative_infinity()
    {
        var item = Node.Create("item");
        AddCube(item, new Vector3(9, 9, 9)).SetActive(false);
        item.AddComponent<MeshFilter>();
        // Neither the switched-off cube nor the filter with no mesh assigned adds a box, so
        // callers must expect negative infinity here, not zero.
        Assert.Equal(new Vector3(float.NegativeInfinity), Util.GetMeshSize(item));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");

    private static Node AddCube(Node parent, Vector3 localPosition)
    {
        var node = Node.Create("cube", parent);
        node.LocalPosition = localPosition;
        node.AddComponent<MeshFilter>().mesh = MeshPrimitives.Box(Vector3.One);
        return node;
    }
}
