/*
 * Turns pointer events into two flags, derives a state from them, and fades a graphic's tint
 * towards that state's colour. The event handlers only record; ShowState, called on each Update,
 * notices that the wanted colour changed and runs the fade. Enabling and disabling apply the
 * colour at once. Subclasses that override the pointer methods or Awake must call the base, or the
 * flags and the default graphic are lost.
 */
namespace Tessel.Engine.UI;

/// <summary>
/// Base of pressable widgets: tracks hover and press, and tints <see cref="targetGraphic"/> (the node's own graphic
/// unless set) with the state's colour, fading over the colour block's duration in real time. State priority:
/// disabled (not interactable) over pressed over highlighted over normal.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

    public bool interactable = true;
    public Graphic? targetGraphic;
    public ColorBlock colors = new();

    /// <summary>
    /// Recorded even while not interactable, so a widget that becomes interactable under the
    /// pointer is highlighted straight away.
    /// </summary>
    private bool _hovered, _pressed;
    private Color _fadeFrom = Color.White, _fadeTo = Color.White;
    private float _fadeElapsed, _fadeLength;

    public bool IsInteractable() => interactable && Enabled;

    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled : _pressed ? SelectionState.Pressed : _hovered ? SelectionState.Highlighted : SelectionState.Normal;

    public virtual void OnPointerDown(PointerEventData data) => _pressed = true;
    public virtual void OnPointerUp(PointerEventData data) => _pressed = false;
    public void OnPointerEnter(PointerEventData data) => _hovered = true;
    public void OnPointerExit(PointerEventData data) => _hovered = false;

    protected override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    protected override void OnEnable() => ShowState(instant: true);

    protected override void OnDisable()
    {
        // Cleared before the colour is shown, so a hover or press from before does not survive
        // into the next enabling.
        _hovered = _pressed = false;
        ShowState(instant: true);
    }

    protected override void Update() => ShowState(instant: false);

    private Color StateColor => (CurrentState switch
    {
        SelectionState.Disabled => colors.disabledColor,
        SelectionState.Pressed => colors.pressedColor,
        SelectionState.Highlighted => colors.highlightedColor,
        SelectionState.Selected => colors.selectedColor,
        _ => colors.normalColor,
    }) * colors.colorMultiplier;

    private void ShowState(bool instant)
    {
        if (targetGraphic == null) return;
        // A switched-off component shows the normal colour; StateColor alone would give the
        // disabled one, which is meant for interactable being false.
        var wanted = Enabled ? StateColor : colors.normalColor * colors.colorMultiplier;
        // A zero duration must end here, since the fade divides by its length.
        if (instant || colors.fadeDuration <= 0)
        {
            _fadeFrom = _fadeTo = targetGraphic.Tint = wanted;
            _fadeElapsed = _fadeLength = 0;
            return;
        }
        if (wanted != _fadeTo)
        {
            // Starts from the tint on screen, not from the old target, so a fade interrupted
            // halfway turns round without a jump.
            _fadeFrom = targetGraphic.Tint;
            _fadeTo = wanted;
            _fadeElapsed = 0;
            _fadeLength = colors.fadeDuration;
            return;
        }
        // After the fade the tint is left alone until the wanted colour changes.
        if (_fadeElapsed >= _fadeLength) return;
        _fadeElapsed += (Host ?? GameHost.Current).Time.UnscaledDeltaTime;
        targetGraphic.Tint = Color.Lerp(_fadeFrom, _fadeTo, _fadeElapsed / _fadeLength);
    }
}
