/*
 * Checks the transform side of Node (angles, parents, sibling order, rotation spaces) and the
 * layer lookup. Expected values are mostly worked out by hand for a left-handed frame with Y up
 * and Z forward, angles in degrees. Near compares vectors by distance, because rotations pass
 * through floating-point quaternions and rarely come back exact.
 */
using System.Numerics;
using Tessel.Engine;

namespace Engine.Tests.Core;

public sealed class TransformTests : HostTest
{

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Angles read back lie from 0 up to 360, with X kept within 90 degrees of level. An X of 150
    /// therefore becomes 180 - 150 = 30 while Y and Z each gain 180: 35 to 215 and 45 to 225.
    /// </summary>
    [Theory]
    [InlineData(150, 35, 45, 30, 215, 225)]
    [InlineData(10, 20, 30, 10, 20, 30)]
    [InlineData(-90, 0, 0, 270, 0, 0)]
    [InlineData(0, 370, 0, 0, 10, 0)]
    public void Euler_angles_read_back_normalised_from_the_rotation(float x, float y, float z, float ex, float ey, float ez)
    {
        var node = Node.Create("n");
        node.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(ex, ey, ez), node.EulerAngles, 0.05f);
    }

    [Fact]
    public void Euler_rotation_applies_z_then_x_then_y_in_a_left_handed_frame()
    {
        // A quarter turn about Y takes forward to the right, and one about X tips forward
        // downwards.
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(0, 90, 0)));
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(90, 0, 0)));
        // Z first (x axis to y), then X (y to -z... stays in the yz plane), then Y
        var expected = Vector3.Transform(Vector3.Transform(Vector3.Transform(Vector3.UnitX,
            Euler.ToQuaternion(0, 0, 30)), Euler.ToQuaternion(40, 0, 0)), Euler.ToQuaternion(0, 50, 0));
        // One combined rotation must match the three single turns made one after another, which
        // fixes the order Z, X, Y.
        Near(expected, Vector3.Transform(Vector3.UnitX, Euler.ToQuaternion(40, 50, 30)));
    }

    [Fact]
    public void Children_follow_their_parent_and_reparenting_keeps_the_world_pose_when_asked()
    {
        var parent = Node.Create("parent");
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = Node.Create("child", parent);
        child.LocalPosition = new Vector3(0, 0, 1);
        // The local offset of 1 is scaled to 2, turned from Z to X by the parent's 90 degrees, and
        // added to 10.
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);

        child.SetParent(null, worldPositionStays: true);
        Near(new Vector3(12, 0, 0), child.Position);
        // Without a parent the inherited scale has to move into the child's own, or the child
        // would shrink.
        Near(new Vector3(2, 2, 2), child.LocalScale);

        // With false the local values are kept as they are, so what was the world position 12 is
        // now read relative to the parent.
        child.SetParent(parent, worldPositionStays: false);
        Near(new Vector3(12, 0, 0), child.LocalPosition);
    }

    [Fact]
    public void Sibling_order_moves_with_first_and_last()
    {
        var parent = Node.Create("p");
        var a = Node.Create("a", parent); var b = Node.Create("b", parent); var c = Node.Create("c", parent);
        c.SetAsFirstSibling();
        // From a, b, c the first move gives c, a, b and this one c, b, a.
        a.SetAsLastSibling();
        Assert.Equal(["c", "b", "a"], parent.Children.Select(n => n.Name));
        Assert.Same(b, parent.Find("b"));
    }

    [Fact]
    public void Descendants_come_parents_first_and_siblings_in_order_at_any_depth()
    {
        var root = Node.Create("r");
        var a = Node.Create("a", root); Node.Create("b", root);
        var a1 = Node.Create("a1", a); Node.Create("a2", a);
        Node.Create("a1x", a1);
        // The walk finishes a branch before going to the next sibling, so a1x comes ahead of a2.
        Assert.Equal(["r", "a", "a1", "a1x", "a2", "b"], root.SelfAndDescendants().Select(n => n.Name));
    }

    [Fact]
    public void Rotate_in_self_and_world_space_differ_as_expected()
    {
        var node = Node.Create("n");
        node.EulerAngles = new Vector3(30, 0, 0);
        node.Rotate(new Vector3(0, 0, 90));           // about its own forward: local × rotation
        // Z is applied before X, so a turn about the node's own forward only adds to the Z angle.
        Near(new Vector3(30, 0, 90), node.EulerAngles, 0.05f);
        var other = Node.Create("o");
        other.EulerAngles = new Vector3(30, 0, 0);
        other.Rotate(new Vector3(0, 0, 90), Space.World); // about the world's forward: rotation × world
        // System.Numerics applies the right-hand quaternion first, so the world turn stands on the
        // left. The up vector is compared because the resulting angles are less plain.
        Near(Vector3.Transform(Vector3.UnitY, Euler.ToQuaternion(0, 0, 90) * Euler.ToQuaternion(30, 0, 0)), other.Up);
        Assert.NotEqual(node.Up, other.Up);
    }

    [Fact]
    public void Layer_names_and_masks_come_from_the_project_settings()
    {
        Assert.Equal(10, Layers.NameToLayer("Tens"));
        Assert.Equal(-1, Layers.NameToLayer("Nope"));
        // A mask sets one bit per layer number: 1 << 10 is 1024 and 1 << 11 is 2048, together
        // 3072.
        Assert.Equal(3072, Layers.GetMask("Tens", "Elevens"));
        Assert.Equal(0, Layers.NameToLayer("Default"));
    }
}
