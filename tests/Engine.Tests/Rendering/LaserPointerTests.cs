using System.Numerics;
using Engine.Tests.Physics;
using Tessel.Engine;

namespace Engine.Tests.Rendering;

/// <summary>Where the laser's line ends: on a crate, on a ramp, past its reach, through its mask and past its own mount.</summary>
public sealed class LaserPointerTests : HostTest
{
    private static readonly Quaternion Down = QuaternionUtil.FromToRotation(Vector3.UnitZ, -Vector3.UnitY);

    private LaserPointer PointerAt(Vector3 position, Quaternion rotation, float reach = 30f)
    {
        var laser = Node.Create("Laser").AddComponent<LaserPointer>();
        laser.Node.Position = position;
        laser.Node.Rotation = rotation;
        laser.maxDistance = reach;
        Host.Steps(1);
        return laser;
    }

    /// <remarks>A floor (top 0, layer 8) and a crate (top 1, layer 3) under x = 0; the laser looks down from 5 up.</remarks>
    [Theory]
    [InlineData(0f, -1, 30f, true, 1f)]        // on the crate's top
    [InlineData(3f, -1, 30f, true, 0f)]        // beside it, on the floor
    [InlineData(0f, ~(1 << 3), 30f, true, 0f)] // the mask leaves the crate out: through it to the floor
    [InlineData(0f, 1 << 5, 30f, false, -25f)] // a mask of nothing there: the full reach, no hit
    [InlineData(0f, -1, 3.5f, false, 1.5f)]    // the crate is beyond its reach
    public void The_line_ends_on_the_first_surface_its_mask_sees_within_reach(float x, int mask, float reach, bool hits, float endY)
    {
        Bodies.Floor(0f, layer: 8);
        var crate = Node.Create("Crate");
        crate.Layer = 3;
        crate.Position = new Vector3(0, 0.5f, 0);
        crate.AddComponent<BoxCollider>();
        Host.Steps(1);

        var laser = Node.Create("Laser").AddComponent<LaserPointer>();
        laser.Node.Position = new Vector3(x, 5f, 0);
        laser.Node.Rotation = Down;
        (laser.layerMask, laser.maxDistance) = (mask, reach);
        Host.Steps(1);

        Assert.Equal(hits, laser.HasHit);
        Assert.Equal(new Vector3(x, 5f, 0), laser.Origin);
        Assert.True(Vector3.Distance(new Vector3(x, endY, 0), laser.End) < 1e-3f, $"ends at {laser.End}");
        if (hits) Assert.True(Vector3.Distance(Vector3.UnitY, laser.HitNormal) < 1e-3f, $"normal {laser.HitNormal}");
    }

    [Fact]
    public void On_a_ramp_the_line_ends_where_the_slope_is_at_that_point_and_the_dot_faces_off_it()
    {
        // a 30° ramp through the origin, falling towards +x
        var ramp = Node.Create("Ramp");
        ramp.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 6f);
        ramp.AddComponent<BoxCollider>().Size = new Vector3(20f, 0.0001f, 4f);
        Host.Steps(1);

        var laser = PointerAt(new Vector3(2f, 6f, 0f), Down);

        Assert.True(laser.HasHit);
        Assert.Equal(2f * MathF.Tan(MathF.PI / 6f), laser.End.Y, 2);
        Assert.Equal(2f, laser.End.X, 3);
        var expectedNormal = Vector3.Transform(Vector3.UnitY, ramp.Rotation);
        Assert.True(Vector3.Distance(expectedNormal, laser.HitNormal) < 1e-3f, $"normal {laser.HitNormal}");
    }

    [Fact]
    public void It_follows_its_node_along_any_axis_and_sees_past_the_body_it_is_mounted_on()
    {
        var wall = Node.Create("Wall");
        wall.Position = new Vector3(0, 1, 10);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 1);
        var mount = Node.Create("Mount");
        mount.Position = new Vector3(0, 1, 0);
        mount.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
        var shield = Node.Create("Shield", mount);
        shield.LocalPosition = new Vector3(0, 0, 1.5f);
        shield.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 0.2f);

        var laser = PointerAt(new Vector3(0, 1, 0), Quaternion.Identity);
        Assert.Equal("Shield", laser.HitCollider?.Node.Name);

        laser.ignore = mount;
        Host.Steps(1);
        Assert.Equal("Wall", laser.HitCollider?.Node.Name);
        Assert.Equal(9.5f, laser.End.Z, 3);

        // turned to look along +x, it sees nothing within reach and ends at its full length
        laser.Node.Rotation = QuaternionUtil.FromToRotation(Vector3.UnitZ, Vector3.UnitX);
        Host.Steps(1);
        Assert.False(laser.HasHit);
        Assert.True(Vector3.Distance(new Vector3(30f, 1f, 0f), laser.End) < 1e-3f, $"ends at {laser.End}");
    }
}
