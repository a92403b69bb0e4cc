/*
 * Builds nodes with colliders, steps them at 0.02 s and checks where bodies rest, what rays hit
 * and which body a collider belongs to. Dropped and the builders in Bodies make the moving bodies,
 * and the tests read the node poses after Host.Steps. The 150-step tests cover 3 s, while a fall
 * from y = 3 takes under 0.8 s, so the rest is time to settle. The terrain tests also check how
 * height samples are indexed, clamped and rounded.
 */
using System.Numerics;
using Tessel.Engine;

namespace Engine.Tests.Physics;

public sealed class ColliderTests : HostTest
{
    /// <summary>
    /// The callback runs after the pose is set and before the Rigidbody is added, so the collider
    /// and any scale it sets are in place when the body component arrives. A null rotation means
    /// identity.
    /// </summary>
    private static Rigidbody Dropped(Action<Node> addCollider, Vector3 at, Quaternion? rotation = null)
    {
        var node = Node.Create("Dropped");
        node.Position = at;
        node.Rotation = rotation ?? Quaternion.Identity;
        addCollider(node);
        return node.AddComponent<Rigidbody>();
    }

    /// <summary>
    /// Expected heights of the node's centre above a floor whose top is y = 0. Each name must match
    /// a case of the switch in the test below, since an unmatched one would add no collider. The
    /// scaled box is a unit box doubled, so half its height is 1.
    /// </summary>
    public static TheoryData<string, float> RestHeights => new()
    {
        { "box", 0.5f },
        { "sphere", 0.5f },
        { "capsule standing", 1.0f },
        { "capsule lying", 0.3f },
        { "scaled box", 1.0f },
    };

    [Theory]
    [MemberData(nameof(RestHeights))]
    public void Primitives_come_to_rest_on_the_floor_at_their_half_height(string kind, float height)
    {
        Bodies.Floor();
        var body = Dropped(node =>
        {
            switch (kind)
            {
                case "box": node.AddComponent<BoxCollider>(); break;
                case "sphere": node.AddComponent<SphereCollider>(); break;
                case "capsule standing": node.AddComponent<CapsuleCollider>(); break;
                case "capsule lying":
                    // Direction 2 lays the long axis level, so the rest height is the radius 0.3
                    // and not half of 1.6.
                    var c = node.AddComponent<CapsuleCollider>();
                    (c.Radius, c.Height, c.Direction) = (0.3f, 1.6f, 2);
                    break;
                case "scaled box":
                    node.LocalScale = new Vector3(2, 2, 2);
                    node.AddComponent<BoxCollider>();
                    break;
            }
        }, new Vector3(0, 3, 0));
        Host.Steps(150);
        // Jitter lets shapes sink by its allowed penetration of 0.01
        Assert.Equal(height, body.Node.Position.Y, 1);
        // The comparison above rounds to one decimal; this one narrows the error to 0.02, twice
        // the allowed penetration.
        Assert.True(MathF.Abs(body.Node.Position.Y - height) < 0.02f, $"{kind} rests at {body.Node.Position.Y}");
        // A lying capsule can roll about its long axis without changing height, so its rotation is
        // not checked.
        if (!kind.StartsWith("capsule lying")) Assert.True(QuaternionUtil.Angle(Quaternion.Identity, body.Node.Rotation) < 0.5f, $"{kind} tilted");
    }

