/*
 * Checks the camera's mathematics: view and projection matrices, the pixel rectangle it draws to,
 * and rays cast through screen points. Clip carries a world point through the combined matrix, so
 * the tests can compare positions in normalised device coordinates, where depth runs from -1 at
 * the near plane to 1 at the far plane.
 */
using System.Numerics;
using Tessel.Engine;

namespace Engine.Tests.Rendering;

public sealed class CameraTests : HostTest
{
    /// <summary>
    /// The point is a row vector multiplied from the left, so the matrix passed in must be view
    /// times projection, in that order. Dividing by W applies the perspective.
    /// </summary>
    private static Vector3 Clip(Matrix4x4 viewProjection, Vector3 world)
    {
        var c = Vector4.Transform(new Vector4(world, 1), viewProjection);
        return new Vector3(c.X, c.Y, c.Z) / c.W;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Maps_the_near_plane_to_minus_one_and_the_far_plane_to_one(bool orthographic)
    {
        var camera = Node.Create("Camera").AddComponent<Camera>();
        camera.orthographic = orthographic;
        camera.nearClipPlane = 0.5f;
        camera.farClipPlane = 80;
        var vp = camera.ViewMatrix * camera.ProjectionMatrix(16f / 9f);
        Assert.Equal(-1f, Clip(vp, new Vector3(0, 0, 0.5f)).Z, 4);
        Assert.Equal(1f, Clip(vp, new Vector3(0, 0, 80)).Z, 4);
    }

    [Fact]
    public void Looks_along_its_forward_axis_with_up_on_top_and_right_on_the_right()
    {
        var node = Node.Create("Camera");
        node.Position = new Vector3(3, 1, 0);
        // A turn of 90 degrees about y swings the forward axis from +z to +x, so the point (13, 1,
        // 0) lies 10 units straight ahead.
        node.Rotation = Euler.ToQuaternion(0, 90, 0);
        var camera = node.AddComponent<Camera>();
        var vp = camera.ViewMatrix * camera.ProjectionMatrix(1f);
        var ahead = Clip(vp, new Vector3(13, 1, 0));
        Assert.Equal(0f, ahead.X, 4);
        Assert.Equal(0f, ahead.Y, 4);
        Assert.True(Clip(vp, new Vector3(13, 4, 0)).Y > 0.1f);
        Assert.True(Clip(vp, new Vector3(13, 1, -3)).X > 0.1f, "with the camera turned to +x, −z lies on its right");
    }

    /// <summary>
    /// The edges are rounded, and the size is the difference between them. In the second row x runs
    /// from 921.6 to 1254.4, which gives 922 and 1254 and so a width of 332, where rounding 0.26 ×
    /// 1280 = 332.8 by itself would give 333. The last two rows reach past the target and are cut
    /// to it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0, 0, 1280, 720)]
    [InlineData(0.72f, 0.68f, 0.26f, 0.3f, 922, 490, 332, 216)]
    [InlineData(0.5f, 0.5f, 1f, 1f, 640, 360, 640, 360)]
    [InlineData(-0.5f, 0f, 1f, 1f, 0, 0, 640, 720)]
    public void Puts_its_viewport_rectangle_on_whole_pixels_of_the_target(float x, float y, float w, float h, int px, int py, int pw, int ph)
    {
        var camera = Node.Create("Camera").AddComponent<Camera>();
        camera.rect = new Vector4(x, y, w, h);
        Assert.Equal(new PixelRect(px, py, pw, ph), camera.PixelRectOn(1280, 720));
    }

    [Fact]
    public void A_ray_through_the_screen_centre_runs_along_the_view_and_corners_spread_by_the_field_of_view()
    {
        var node = Node.Create("Camera");
        node.Position = new Vector3(0, 5, -10);
        node.Rotation = Euler.ToQuaternion(30, 0, 0);
        var camera = node.AddComponent<Camera>();
        camera.fieldOfView = 60;
        var centre = camera.ScreenPointToRay(new Vector2(640, 360));
        Assert.True(Vector3.Distance(node.Forward, centre.Direction) < 1e-4f);
        // Screen y grows upwards, so 720 is the top edge. The field of view is measured vertically
        // from edge to edge, and the ray there leans half of it, 30 degrees, from the centre.
        var top = camera.ScreenPointToRay(new Vector2(640, 720));
        float angle = MathF.Acos(Vector3.Dot(top.Direction, centre.Direction)) * 180f / MathF.PI;
        Assert.Equal(30f, angle, 2);
    }
}
