using Tessel.Cameras;
using Tessel.Engine;

namespace Tessel.Scenes.Edit;

/// <summary>The camera steering the development scenes share: a swipe orbits, a pinch changes the distance within limits.</summary>
public static class EditCamera
{
    public const float SWIPE_ANGLE_RATE = 0.2f;
    public const float MIN_DISTANCE = 2f;
    public const float MAX_DISTANCE = 100f;

    /// <summary>Yaw follows the swipe across, pitch the swipe up and down (the pitch limits of the rig hold).</summary>
    public static void Swipe(FollowCamera camera, float deltaX, float deltaY)
    {
        camera.AngleY += deltaX * SWIPE_ANGLE_RATE;
        camera.AngleX = camera.AngleX - deltaY * SWIPE_ANGLE_RATE;
    }

    /// <summary>Moves the camera by the pinch times the frame's time and <paramref name="rate"/> (negative: spreading comes closer).</summary>
    public static void Pinch(FollowCamera camera, float moveDistance, float rate) =>
        camera.CameraInterval = Math.Clamp(camera.CameraInterval + Time.DeltaTime * moveDistance * rate, MIN_DISTANCE, MAX_DISTANCE);

    /// <summary>The follow camera on <paramref name="node"/>, looking along yaw 0 at <paramref name="pitch"/>.</summary>
    public static FollowCamera Aim(Node node, float pitch)
    {
        var camera = node.GetComponent<FollowCamera>()
            ?? throw new InvalidOperationException($"'{node.Name}' carries no FollowCamera.");
        camera.AngleY = 0f;
        camera.AngleX = pitch;
        return camera;
    }

    /// <summary>The gesture panel of the scene, the object named "TouchPanel".</summary>
    public static UIs.TouchInput TouchPanel() =>
        SceneManager.Find("TouchPanel")?.GetComponent<UIs.TouchInput>()
        ?? throw new InvalidOperationException("The scene has no active \"TouchPanel\" with a TouchInput.");
}