    [Fact]
    public void Child_colliders_belong_to_the_nearest_rigid_body_above_them_with_their_offsets()
    {
        Bodies.Floor();
        var body = Bodies.House(new Vector3(0, 3, 0));
        var house = body.Node;
        var roof = house.Find("Roof")!;
        Host.Steps(150);

        Assert.Same(body, roof.GetComponent<BoxCollider>()!.AttachedRigidbody);
        // The floor counts as one body; what is left must be one, since the roof shares the body
        // of its house.
        Assert.Equal(1, Host.Physics.BodyCount - 1);
        Assert.Equal(0.5f, house.Position.Y, 1);
        // The ray meets the roof first: house centre 0.5, roof centre 0.8 above it, half the roof
        // 0.3, so y = 1.6. The hit names the roof through its collider and the house, which holds
        // the rigid body, through Node.
        Assert.True(Tessel.Engine.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Equal(0.5f + 0.8f + 0.3f, hit.Point.Y, 1);
        Assert.Equal(roof, hit.Collider.Node);
        Assert.Equal(house, hit.Node);
    }

    [Fact]
    public void A_compound_turns_about_its_centre_of_mass_so_an_overhang_tips_over()
    {
        Bodies.Floor();
        // Base and arm each have a volume of 1, so the middle of the whole volume lies at x = (0 +
        // 1.5) / 2 = 0.75, past the base's edge at 0.5.
        var beam = Bodies.Compound(new Vector3(0, 0.5f, 0), new Vector3(1.5f, 0.25f, 0), new Vector3(2f, 0.5f, 1f), "Beam", "Arm").Node;
        Host.Steps(100);
        // the arm is the heavier part and hangs past the base's edge: the body must roll onto it
        Assert.True(QuaternionUtil.Angle(Quaternion.Identity, beam.Rotation) > 10f, $"tilted only {QuaternionUtil.Angle(Quaternion.Identity, beam.Rotation)}°");
    }

    [Fact]
    public void A_convex_mesh_collider_uses_the_hull_of_the_node_mesh()
    {
        Bodies.Floor();
        var node = Node.Create("Cone");
        node.Position = new Vector3(0, 3, 0);
        node.AddComponent<MeshFilter>().mesh = MeshPrimitives.Cylinder(0.5f, 2f, segments: 8, topRadius: 0);
        // SharedMesh stays unset, so the shape has to come from the MeshFilter. The cone is 2
        // high, which puts its resting centre at y = 1.
        node.AddComponent<MeshCollider>().Convex = true;
        node.AddComponent<Rigidbody>();
        Host.Steps(150);
        Assert.True(MathF.Abs(node.Position.Y - 1f) < 0.02f, $"cone centre at {node.Position.Y}");
    }

    [Fact]
    public void A_static_triangle_mesh_carries_bodies_on_its_front_faces()
    {
        var ramp = Node.Create("Ramp");
        // The mesh is 1 high and centred at y = -0.5, so its top face lies at y = 0 while the node
        // stays at the origin.
        ramp.AddComponent<MeshCollider>().SharedMesh = MeshPrimitives.Box(new Vector3(10, 1, 10), new Vector3(0, -0.5f, 0));
        var box = Bodies.Box(new Vector3(0, 2, 0));
        Host.Steps(150);
        Assert.True(MathF.Abs(box.Node.Position.Y - 0.5f) < 0.02f, $"box at {box.Node.Position.Y}");
        Assert.Equal(new Bounds(new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10)), ramp.GetComponent<MeshCollider>()!.Bounds);
    }

    [Fact]
    public void A_non_convex_mesh_cannot_move_with_a_dynamic_body()
    {
        var node = Node.Create("Bad");
        node.AddComponent<MeshCollider>().SharedMesh = MeshPrimitives.Box(Vector3.One);
        node.AddComponent<Rigidbody>();
        // The error comes from the first step, not from adding the components, and names the node.
        var e = Assert.Throws<InvalidOperationException>(() => Host.Steps(1));
        Assert.Contains("MeshCollider on 'Bad'", e.Message);
    }

    [Fact]
    public void A_terrain_collider_follows_its_height_field_and_rebuilds_when_heights_change()
    {
        var data = new TerrainData { HeightmapResolution = 33, Size = new Vector3(32, 10, 32) };
        var heights = new float[33, 33];
        for (int y = 0; y < 33; y++)
            for (int x = 0; x < 33; x++) heights[y, x] = x / 32f * 0.5f;
        data.SetHeights(0, 0, heights);
        var terrain = Node.Create("Terrain");
        // The height field starts at its node's position, so this shift makes it span -16 to 16
        // and puts world x = 8 at 24 along it.
        terrain.Position = new Vector3(-16, 0, -16);
        terrain.AddComponent<TerrainCollider>().TerrainData = data;

        // x = 8 lies at sample 24 of 32, height 24/32 · 0.5 · 10; the ray meets a grid corner exactly
        Assert.True(Tessel.Engine.Physics.Raycast(new Vector3(8, 50, 3), -Vector3.UnitY, out var hit));
        Assert.Equal(3.75f, hit.Point.Y, 3);
        Assert.True(hit.Normal.Y > 0.9f && hit.Normal.X < -0.1f, $"normal {hit.Normal}");

        // Flattens the one column x = 24 over all 33 rows. No step runs before the next ray, so
        // the query itself must see the new heights.
        data.SetHeights(24, 0, new float[33, 1]);
        Assert.True(Tessel.Engine.Physics.Raycast(new Vector3(8, 50, 3), -Vector3.UnitY, out hit));
        Assert.Equal(0f, hit.Point.Y, 3);

        var ball = Dropped(n => n.AddComponent<SphereCollider>(), new Vector3(-12, 8, 0));
        Host.Steps(100);
        float ground = (-12 + 16) / 32f * 0.5f * 10;
        Assert.True(ball.Node.Position.Y > ground, $"the ball fell through to {ball.Node.Position.Y}");
    }

    [Fact]
    public void Height_fields_are_indexed_y_then_x_and_keep_their_resolution_rule()
    {
        // 60 becomes 65, which is 64 + 1, as 33 above is 32 + 1.
        var data = new TerrainData { HeightmapResolution = 60 };
        Assert.Equal(65, data.HeightmapResolution);
        // One row of two samples, starting at x = 3, y = 5; the height 2 is clamped to 1 when read
        // back.
        data.SetHeights(3, 5, new float[,] { { 0.25f, 2f } });
        var block = data.GetHeights(3, 5, 2, 1);
        Assert.Equal(new float[,] { { 0.25f, 1f } }, block);
        // Two samples from x = 64 would need column 65, but the last index is 64.
        Assert.Throws<ArgumentOutOfRangeException>(() => data.SetHeights(64, 0, new float[1, 2]));
    }
}
