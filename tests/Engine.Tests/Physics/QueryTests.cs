/*
 * Casts rays into small stacks of static slabs and checks which collider answers, at what
 * distance, point and normal. Slab builds the scenery by the height of its top face, so a ray
 * going down from y = 10 has an expected distance of 10 minus that height. The cases vary the
 * layer mask, the reach and the handling of triggers, and the last test casts against a single
 * collider instead of the whole world.
 */
using System.Numerics;
using Tessel.Engine;

namespace Engine.Tests.Physics;

public sealed class QueryTests : HostTest
{
    private static Node Slab(string name, float top, int layer, float size = 4f)
    {
        var node = Node.Create(name);
        node.Layer = layer;
        // The slab is 0.5 thick, so its centre lies 0.25 below the top: top 9 gives a centre at
        // 8.75 and a span from 8.5 to 9.
        node.Position = new Vector3(0, top - 0.25f, 0);
        node.AddComponent<BoxCollider>().Size = new Vector3(size, 0.5f, size);
        return node;
    }

    /// <remarks>Under the ray: a crate (layer 0, top 8.5) on a table (layer 3, top 9, wider), ground (layer 8, top 0).</remarks>
    [Theory]
    [InlineData(Layers.DefaultRaycastMask, 100f, "Table", 1f)]
    [InlineData(~(1 << 3), 100f, "Crate", 1.5f)]
    [InlineData(1 << 8, 100f, "Ground", 10f)]
    [InlineData(1 << 8, 10f, "Ground", 10f)]
    [InlineData(1 << 8, 9.99f, null, 0f)]
    [InlineData(0, 100f, null, 0f)]
    public void A_ray_hits_the_closest_collider_on_the_mask_within_its_reach(int mask, float reach, string? expected, float distance)
    {
        // The nearest slab, Table, is neither the first nor the last one made, so a hit picked by
        // creation order would fail the first row.
        Slab("Ground", 0f, 8, size: 20);
        Slab("Table", 9f, 3);
        Slab("Crate", 8.5f, 0, size: 0.5f);
        // The direction is 3 long, yet the distances are expected in world units: the ground is 10
        // away, not 10/3. A reach of exactly 10 still hits it, and 9.99 misses.
        bool hit = Tessel.Engine.Physics.Raycast(new Vector3(0, 10, 0), Vector3.UnitY * -3, out var info, reach, mask);
        Assert.Equal(expected != null, hit);
        if (!hit) return;
        Assert.Equal(expected, info.Collider.Node.Name);
        Assert.Equal(distance, info.Distance, 4);
        Assert.True(Vector3.Distance(new Vector3(0, 10 - distance, 0), info.Point) < 1e-4f, $"hit at {info.Point}");
        Assert.True(Vector3.Distance(Vector3.UnitY, info.Normal) < 1e-4f, $"normal {info.Normal}");
    }

    [Fact]
    public void The_default_mask_skips_the_ignore_raycast_layer_and_a_ray_from_inside_passes_out()
    {
        Slab("Ground", 0f, 0, size: 20);
        Slab("Hidden", 5f, Layers.IgnoreRaycast);
        // Hidden's top at 5 is nearer than the ground at 0, so the ray can get to Ground only if
        // the default mask skips the other layer.
        Assert.True(Tessel.Engine.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Ground", hit.Collider.Node.Name);

        // from inside the ground's slab, the slab is not hit
        Assert.False(Tessel.Engine.Physics.Raycast(new Vector3(0, -0.25f, 0), -Vector3.UnitY, out _));
    }

    [Fact]
    public void Triggers_are_hit_unless_the_global_switch_or_the_query_says_no()
    {
        Slab("Ground", 0f, 0, size: 20);
        // The zone lies 5 above the ground, so hitting Ground means that the trigger was passed
        // over.
        Slab("Zone", 5f, 0).GetComponent<BoxCollider>()!.IsTrigger = true;
        var from = new Vector3(0, 10, 0);

        Assert.True(Tessel.Engine.Physics.Raycast(from, -Vector3.UnitY, out var hit));
        Assert.Equal("Zone", hit.Collider.Node.Name);
        Assert.True(Tessel.Engine.Physics.Raycast(from, -Vector3.UnitY, out hit, queryTriggerInteraction: QueryTriggerInteraction.Ignore));
        Assert.Equal("Ground", hit.Collider.Node.Name);
        // The global switch governs queries that leave the trigger argument out. An explicit
        // argument wins over it, as the last cast shows by hitting Zone with the switch still off.
        Tessel.Engine.Physics.QueriesHitTriggers = false;
        Assert.True(Tessel.Engine.Physics.Raycast(from, -Vector3.UnitY, out hit));
        Assert.Equal("Ground", hit.Collider.Node.Name);
        Assert.True(Tessel.Engine.Physics.Raycast(from, -Vector3.UnitY, out hit, queryTriggerInteraction: QueryTriggerInteraction.Collide));
        Assert.Equal("Zone", hit.Collider.Node.Name);
    }

    [Fact]
    public void Collider_raycast_tests_that_collider_alone()
    {
        var ground = Slab("Ground", 0f, 0, size: 20).GetComponent<BoxCollider>()!;
        Slab("Table", 5f, 0);
        // At (1, 1) the ray also crosses Table, which reaches 2 from the centre and lies at
        // distance 5. The hit at 10 shows that other colliders do not block this cast.
        Assert.True(ground.Raycast(new Vector3(1, 10, 1), -Vector3.UnitY, out var hit, 20));
        Assert.Equal((10f, ground), (hit.Distance, hit.Collider));
        // The ground is 10 away, so a reach of 9.5 falls short, and the next ray points away from
        // it.
        Assert.False(ground.Raycast(new Vector3(1, 10, 1), -Vector3.UnitY, out _, 9.5f));
        Assert.False(ground.Raycast(new Vector3(1, 10, 1), Vector3.UnitY, out _, 100));
    }
}
