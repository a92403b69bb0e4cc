using Tessel.Cameras;
using Tessel.Engine;

namespace Tessel.Scenes.Edit;

/// <summary>Looks at one template placed in the scene: a swipe orbits round it, a pinch or the wheel comes closer or goes away.</summary>
public class EditPrefabSceneMain : Behaviour
{
    public const float INIT_CAMERA_ANGLE_X = 15f;
    private const float PINCH_DISTANCE_RATE = -10f;

    [Required] public Node mainCameraTrans = null!;
    public FollowCamera mainFollowCamera = null!;

    protected override void Start()
    {
        mainFollowCamera = EditCamera.Aim(mainCameraTrans, INIT_CAMERA_ANGLE_X);
        var panel = EditCamera.TouchPanel();
        panel.AddListenerOnSwipe(OnSwipe);
        panel.AddListenerOnPinch(OnPinch);
    }

    private void OnSwipe(float deltaX, float deltaY) => EditCamera.Swipe(mainFollowCamera, deltaX, deltaY);

    private void OnPinch(float moveDistance) => EditCamera.Pinch(mainFollowCamera, moveDistance, PINCH_DISTANCE_RATE);
}
