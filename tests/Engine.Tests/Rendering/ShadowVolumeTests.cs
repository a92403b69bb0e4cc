/*
 * Fits shadow volumes to camera views and checks what they cover, how tightly they fit, how they
 * move and when an earlier one is reused. ViewFrom collects the scene and builds a view,
 * ShadowVolume.Fit turns that view and a sun direction into a volume, and the tests project world
 * points through its matrix, where inside means -1 to 1 on each axis. The later tests widen a fit
 * and ask Holds and Choose whether it may stand in for a newer one.
 */
using System.Numerics;
using Tessel.Engine;

namespace Engine.Tests.Rendering;

public sealed class ShadowVolumeTests : HostTest
{
    /// <summary>
    /// This is the way the light travels, downwards, so subtracting a multiple of it from a point
    /// moves towards the sun.
    /// </summary>
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f));

    private readonly RenderScene _scene = new();

    /// <summary>
    /// Each call adds a new camera node and collects the scene again, so boxes created before the
    /// call are in _scene.Entries afterwards.
    /// </summary>
    private CameraView ViewFrom(Vector3 position, Vector3 euler, bool orthographic = false)
    {
        var node = Node.Create("Camera");
        node.Position = position;
        node.Rotation = Euler.ToQuaternion(euler);
        var camera = node.AddComponent<Camera>();
        camera.orthographic = orthographic;
        _scene.Collect(Host);
        var view = new CameraView();
        view.Build(camera, new PixelRect(0, 0, 1280, 720), _scene);
        return view;
    }

    /// <summary>
    /// Yields the eight world corners of the part of the view between the near plane and the given
    /// depth: four at the near plane, then four at far.
    /// </summary>
    private static IEnumerable<Vector3> SliceCorners(CameraView view, float far)
    {
        var camera = view.Camera;
        var near = camera.nearClipPlane;
        foreach (var depth in new[] { near, far })
            foreach (var (x, y) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            {
                var ray = camera.ViewportPointToRay(new Vector2((x + 1) / 2, (y + 1) / 2), view.Viewport.Aspect);
                float along = Vector3.Dot(ray.Direction, camera.Node.Forward);
                // Depth is measured along the camera's forward axis, but corner rays slant away
                // from it in perspective. Dividing by the cosine in along lengthens the step so
                // that the corner lands on the wanted depth; at depth = near the step is zero and
                // the ray's origin is the corner.
                yield return ray.Origin + ray.Direction * ((depth - near) / along);
            }
    }

    [Theory]
    [InlineData(false, 40f)]
    [InlineData(false, 5f)]
    [InlineData(true, 40f)]
    public void Covers_the_whole_view_up_to_the_shadow_distance(bool orthographic, float distance)
    {
        var view = ViewFrom(new Vector3(3, 12, -20), new Vector3(35, 20, 0), orthographic);
        var volume = ShadowVolume.Fit(view, [], Sun, distance, 2048);
        foreach (var corner in SliceCorners(view, distance))
        {
            var c = Vector4.Transform(new Vector4(corner, 1), volume.ViewProjection);
            var p = new Vector3(c.X, c.Y, c.Z) / c.W;
            // The extra 0.001 allows for rounding, since a tight fit puts corners right on the
            // edge.
            Assert.True(MathF.Abs(p.X) <= 1.001f && MathF.Abs(p.Y) <= 1.001f && MathF.Abs(p.Z) <= 1.001f, $"corner {corner} is at {p}");
        }
    }

    [Fact]
    public void Casters_between_the_sun_and_the_view_fall_inside_the_volume()
    {
        var view = ViewFrom(new Vector3(0, 5, -10), new Vector3(20, 0, 0));
        var volume = ShadowVolume.Fit(view, [], Sun, 30f, 2048);
        // A point 20 units up towards the sun from a spot in front of the camera. Only its depth
        // is checked, because moving along the light leaves its place across the volume unchanged.
        var overhead = new Vector3(0, 5, 10) - Sun * 20f;
        var c = Vector4.Transform(new Vector4(overhead, 1), volume.ViewProjection);
        Assert.InRange(c.Z / c.W, -1f, 1f);
    }

    private static void Box(Vector3 at, Vector3 size)
    {
        var node = Node.Create("Box");
        node.Position = at;
        node.AddComponent<MeshFilter>().mesh = MeshPrimitives.Box(size);
        node.AddComponent<MeshRenderer>();
    }

    private static Vector3 InVolume(ShadowVolume volume, Vector3 point)
    {
        var c = Vector4.Transform(new Vector4(point, 1), volume.ViewProjection);
        return new Vector3(c.X, c.Y, c.Z) / c.W;
    }

    [Fact]
    public void Closes_in_on_a_close_up_and_keeps_a_caster_far_up_toward_the_sun()
    {
        // Fitted with no entries and before the boxes exist, so it covers the view up to the full
        // distance and serves as the yardstick for the close fit.
        var wide = ShadowVolume.Fit(ViewFrom(new Vector3(0, 2, -5), new Vector3(10, 0, 0)), [], Sun, 45f, 2048);
        Box(new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        // On the sun's line through the first box, so its shadow falls there although it stands 60
        // units away.
        var tower = new Vector3(0, 1, 0) - Sun * 60f;
        Box(tower, new Vector3(1, 1, 1));
        // Arguments are evaluated left to right, so ViewFrom has already collected both boxes when
        // _scene.Entries is read.
        var close = ShadowVolume.Fit(ViewFrom(new Vector3(0, 2, -5), new Vector3(10, 0, 0)), _scene.Entries, Sun, 45f, 2048);

        // M11 of an orthographic projection is 2 divided by the width covered, so a value five
        // times larger means a volume five times narrower.
        Assert.True(close.Projection.M11 > 5 * wide.Projection.M11, $"the close-up covers {2 / close.Projection.M11:F1} units, the wide fit {2 / wide.Projection.M11:F1}");
        foreach (var x in new[] { -1f, 1f })
            foreach (var z in new[] { -1f, 1f })
            {
                // The box is 2 units wide around y = 1, so its top corners are at y = 2 and x, z =
                // ±1.
                var p = InVolume(close, new Vector3(x, 2, z));
                Assert.True(MathF.Abs(p.X) <= 1 && MathF.Abs(p.Y) <= 1, $"the box's corner is at {p}");
            }
        Assert.InRange(InVolume(close, tower).Z, -1f, 1f);
    }

    [Fact]
    public void Moves_only_by_whole_texels_so_shadow_edges_stand_still()
    {
        var a = ShadowVolume.Fit(ViewFrom(new Vector3(0, 5, -10), new Vector3(20, 0, 0)), [], Sun, 30f, 1024);
        var b = ShadowVolume.Fit(ViewFrom(new Vector3(0.013f, 5, -10), new Vector3(20, 0, 0)), [], Sun, 30f, 1024);
        // The width covered, 2 / M11, shared among 1024 texels gives the world size of one texel.
        float texel = 2f / a.Projection.M11 / 1024;
        var origin = Vector3.Transform(Vector3.Zero, a.View) - Vector3.Transform(Vector3.Zero, b.View);
        // The remainder is taken to the nearest whole multiple, so a shift of 2.999 texels gives
        // -0.001 and not 0.999. Rounding on either side of a whole texel therefore still counts as
        // zero.
        Assert.Equal(0f, MathF.IEEERemainder(origin.X, texel) / texel, 2);
        Assert.Equal(0f, MathF.IEEERemainder(origin.Y, texel) / texel, 2);
    }

    [Theory]
    [InlineData("the same view", true)]
    [InlineData("the camera a little to the side", true)]
    [InlineData("the camera turned a little", true)]
    [InlineData("the camera moved far away", false)]
    [InlineData("a close-up", false)]
    [InlineData("another sun", false)]
    public void A_widened_volume_is_kept_while_it_holds_what_the_view_needs(string change, bool kept)
    {
        var start = new Vector3(0, 12, -20);
        var held = ShadowVolume.Fit(ViewFrom(start, new Vector3(35, 0, 0)), [], Sun, 40f, 2048).Widened();
        var (position, euler, sun) = change switch
        {
            "the same view" => (start, new Vector3(35, 0, 0), Sun),
            "the camera a little to the side" => (start + new Vector3(0.5f, 0, 0), new Vector3(35, 0, 0), Sun),
            "the camera turned a little" => (start, new Vector3(35, 2, 0), Sun),
            "the camera moved far away" => (start + new Vector3(60, 0, 0), new Vector3(35, 0, 0), Sun),
            "a close-up" => (start, new Vector3(35, 0, 0), Sun),
            _ => (start, new Vector3(35, 0, 0), Vector3.Normalize(new Vector3(-0.4f, -1f, 0.2f))),
        };
        // The close-up keeps the camera and sun and only shortens the distance, so the case turns
        // on the held volume being far larger than the new fit needs.
        float distance = change == "a close-up" ? 8f : 40f;
        var fitted = ShadowVolume.Fit(ViewFrom(position, euler), [], sun, distance, 2048);
        Assert.Equal(kept, held.Holds(fitted));
        if (!kept) return;
        // what the fit covers, the held volume covers too
        foreach (var corner in SliceCorners(ViewFrom(position, euler), distance))
        {
            var p = InVolume(held, corner);
            Assert.True(MathF.Abs(p.X) <= 1.001f && MathF.Abs(p.Y) <= 1.001f && MathF.Abs(p.Z) <= 1.001f, $"corner {corner} is at {p}");
        }
    }

    [Theory]
    [InlineData("casters moving", "the fit")]
    [InlineData("still, the held one holds", "the held one")]
    [InlineData("still, nothing held", "the fit widened")]
    [InlineData("still, the held one no longer holds", "the fit widened")]
    public void The_volume_drawn_is_the_close_fit_while_casters_move_else_a_kept_wider_one(string state, string expected)
    {
        var view = ViewFrom(new Vector3(0, 12, -20), new Vector3(35, 0, 0));
        var fitted = ShadowVolume.Fit(view, [], Sun, 40f, 2048);
        var elsewhere = ShadowVolume.Fit(ViewFrom(new Vector3(80, 12, -20), new Vector3(35, 0, 0)), [], Sun, 40f, 2048).Widened();
        ShadowVolume? held = state switch
        {
            "still, nothing held" => null,
            "still, the held one no longer holds" => elsewhere,
            // kept from a frame when the camera stood a little to the side
            _ => ShadowVolume.Fit(ViewFrom(new Vector3(0.5f, 12, -20), new Vector3(35, 0, 0)), [], Sun, 40f, 2048).Widened(),
        };
        var chosen = ShadowVolume.Choose(held, fitted, castersMoving: state == "casters moving");
        var want = expected switch { "the fit" => fitted, "the held one" => held!.Value, _ => fitted.Widened() };
        Assert.Equal(want, chosen);
        // The half unit between the two cameras keeps the held volume distinct from the newly
        // widened fit. Without that difference the check above could not tell which of them was
        // returned.
        if (expected == "the held one") Assert.NotEqual(fitted.Widened(), chosen);
    }
}
