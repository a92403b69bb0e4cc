using System.Numerics;
using Tessel.Engine;

namespace Engine.Tests.Rendering;

/// <summary>
/// The mirrored camera of a tilted mirror: where it stands, that its picture lines up with the real camera's, and
/// that its near plane lies on the mirror, so nothing behind the mirror shows in the reflection.
/// </summary>
public sealed class PlanarMirrorTests : HostTest
{
    private const float Aspect = 16f / 9f;

    // a mirror leaning 30° about x, its plane raised half a unit above its node along its up axis
    private readonly PlanarMirror mirror;
    private readonly Camera camera;

    public PlanarMirrorTests()
    {
        var surface = Node.Create("Mirror");
        surface.Position = new Vector3(1f, 2f, 3f);
        surface.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 6f);
        mirror = surface.AddComponent<PlanarMirror>();
        mirror.height = 0.5f;

        camera = Node.Create("Camera").AddComponent<Camera>();
        camera.Node.Position = new Vector3(2f, 9f, -6f);
        camera.Node.Rotation = QuaternionUtil.LookRotation(surface.Position - camera.Node.Position, Vector3.UnitY);
    }

    private Vector3 Normal => Vector3.Transform(Vector3.UnitY, mirror.Node.Rotation);
    private Vector3 OnPlane => mirror.Node.Position + Normal * 0.5f;
    private float Above(Vector3 p) => Vector3.Dot(p - OnPlane, Normal);
    private Vector3 Reflect(Vector3 p) => p - 2f * Above(p) * Normal;

    private (Vector3 Position, Matrix4x4 View, Matrix4x4 Projection) Mirrored() =>
        mirror.MirroredCamera(camera.Node.Position, camera.ViewMatrix, camera.ProjectionMatrix(Aspect));

    private static Vector4 Clip(Vector3 p, Matrix4x4 view, Matrix4x4 projection) => Vector4.Transform(new Vector4(p, 1f), view * projection);

    [Fact]
    public void The_mirrored_camera_stands_at_the_eyes_image_behind_the_tilted_plane()
    {
        var (position, view, _) = Mirrored();
        var eye = camera.Node.Position;

        Assert.True(Vector3.Distance(Reflect(eye), position) < 1e-4f, $"at {position}, not {Reflect(eye)}");
        Assert.Equal(Above(eye), -Above(position), 4);
        // the plane's own points are where they were: seen alike from both cameras
        var onPlane = OnPlane + Vector3.Cross(Normal, Vector3.UnitX) * 2f;
        var seen = Vector3.Transform(onPlane, view);
        var seenByCamera = Vector3.Transform(onPlane, camera.ViewMatrix);
        Assert.True(Vector3.Distance(seen, seenByCamera) < 1e-4f, $"{seen} against {seenByCamera}");
        Assert.True(mirror.IsFacing(eye));
        Assert.False(mirror.IsFacing(position));
    }

    [Theory]
    [InlineData(0f, 3f, 2f)]
    [InlineData(-2f, 1f, 4f)]
    [InlineData(1.5f, 6f, 1f)]
    public void A_point_in_front_shows_at_the_pixel_where_the_camera_sees_its_image_and_is_kept(float x, float y, float z)
    {
        var (_, view, projection) = Mirrored();
        var point = OnPlane + new Vector3(x, y, z);
        Assert.True(Above(point) > 0f);

        var clip = Clip(point, view, projection);
        var image = Clip(Reflect(point), camera.ViewMatrix, camera.ProjectionMatrix(Aspect));
        Assert.True(Vector2.Distance(new Vector2(clip.X, clip.Y) / clip.W, new Vector2(image.X, image.Y) / image.W) < 1e-4f);
        Assert.InRange(clip.Z / clip.W, -1f, 1f);
    }

    [Fact]
    public void The_near_plane_lies_on_the_mirror_and_cuts_away_what_is_behind_it()
    {
        var (position, view, projection) = Mirrored();
        // along the ray from the mirrored camera through the mirror, before it, on it and past it
        var through = OnPlane + Vector3.Cross(Normal, Vector3.UnitZ) * 1.5f;
        var ray = Vector3.Normalize(through - position);
        float depthAt(Vector3 p) { var c = Clip(p, view, projection); return c.Z / c.W; }

        Assert.True(depthAt(through - ray * 0.5f) < -1f, "what lies behind the mirror is kept");
        Assert.Equal(-1f, depthAt(through), 3);
        Assert.InRange(depthAt(through + ray * 0.5f), -1f, 1f);
        Assert.InRange(depthAt(through + ray * 50f), -1f, 1f);
    }
}
