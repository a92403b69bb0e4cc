using System.Numerics;

namespace Tessel.Engine;

/// <summary>
/// Films the scene from its node, looking along the node's forward (+Z) axis. Cameras draw in order of
/// <see cref="depth"/> (those filming into a <see cref="targetTexture"/> first), each into its
/// <see cref="rect"/> of the screen, showing only the layers in <see cref="cullingMask"/>.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    public bool enabled = true;
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public bool orthographic;
    /// <summary>Half the view's height in world units, when orthographic.</summary>
    public float orthographicSize = 5f;
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    public Color backgroundColor = new(0.19f, 0.30f, 0.47f);
    /// <summary>Bit i set: layer i is drawn. −1 draws everything.</summary>
    public int cullingMask = -1;
    public float depth;
    /// <summary>Normalised viewport (x, y, width, height), origin bottom left.</summary>
    public Vector4 rect = new(0, 0, 1, 1);
    /// <summary>Films into this texture instead of the screen.</summary>
    public RenderTexture? targetTexture;

    public bool IsVisible => enabled && Node.ActiveInHierarchy;

    /// <summary>The first drawing camera tagged "MainCamera" in the current host's scenes, or null.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var root in SceneManager.Roots)
                foreach (var n in root.SelfAndDescendants())
                    if (n.Tag == MainCameraTag && n.GetComponent<Camera>() is { IsVisible: true } cam) return cam;
            return null;
        }
    }

    public bool Shows(int layer) => (cullingMask & (1 << layer)) != 0;

    /// <summary>World to camera space (row vectors), from the node's position and rotation; scale is ignored.</summary>
    public Matrix4x4 ViewMatrix => ProjectionMatrices.View(Node.Position, Node.Rotation);

    /// <summary>Camera space to clip space for a view of width / height = <paramref name="aspect"/>.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect) => orthographic
        ? ProjectionMatrices.Orthographic(orthographicSize, aspect, nearClipPlane, farClipPlane)
        : ProjectionMatrices.Perspective(fieldOfView, aspect, nearClipPlane, farClipPlane);

    /// <summary>The pixel rectangle (origin bottom left) this camera draws into on a target of the given size.</summary>
    public PixelRect PixelRectOn(int targetWidth, int targetHeight)
    {
        float x0 = Math.Clamp(rect.X, 0f, 1f), y0 = Math.Clamp(rect.Y, 0f, 1f);
        float x1 = Math.Clamp(rect.X + rect.Z, 0f, 1f), y1 = Math.Clamp(rect.Y + rect.W, 0f, 1f);
        int px = (int)MathF.Round(x0 * targetWidth), py = (int)MathF.Round(y0 * targetHeight);
        return new PixelRect(px, py, (int)MathF.Round(x1 * targetWidth) - px, (int)MathF.Round(y1 * targetHeight) - py);
    }

    /// <summary>The ray from the camera through a point of the screen (pixels, origin bottom left).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var (w, h) = targetTexture is { } t ? (t.width, t.height) : (Host?.Platform.ScreenWidth ?? 1, Host?.Platform.ScreenHeight ?? 1);
        var r = PixelRectOn(w, h);
        return ViewportPointToRay(new Vector2((screenPoint.X - r.X) / MathF.Max(1, r.Width), (screenPoint.Y - r.Y) / MathF.Max(1, r.Height)), r.Aspect);
    }

    /// <summary>The ray through a point of the viewport (0–1 each way, origin bottom left).</summary>
    public Ray ViewportPointToRay(Vector2 viewportPoint, float aspect)
    {
        var viewProjection = ViewMatrix * ProjectionMatrix(aspect);
        if (!Matrix4x4.Invert(viewProjection, out var inverse)) return new Ray(Node.Position, Node.Forward);
        float x = viewportPoint.X * 2f - 1f, y = viewportPoint.Y * 2f - 1f;
        var near = Vector4.Transform(new Vector4(x, y, -1f, 1f), inverse);
        var far = Vector4.Transform(new Vector4(x, y, 1f, 1f), inverse);
        var a = new Vector3(near.X, near.Y, near.Z) / near.W;
        var b = new Vector3(far.X, far.Y, far.Z) / far.W;
        return new Ray(a, Vector3.Normalize(b - a));
    }
}
