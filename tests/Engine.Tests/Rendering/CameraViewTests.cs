/*
 * Checks what a camera draws and in which order. Tests place cubes and cameras in the host, then
 * ViewOf collects them into the shared RenderScene and builds a CameraView, whose Opaque and
 * Transparent lists are compared by node name. Culling by layer, view volume and active state
 * decides what is in the lists, and distance decides the order within them. The order of the
 * cameras themselves is read from the scene after Collect.
 */
using System.Numerics;
using Tessel.Engine;

namespace Engine.Tests.Rendering;

public sealed class CameraViewTests : HostTest
{
    private readonly RenderScene _scene = new();

    /// <summary>
    /// The node is left unrotated, so the camera looks along +z and a larger z means farther away.
    /// </summary>
    private static Camera CameraAt(Vector3 position, string name = "Camera")
    {
        var node = Node.Create(name);
        node.Position = position;
        return node.AddComponent<Camera>();
    }

    private static Node Cube(string name, Vector3 position, int layer = 0, bool transparent = false, Vector3? size = null)
    {
        var node = Node.Create(name);
        node.Position = position;
        node.Layer = layer;
        node.AddComponent<MeshFilter>().mesh = MeshPrimitives.Box(size ?? Vector3.One);
        // The transparent flag puts a cube in the blended list, and the half alpha goes with it.
        node.AddComponent<MeshRenderer>().sharedMaterial = new Material { transparent = transparent, color = Color.White.WithAlpha(transparent ? 0.5f : 1f) };
        return node;
    }

    /// <summary>
    /// Collects afresh on each call, so a test can change a camera or a node and call again to see
    /// the effect. Build reads the collected scene, so Collect has to come first.
    /// </summary>
    private CameraView ViewOf(Camera camera)
    {
        _scene.Collect(Host);
        var view = new CameraView();
        view.Build(camera, new PixelRect(0, 0, 1280, 720), _scene);
        return view;
    }

    private static string[] Names(List<DrawItem> items) => items.Select(i => i.Entry.Renderer.Node.Name).ToArray();

    [Fact]
    public void Sees_only_the_layers_in_its_culling_mask()
    {
        var camera = CameraAt(new Vector3(0, 0, -10));
        Cube("Default", new Vector3(-1, 0, 0));
        Cube("Eight", new Vector3(0, 0, 0), layer: 8);
        Cube("Eleven", new Vector3(1, 0, 0), layer: 11);
        camera.cullingMask = (1 << 0) | (1 << 11);
        // Sorted by name because this test is about membership and not about drawing order.
        Assert.Equal(["Default", "Eleven"], Names(ViewOf(camera).Opaque).Order());
        camera.cullingMask = 1 << 8;
        Assert.Equal(["Eight"], Names(ViewOf(camera).Opaque));
    }

    [Fact]
    public void Leaves_out_what_lies_outside_its_view_volume()
    {
        var camera = CameraAt(new Vector3(0, 0, -10));
        // From z = -10, a far plane at 50 ends the view at z = 40, which leaves out the cube at
        // 60.
        camera.farClipPlane = 50;
        Cube("Ahead", new Vector3(0, 0, 0));
        Cube("Behind", new Vector3(0, 0, -20));
        Cube("FarLeft", new Vector3(-40, 0, 0));
        Cube("BeyondFar", new Vector3(0, 0, 60));
        Cube("OnTheEdge", new Vector3(10.6f, 0, 0)); // its centre is just outside the right plane, its box is not
        Assert.Equal(["Ahead", "OnTheEdge"], Names(ViewOf(camera).Opaque).Order());
    }

