using Tessel.Cameras;
using Tessel.Engine;

namespace Tessel.Machines;

/// <summary>
/// How a scene drives a machine: the follow camera's settings, the stick and three action buttons. Every press and
/// release comes with a fresh end callback, which the machine calls with the number of the action that has finished;
/// a press the machine ignores never calls its callback.
/// </summary>
public interface IMachine
{
    /// <summary>Nearest camera distance the scene's zoom maps onto.</summary>
    float CameraZoomMin { get; }

    /// <summary>Farthest camera distance the scene's zoom maps onto.</summary>
    float CameraZoomMax { get; }

    /// <summary>The camera pivot's height above <see cref="CameraTarget"/>.</summary>
    float CameraAdjustHeight { get; }

    /// <summary>The node the camera follows.</summary>
    Node? CameraTarget { get; }

    ActionButtonType ActionButtonType0 { get; }
    ActionButtonType ActionButtonType1 { get; }
    ActionButtonType ActionButtonType2 { get; }

    /// <summary>The end-callback number that costs the player a credit.</summary>
    int CreditActionButtonNo { get; }

    /// <summary>Called once after the machine is built and before its first frame update.</summary>
    void SetFollowCamera(FollowCamera followCamera);

    /// <summary>The stick, every frame of play: <paramref name="h"/> right, <paramref name="v"/> forward, each −1..1.</summary>
    void InputAnalogStick(float h, float v);

    void InputButtonDownAction0(Action<int> endCallback);
    void InputButtonUpAction0(Action<int> endCallback);
    void InputButtonDownAction1(Action<int> endCallback);
    void InputButtonUpAction1(Action<int> endCallback);
    void InputButtonDownAction2(Action<int> endCallback);
    void InputButtonUpAction2(Action<int> endCallback);
}
