using Tessel.Engine;
using Tessel.Engine.UI;
using Tessel.UIs;

namespace Tessel.Scenes.Edit;

/// <summary>
/// The stage editor's screen: the stick (hidden: the keyboard steers), the gesture panel, the zoom slider and the
/// three action buttons of the play screen, and the editor's own panel (<see cref="EditStageSceneCanvas"/>.Panel).
/// </summary>
public partial class EditStageSceneCanvas : CanvasBehaviour
{
    private const int ACTION_BUTTON_COUNT = 3;

    /// <summary>Button pictures by <see cref="Tessel.Machines.ActionButtonType"/> value: 0 turn, 1 lift-up.</summary>
    public Sprite[] actionButtonSpriteList = [];
    private AnalogStickInput analogInput = null!;
    private TouchInput touchInput = null!;
    private Slider zoomCameraSlider = null!;
    private readonly Node[] actionButtonObjects = new Node[ACTION_BUTTON_COUNT];

    /// <summary>The camera zoom, 0–1; 1 is the closest view.</summary>
    public float ZoomCameraSliderValue
    {
        get => zoomCameraSlider.Value;
        set => zoomCameraSlider.Value = value;
    }

    protected override void Awake()
    {
        base.Awake();
        analogInput = Part<AnalogStickInput>(Widget("AnalogStick"));
        touchInput = Part<TouchInput>(Widget("TouchPanel"));
        zoomCameraSlider = Part<Slider>(Widget("ZoomCameraSlider"));
        for (int no = 0; no < ACTION_BUTTON_COUNT; no++)
        {
            actionButtonObjects[no] = Widget("ActionButton" + no);
            actionButtonObjects[no].SetActive(false);
        }
        AwakePanel();
    }

    public void Init(Action<float, float> onSwipe, Action<float> onPinch, Action onDownAction0, Action onUpAction0,
        Action onDownAction1, Action onUpAction1, Action onDownAction2, Action onUpAction2)
    {
        touchInput.AddListenerOnSwipe(onSwipe);
        touchInput.AddListenerOnPinch(onPinch);
        AddListenerActionButton(0, onDownAction0, onUpAction0);
        AddListenerActionButton(1, onDownAction1, onUpAction1);
        AddListenerActionButton(2, onDownAction2, onUpAction2);
        analogInput.HideVirtualStick();
    }

    public void AddListenerActionButton(int no, Action onDownAction, Action onUpAction)
    {
        var button = Part<ExButton>(actionButtonObjects[no]);
        button.onDown.Add(onDownAction);
        button.onUp.Add(onUpAction);
    }

    /// <summary>Shows button <paramref name="no"/> with the picture of <paramref name="buttonType"/>; −1 (no action) leaves it as it is.</summary>
    public void SetActionButtonImage(int no, int buttonType)
    {
        if (buttonType == -1) return;
        actionButtonObjects[no].SetActive(true);
        Part<Image>(Child(actionButtonObjects[no], "Icon")).sprite = actionButtonSpriteList[buttonType];
    }

    public float GetAnalogInputH() => analogInput.GetAxisHorizontal();

    public float GetAnalogInputV() => analogInput.GetAxisVertical();

    /// <summary>Touches on the panel begin and end: the editor picks and drags pieces with them.</summary>
    public void AddListenerTouch(Action onTouchDown, Action onTouchUp)
    {
        touchInput.AddListenerOnTouchDown(onTouchDown);
        touchInput.AddListenerOnTouchUp(onTouchUp);
    }

    private Node Widget(string path) => Child(Node, path);

    private static T Part<T>(Node widget) where T : class => widget.GetComponent<T>()
        ?? throw new InvalidOperationException($"The editor screen's \"{widget.Name}\" has no {typeof(T).Name}.");

    private static Node Child(Node widget, string child) => widget.Find(child)
        ?? throw new InvalidOperationException($"The editor screen's \"{widget.Name}\" has no child \"{child}\".");
}
