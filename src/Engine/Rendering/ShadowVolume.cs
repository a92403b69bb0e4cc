using System.Numerics;

namespace Tessel.Engine;

/// <summary>
/// The box that the sun's shadow map covers: an orthographic view along the light around the part of the camera's
/// view that lies within the shadow distance. The centre is snapped to whole shadow-map texels so that shadow
/// edges stand still while the camera moves.
/// </summary>
public readonly record struct ShadowVolume(Matrix4x4 View, Matrix4x4 Projection)
{
    public Matrix4x4 ViewProjection => View * Projection;

    /// <param name="camera">The view to cover.</param>
    /// <param name="lightDirection">The direction the light travels.</param>
    /// <param name="distance">How far in front of the camera shadows reach.</param>
    /// <param name="mapSize">Texels per side of the shadow map.</param>
    public static ShadowVolume Fit(CameraView camera, Vector3 lightDirection, float distance, int mapSize)
    {
        var cam = camera.Camera;
        float near = cam.nearClipPlane, far = MathF.Max(near + 0.01f, MathF.Min(cam.farClipPlane, distance));
        var (center, radius) = SliceSphere(cam, camera.Viewport.Aspect, near, far);
        var dir = Vector3.Normalize(lightDirection);
        var rotation = QuaternionUtil.LookRotation(dir, MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);

        // snap the centre, seen from the light, to the texel grid
        var toLight = Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation));
        var local = Vector3.Transform(center, toLight);
        float texel = 2f * radius / mapSize;
        local.X = MathF.Round(local.X / texel) * texel;
        local.Y = MathF.Round(local.Y / texel) * texel;
        center = Vector3.Transform(local, Matrix4x4.CreateFromQuaternion(rotation));

        // casters up to a full radius beyond the covered ball on the light's side still throw their shadow in
        float back = radius * 2f;
        var eye = center - dir * back;
        return new ShadowVolume(ProjectionMatrices.View(eye, rotation), ProjectionMatrices.Orthographic(radius, 1f, 0.05f, back + radius));
    }

    private static (Vector3 Center, float Radius) SliceSphere(Camera cam, float aspect, float near, float far)
    {
        var node = cam.Node;
        var forward = node.Forward;
        if (cam.orthographic)
        {
            float h = cam.orthographicSize, w = h * aspect, depth = (far - near) / 2f;
            return (node.Position + forward * (near + depth), MathF.Sqrt(w * w + h * h + depth * depth));
        }
        float t = MathF.Tan(cam.fieldOfView * MathF.PI / 360f);
        float diagonal = t * MathF.Sqrt(1f + aspect * aspect);
        // the ball through the far corners whose centre lies on the view axis, moved no nearer than the near plane
        float d = MathF.Min(far, (far * far * (1f + diagonal * diagonal) - near * near * (1f + diagonal * diagonal)) / (2f * (far - near)));
        d = MathF.Max(d, near);
        var farCorner = new Vector2(far * diagonal, far - d);
        var nearCorner = new Vector2(near * diagonal, near - d);
        float radius = MathF.Max(farCorner.Length(), nearCorner.Length());
        return (node.Position + forward * d, radius);
    }
}
