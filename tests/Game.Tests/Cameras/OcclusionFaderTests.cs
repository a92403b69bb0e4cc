/*
 * Checks which stage pieces OcclusionFader makes see-through when they stand between the lens and
 * the crane. The constructor sets a level rig 20 behind the crane, so pieces at a Z between -20
 * and 0 are in the way. Each test places pieces, runs a frame and compares the material a renderer
 * draws with to its shared one. A faded piece must get a material of its own, and a piece that no
 * longer hides anything must look as before after the next frame.
 */
using System.Numerics;
using Game.Tests.Fixtures;
using Tessel.App;
using Tessel.Cameras;
using Tessel.Engine;

namespace Game.Tests.Cameras;

/// <summary>A rig looking along +Z at a crane at the origin from 20 away, with real stage pieces put in between.</summary>
public sealed class OcclusionFaderTests : IDisposable
{
    private readonly GameTestHost env = new();
    private readonly Node crane;
    private readonly FollowCamera rig;

    public OcclusionFaderTests()
    {
        crane = Node.Create("Crane");
        Node.Create("Body", crane).AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        var pivot = Node.Create("Pivot");
        Node.Create("Lens", pivot).AddComponent<Camera>();
        rig = pivot.AddComponent<FollowCamera>();
        pivot.AddComponent<OcclusionFader>();
        rig.TargetObj = crane;
        rig.CameraInterval = 20;
        // Brings the lens to its distance at once. With easing it would still be closer than 20 in
        // the first frame, and a piece could end up behind it.
        rig.Just();
    }

    public void Dispose() => env.Dispose();

    private static Node Place(string template, float z) =>
        Node.Instantiate(Resources.Load<NodeTemplate>(template), new Vector3(0, 0, z), Quaternion.Identity);

    private static List<MeshRenderer> Renderers(Node piece) => piece.GetComponentsInChildren<MeshRenderer>();

    /// <summary>
    /// Faded means all three together: drawn as transparent, not writing depth, and an alpha of
    /// 0.25 within a small tolerance.
    /// </summary>
    private static bool SeeThrough(MeshRenderer r) =>
        r.DrawMaterial is { transparent: true, depthWrite: false } m && Math.Abs(m.color.A - 0.25f) < 1e-4f;

    [Fact]
    public void A_wall_between_lens_and_crane_fades_whole_with_its_own_materials_and_comes_back_when_it_moves_away()
    {
        var wall = Place("Prefabs/Envs/Wall12", -10);
        // Stored as plain values, not as material references, so a later change to the shared
        // materials would show up in the comparison.
        var before = Renderers(wall).Select(r => (r.sharedMaterial.color, r.sharedMaterial.transparent, r.sharedMaterial.depthWrite)).ToList();
        env.Frame();

        // the cap has no collider of its own but belongs to the wall that was hit
        Assert.Contains(Renderers(wall), r => r.Node.GetComponent<Collider>() == null);
        Assert.All(Renderers(wall), r => Assert.True(SeeThrough(r)));
        Assert.All(Renderers(wall), r => Assert.NotSame(r.sharedMaterial, r.DrawMaterial));
        Assert.Equal(before, Renderers(wall).Select(r => (r.sharedMaterial.color, r.sharedMaterial.transparent, r.sharedMaterial.depthWrite)));

        // Moved 40 to the side, out of the line of sight, with its depth unchanged.
        wall.Position = new Vector3(40, 0, -10);
        env.Frame();
        Assert.Equal(before, Renderers(wall).Select(r => (r.DrawMaterial.color, r.DrawMaterial.transparent, r.DrawMaterial.depthWrite)));
    }

    [Fact]
    public void Items_floors_and_the_crane_never_fade_but_a_wall_behind_an_item_still_does()
    {
        // Seen from the lens, the item at -14 comes first, then the floor at -12, then the wall at
        // -6. The wall fades only if the search goes on past pieces that must stay solid.
        var item = Place("Prefabs/Items/pfHouseF", -14);
        item.Tag = Define.TAG_ITEM;
        var floor = Place("Prefabs/Envs/Floor6x6", -12);
        // Tipped almost upright, so that it really stands across the view instead of lying under
        // it.
        floor.Rotation = Euler.ToQuaternion(-80, 0, 0);
        foreach (var n in floor.SelfAndDescendants()) n.Layer = Layers.NameToLayer(Define.LAYER_HOVER);
        // Gives the crane a renderer, so there is something that could wrongly fade.
        crane.AddComponent<MeshRenderer>();
        var wall = Place("Prefabs/Envs/Wall12", -6);
        env.Frame();

        Assert.All(Renderers(wall), r => Assert.True(SeeThrough(r)));
        Assert.All(Renderers(item).Concat(Renderers(floor)).Concat(Renderers(crane)), r => Assert.Same(r.sharedMaterial, r.DrawMaterial));
    }

    [Fact]
    public void A_low_wall_that_hides_only_the_floor_below_a_high_crane_fades_too()
    {
        var floor = Node.Create("Floor");
        floor.Layer = Layers.NameToLayer(Define.LAYER_HOVER);
        floor.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(30, 1, 30);
        crane.Position = new Vector3(0, 8, 0);
        // The lens now stands about 9.5 up. Its line to the floor point under the crane is about
        // 4.75 high at the wall, just below the wall's top at 5, while the lines to the crane pass
        // well above.
        rig.Just();
        // reaches 5 up at 10 in front of the lens: under every ray to the crane, over the one to the floor below it
        var lowWall = Node.Create("LowWall");
        lowWall.Position = new Vector3(0, 2.5f, -10);
        lowWall.AddComponent<BoxCollider>().Size = new Vector3(4, 5, 0.5f);
        var look = lowWall.AddComponent<MeshRenderer>();
        env.Frame();

        Assert.True(SeeThrough(look));
        // With the floor 60 away there is none under the crane, so the wall hides nothing and must
        // turn solid again.
        floor.Position = new Vector3(0, -0.5f, 60);
        env.Frame();
        Assert.False(SeeThrough(look));
    }
}