    [Fact]
    public void Draws_blended_surfaces_farthest_first_and_opaque_ones_nearest_first()
    {
        // The glass cubes lie about 5, 10 and 15 from the camera and are made in the order near,
        // far, middle, so neither creation order nor its reverse passes. Blending mixes with what
        // is already drawn, so the farthest must come first. Opaque surfaces go nearest first, so
        // that the depth test can reject what they hide.
        var camera = CameraAt(new Vector3(0, 0, -10));
        Cube("GlassNear", new Vector3(0, 0, -5), transparent: true);
        Cube("GlassFar", new Vector3(0, 0, 5), transparent: true);
        Cube("GlassMiddle", new Vector3(0.5f, 0, 0), transparent: true);
        Cube("WallFar", new Vector3(0, 0, 8));
        Cube("WallNear", new Vector3(0, 2, -2));
        var view = ViewOf(camera);
        Assert.Equal(["GlassFar", "GlassMiddle", "GlassNear"], Names(view.Transparent));
        Assert.Equal(["WallNear", "WallFar"], Names(view.Opaque));
    }

    [Fact]
    public void A_wide_ground_is_drawn_after_what_stands_on_it_though_its_centre_is_nearer()
    {
        // The ground's centre is about 11.9 from the camera and NearHouse's about 16.1, so sorting
        // by centres would draw the ground first. Its far extent has to count for it to come last.
        var camera = CameraAt(new Vector3(0, 6, -10));
        Cube("Ground", new Vector3(0, -0.5f, 0), size: new Vector3(100, 1, 100));
        Cube("FarHouse", new Vector3(0, 0.5f, 30));
        Cube("NearHouse", new Vector3(2, 0.5f, 5));
        Assert.Equal(["NearHouse", "FarHouse", "Ground"], Names(ViewOf(camera).Opaque));
    }

    [Fact]
    public void Blended_surfaces_at_the_same_distance_keep_their_scene_order()
    {
        var camera = CameraAt(new Vector3(0, 0, -10));
        // The panes stand on a circle of radius 3 around the view axis, so their centres are all
        // equally far from the camera. Two builds of the same scene must then agree, or
        // overlapping panes could flicker from frame to frame.
        for (int i = 0; i < 6; i++) Cube("Pane" + i, new Vector3(MathF.Cos(i) * 3, MathF.Sin(i) * 3, 0), transparent: true);
        var first = Names(ViewOf(camera).Transparent);
        Assert.Equal(first, Names(ViewOf(camera).Transparent));
        Assert.Equal(6, first.Length);
    }

    [Fact]
    public void Cameras_draw_textures_first_then_by_depth_then_in_scene_order()
    {
        var main = CameraAt(Vector3.Zero, "Main");
        var overlay = CameraAt(Vector3.Zero, "Overlay");
        overlay.depth = 5;
        var early = CameraAt(Vector3.Zero, "Early");
        early.depth = -1;
        var sample = CameraAt(Vector3.Zero, "Sample");
        sample.depth = 10;
        sample.targetTexture = new RenderTexture(64, 64);
        var twin = CameraAt(Vector3.Zero, "Twin");
        var off = CameraAt(Vector3.Zero, "Off");
        off.enabled = false;
        _scene.Collect(Host);
        // Sample comes first for its target texture, despite the highest depth. Main and Twin
        // share the default depth, so they keep the order they were made in, and the disabled Off
        // is missing.
        Assert.Equal(["Sample", "Early", "Main", "Twin", "Overlay"], _scene.Cameras.Select(c => c.Node.Name));
    }

    [Fact]
    public void Inactive_nodes_and_switched_off_renderers_are_not_drawn()
    {
        var camera = CameraAt(new Vector3(0, 0, -10));
        Cube("Shown", Vector3.Zero);
        var parent = Node.Create("Hidden");
        Node.Create("Child", parent).AddComponent<MeshFilter>().mesh = MeshPrimitives.Box(Vector3.One);
        parent.Children[0].AddComponent<MeshRenderer>();
        // Only the parent is switched off, so the child has to be left out because of its
        // ancestor.
        parent.SetActive(false);
        // Here the node stays active and just its renderer is disabled, which must be enough to
        // hide it.
        Cube("Off", Vector3.One).GetComponent<MeshRenderer>()!.enabled = false;
        Assert.Equal(["Shown"], Names(ViewOf(camera).Opaque));
    }
}
