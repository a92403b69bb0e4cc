/*
 * Checks the item templates one by one for the properties that the scenes showing them depend on.
 * Each test builds its own host, instantiates the template and judges it by its pose or its mesh
 * bounds. Physics is simulated only in the drop test; the size and front tests measure the item as
 * it was placed.
 */
using System.Numerics;
using Tessel.App;
using Tessel.Engine;
using Tessel.Utils;

namespace Game.Tests.Stages;

public class ItemTemplateTests
{
    /// <summary>Every item the stage table names, and the house the load test scenes add.</summary>
    public static TheoryData<string> ItemNames => new(
        "pfHouseF", "pfTreeA", "pfRoadA3", "pfRoadB", "pfRoadA", "pfTreeC2", "pfHouseFenceB", "pfFieldA",
        "pfHouseA", "pfTreeB", "pfTreeB2", "pfLandmarkA", "pfHouseE");

    /// <summary>
    /// Side length of a city square; an item's x and z extents may each reach it but not pass it.
    /// </summary>
    private const float CITY_GRID = 4f;

    [Theory]
    [MemberData(nameof(ItemNames))]
    public void Dropped_item_lands_upright_and_rests(string name)
    {
        using var t = new StageRigTestHost();
        Node.Instantiate(Resources.Load<NodeTemplate>("Prefabs/Envs/Floor12x6"), Vector3.Zero, Quaternion.Identity);
        var template = Resources.Load<NodeTemplate>(Define.RESOURCES_PREFAB_ITEMS_DIR + name);
        // the clear scene lets its copies fall from 0.6 of their height
        var item = Node.Instantiate(template, new Vector3(0, 1000, 0), Euler.ToQuaternion(0, 30, 0));
        // The size can only be measured on an instance, so the item is created far above the floor
        // and moved down afterwards. An item 2 high starts at 1.2.
        item.Position = new Vector3(0, 0.6f * Util.GetMeshSize(item).Y, 0);
        var body = item.GetComponentInChildren<Rigidbody>()!;

        t.RunSeconds(3);

        // A dot product of 0.99 allows a lean of about 8 degrees.
        Assert.True(Vector3.Dot(item.Up, Vector3.UnitY) > 0.99f, $"{name} tipped over: up = {item.Up}");
        // The floor's top is at height 0, so this also requires the template's origin to lie at
        // the item's base.
        Assert.InRange(item.Position.Y, -0.05f, 0.05f);
        Assert.True(body.Velocity.Length() < 0.05f && body.AngularVelocity.Length() < 0.05f,
            $"{name} still moves: v = {body.Velocity}, w = {body.AngularVelocity}");
    }

    [Theory]
    [MemberData(nameof(ItemNames))]
    public void Mesh_size_is_the_true_outline_and_fits_one_city_grid(string name)
    {
        using var t = new StageRigTestHost();
        var item = Node.Instantiate(Resources.Load<NodeTemplate>(Define.RESOURCES_PREFAB_ITEMS_DIR + name), Vector3.Zero, Quaternion.Identity);

        var size = Util.GetMeshSize(item);

        // Each mesh's local box is carried into world space and the boxes are merged, which gives
        // a reference computed independently of Util.GetMeshSize.
        var outline = item.GetComponentsInChildren<MeshFilter>()
            .Select(f => f.mesh!.Bounds.TransformedBy(f.Node.LocalToWorld))
            .Aggregate((a, b) => a.Encapsulate(b));
        Assert.True(Vector3.Distance(size, outline.Size) < 0.01f, $"{name}: mesh size {size}, drawn outline {outline.Size}");
        Assert.True(size.X <= CITY_GRID && size.Z <= CITY_GRID, $"{name} footprint {size.X} x {size.Z}");
    }

    /// <summary>The items with a front, and the part that marks it.</summary>
    public static TheoryData<string, string> Fronts => new()
    {
        { "pfHouseF", "Door" }, { "pfHouseE", "Door" }, { "pfHouseA", "Door" }, { "pfHouseFenceB", "Door" },
        { "pfLandmarkA", "Paper1" },
    };

    [Theory]
    [MemberData(nameof(Fronts))]
    public void Front_faces_the_preview_camera_and_the_clear_stand_camera(string name, string frontPart)
    {
        using var t = new StageRigTestHost();
        var template = Resources.Load<NodeTemplate>(Define.RESOURCES_PREFAB_ITEMS_DIR + name);
        // the preview films the item unturned from yaw 150; the clear stand turns its copies 180° before a camera on −z
        var preview = Node.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // Rotating +Z gives the direction the camera looks in; the minus sign makes it point from
        // the item back to the camera, so a positive dot product below means the part is on the
        // camera's side.
        var toPreviewCamera = -Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(20, 150, 0));
        var stand = Node.Instantiate(template, Vector3.Zero, Euler.ToQuaternion(0, 180, 0));

        Assert.True(Vector3.Dot(Find(preview, frontPart).Position, toPreviewCamera) > 0.2f, $"{name}: preview sees its back");
        Assert.True(Find(stand, frontPart).Position.Z < -0.2f, $"{name}: clear stand shows its back");
    }

    /// <summary>
    /// Searches only nodes that carry a mesh. Single throws when the name is missing or occurs
    /// twice, so a renamed front part fails the test instead of passing unnoticed.
    /// </summary>
    private static Node Find(Node root, string name) =>
        root.GetComponentsInChildren<MeshFilter>().Select(f => f.Node).Single(n => n.Name == name);
}
