/*
 * Follows a physics body through the life of its node: instantiated from a template, deactivated,
 * stripped of its collider or Rigidbody, destroyed, and carried across a scene load. The
 * constructor writes the House prefab into the test assets, and Drop instantiates it wherever a
 * test needs one. Results are read through Host.Physics.BodyCount and through downward rays, which
 * show whether the world really holds the body and where.
 */
using System.Numerics;
using Tessel.Engine;

namespace Engine.Tests.Physics;

public sealed class LifecycleTests : HostTest
{
    /// <summary>
    /// Two boxes under one Rigidbody: Base spans y from -0.5 to 0.5, and Roof, centred at 0.8 and
    /// 0.6 high, spans 0.5 to 1.1, so they meet without overlapping.
    /// </summary>
    private const string House = """
        {
          "name": "House", "tag": "Item",
          "components": [{ "type": "Rigidbody", "mass": 2, "angularDrag": 0.5 }],
          "children": [
            { "name": "Base", "components": [{ "type": "BoxCollider", "size": [1, 1, 1] }] },
            { "name": "Roof", "position": [0, 0.8, 0], "components": [{ "type": "BoxCollider", "size": [0.8, 0.6, 0.8] }] }
          ]
        }
        """;

    public LifecycleTests() : base(a => a.Write("Prefabs/House.json", House)) { }

    private static Node Drop(Vector3 at) => Node.Instantiate(Resources.Load<NodeTemplate>("Prefabs/House"), at, Quaternion.Identity);

    /// <summary>
    /// The ray starts 20 above the point and reaches 40, so it covers 20 above to 20 below. Any
    /// collider in that column counts, which is why the tests using it make no floor.
    /// </summary>
    private static bool Hits(Vector3 at) => Tessel.Engine.Physics.Raycast(at + new Vector3(0, 20, 0), -Vector3.UnitY, out _, 40);

    [Fact]
    public void A_template_instance_is_a_body_at_once_with_the_fields_the_template_sets()
    {
        var house = Drop(new Vector3(3, 5, 0));
        var body = house.GetComponent<Rigidbody>()!;
        Assert.Equal((2f, 0.5f), (body.Mass, body.AngularDrag));
        Assert.True(Hits(new Vector3(3, 5, 0)));
        // The roof's collider sits on a child node, yet it has to report the Rigidbody of its
        // parent.
        Assert.Same(body, house.Find("Roof")!.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Host.Steps(10);
        Assert.True(house.Position.Y < 5f);
    }

    [Fact]
    public void Deactivation_takes_the_body_out_and_reactivation_puts_it_back_where_the_node_is()
    {
        var house = Drop(new Vector3(0, 5, 0));
        int bodies = Host.Physics.BodyCount;
        house.SetActive(false);
        Assert.False(Hits(new Vector3(0, 5, 0)));
        // The house has two colliders but its Rigidbody joins them in one body, so the count falls
        // by one.
        Assert.Equal(bodies - 1, Host.Physics.BodyCount);
        Host.Steps(10);
        Assert.Equal(5f, house.Position.Y);

        // Moved while out of the world, so reactivation has to take the pose from the node and not
        // from where the body last was.
        house.Position = new Vector3(10, 5, 0);
        house.SetActive(true);
        Assert.True(Hits(new Vector3(10, 5, 0)));
        Assert.Equal(bodies, Host.Physics.BodyCount);
    }

    [Fact]
    public void Disabling_a_collider_or_removing_a_rigid_body_changes_the_body_they_belong_to()
    {
        Bodies.Floor();
        var house = Drop(new Vector3(0, 5, 0));
        var roof = house.Find("Roof")!.GetComponent<BoxCollider>()!;
        roof.Enabled = false;
        Assert.False(Tessel.Engine.Physics.Raycast(new Vector3(0.3f, 20, 0.3f), -Vector3.UnitY, out var hit, 40, ~1) && hit.Collider == roof);
        // A disabled collider belongs to no body, even while the Rigidbody on its parent lives on.
        Assert.Null(roof.AttachedRigidbody);

        roof.Enabled = true;
        Node.Destroy(house.GetComponent<Rigidbody>());
        Host.Steps(1);
        // without its rigid body the house is static scenery: two colliders, two static bodies
        Assert.Null(roof.AttachedRigidbody);
        // The height is read after the step that follows the removal, so a house that still fell
        // would differ from it 30 steps later.
        float height = house.Position.Y;
        Host.Steps(30);
        Assert.Equal(height, house.Position.Y);
        // The floor is the third body beside the two colliders.
        Assert.Equal(3, Host.Physics.BodyCount);
    }

    [Fact]
    public void Destroyed_nodes_leave_the_world_and_a_scene_load_clears_it()
    {
        // The scene file has to be written before LoadScene asks for it. Its ground reaches 10
        // units to each side, so it lies under both houses.
        Assets.Write("Scenes/Yard.json", """{"nodes": [{ "name": "Ground", "components": [{ "type": "BoxCollider", "size": [20, 1, 20] }] }]}""");
        Host.LoadScene("Yard");
        Host.Steps(1);
        var house = Drop(new Vector3(0, 5, 0));
        var kept = Drop(new Vector3(5, 5, 0));
        Node.DontDestroyOnLoad(kept);
        // One body for the ground and one for each house.
        Assert.Equal(3, Host.Physics.BodyCount);
        Node.Destroy(house);
        Host.Steps(1);
        Assert.Equal(2, Host.Physics.BodyCount);
        // This ray runs down where the destroyed house stood, so reaching Ground shows that
        // nothing of it is left in the way.
        Assert.True(Tessel.Engine.Physics.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Ground", hit.Collider.Node.Name);

        Host.LoadScene("Yard");
        Host.Steps(1);
        // the kept house and the new scene's ground
        Assert.Equal(2, Host.Physics.BodyCount);
        Assert.True(Tessel.Engine.Physics.Raycast(new Vector3(5, 20, 0), -Vector3.UnitY, out hit));
        // The ray comes down on the Roof child first, but hit.Node is the root node that carries
        // the Rigidbody.
        Assert.Equal(kept, hit.Node);
    }

    [Fact]
    public void A_collider_with_a_negative_size_fails_naming_the_template()
    {
        Assets.Write("Prefabs/Bad.json", """{"name": "Bad", "components": [{ "type": "BoxCollider", "size": [1, -2, 1] }]}""");
        // Loading and instantiating both run inside the lambda, so the test holds whichever of the
        // two rejects the size.
        var e = Assert.Throws<AssetException>(() => Node.Instantiate(Resources.Load<NodeTemplate>("Prefabs/Bad")));
        Assert.Contains("Bad.json", e.Message);
        Assert.Contains("BoxCollider", e.Message);
        Assert.Contains("negative", e.Message);
    }
}
