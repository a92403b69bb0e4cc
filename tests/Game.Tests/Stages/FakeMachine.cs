/*
 * Stands in for a real crane in stage templates that name the component type "FakeMachine",
 * answering the machine interface with constants and keeping the camera it is handed.
 */
using Tessel.Cameras;
using Tessel.Engine;
using Tessel.Machines;

namespace Game.Tests.Stages;

/// <summary>A machine that only records that it was handed a camera: enough for the loader's own tests.</summary>
public class FakeMachine : Behaviour, IMachine
{
    /// <summary>
    /// Null until SetFollowCamera runs; a later call replaces the earlier camera.
    /// </summary>
    public FollowCamera? Camera { get; private set; }
    public float CameraZoomMin => 10;
    public float CameraZoomMax => 30;
    public float CameraAdjustHeight => 0;
    public Node? CameraTarget => Node;
    public ActionButtonType ActionButtonType0 => ActionButtonType.None;
    public ActionButtonType ActionButtonType1 => ActionButtonType.None;
    public ActionButtonType ActionButtonType2 => ActionButtonType.None;
    public int CreditActionButtonNo => 1;
    public void SetFollowCamera(FollowCamera followCamera) => Camera = followCamera;
    public void InputAnalogStick(float h, float v) { }
    /// <summary>
    /// The end callback is dropped here and in the five methods below, so code that waits for an
    /// action to end would wait forever.
    /// </summary>
    public void InputButtonDownAction0(Action<int> endCallback) { }
    public void InputButtonUpAction0(Action<int> endCallback) { }
    public void InputButtonDownAction1(Action<int> endCallback) { }
    public void InputButtonUpAction1(Action<int> endCallback) { }
    public void InputButtonDownAction2(Action<int> endCallback) { }
    public void InputButtonUpAction2(Action<int> endCallback) { }
}
