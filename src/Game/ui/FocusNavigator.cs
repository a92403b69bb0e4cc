using System.Numerics;
using Tessel.Engine;
using Tessel.Engine.UI;

namespace Tessel.UIs;

/// <summary>
/// The keyboard and the pad on one screen. The focus layer opened last that is still shown takes the keys: the arrow
/// keys (pad D-pad) move a visible focus ring to the nearest widget that way, Tab and Shift+Tab go through the layer's
/// list, Left and Right move a focused slider, Enter (pad A) presses the focused button and Escape (pad B) the layer's
/// cancel button. Escape with no such layer open is the screen's back key. A key presses only what a finger could
/// press at that moment, so a lock panel or a lingering dialog stops it too.
/// </summary>
public sealed class FocusNavigator
{
    private const string RING_SPRITE = "UI/Sprites/FocusRing";
    /// <summary>How far the ring stands out around the focused widget, in layout units.</summary>
    private const float RING_MARGIN = 14f;
    private static readonly Color RING_COLOR = new(1f, 0.83f, 0.25f, 1f);

    private readonly Node screen;
    private readonly Action backKey;
    private readonly List<IFocusLayer> layers = new();
    private readonly Dictionary<IFocusLayer, Selectable> focusOf = new();
    /// <summary>Layers whose focus the player has moved: it stays where they put it while it can be reached.</summary>
    private readonly HashSet<IFocusLayer> steered = new();
    private Node? ring;

    /// <param name="screen">the root of the screen's widgets</param>
    /// <param name="backKey">what Escape does when no open layer has a cancel button</param>
    public FocusNavigator(Node screen, Action backKey)
    {
        this.screen = screen;
        this.backKey = backKey;
    }

    /// <summary>The navigator of the screen that <paramref name="widget"/> is on, or null off any screen.</summary>
    public static FocusNavigator? Of(Node widget) => widget.GetComponentInParent<CanvasBehaviour>()?.Focus;

    /// <summary>The layer that takes the keys now, or null.</summary>
    public IFocusLayer? Topmost
    {
        get
        {
            for (int i = layers.Count - 1; i >= 0; i--)
                if (layers[i].IsOpen) return layers[i];
            return null;
        }
    }

    /// <summary>The widget the ring is on, or null.</summary>
    public Selectable? Focused => Topmost is { } layer ? focusOf.GetValueOrDefault(layer) : null;

    /// <summary>Puts <paramref name="layer"/> above every layer opened before it.</summary>
    public void Open(IFocusLayer layer)
    {
        layers.Remove(layer);
        layers.Add(layer);
    }

    public void Close(IFocusLayer layer)
    {
        layers.Remove(layer);
        focusOf.Remove(layer);
        steered.Remove(layer);
    }

    /// <summary>Moves the focus to <paramref name="target"/> of the topmost layer.</summary>
    public void Focus(Selectable target)
    {
        if (Topmost is not { } layer) return;
        focusOf[layer] = target;
        steered.Add(layer);
    }

    /// <summary>Reads this frame's keys and pad buttons; the screen calls it once per frame.</summary>
    public void Update(InputState input)
    {
        var layer = Topmost;
        if (layer == null)
        {
            HideRing();
            if (BackPressed(input)) backKey();
            return;
        }
        var focused = ValidFocus(layer);
        if (BackPressed(input))
        {
            if (layer.CancelTarget is { } cancel) Press(cancel);
            else backKey();
            return;
        }
        var shortcuts = layer.Shortcuts;
        for (int i = 0; i < shortcuts.Count; i++)
            if (shortcuts[i].IsPressed(input))
            {
                if (shortcuts[i].target is { } target) Press(target);
                return;
            }
        if (focused != null)
        {
            var moved = Navigate(input, layer, focused);
            if (!ReferenceEquals(moved, focused)) Focus(moved);
            focused = moved;
            if (ConfirmPressed(input)) Press(focused);
        }
        ShowRing(focused);
    }

    private Selectable? ValidFocus(IFocusLayer layer)
    {
        if (steered.Contains(layer) && focusOf.TryGetValue(layer, out var current) && IsReachable(current)) return current;
        steered.Remove(layer);
        var first = layer.DefaultFocus is { } d && IsReachable(d) ? d : FirstReachable(layer.FocusTargets);
        if (first != null) focusOf[layer] = first;
        else focusOf.Remove(layer);
        return first;
    }

    private static Selectable? FirstReachable(IReadOnlyList<Selectable> targets)
    {
        for (int i = 0; i < targets.Count; i++)
            if (IsReachable(targets[i])) return targets[i];
        return null;
    }

    private static Selectable Navigate(InputState input, IFocusLayer layer, Selectable focused)
    {
        var pad = input.Gamepad;
        bool shift = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);
        if (input.GetKeyDown(KeyCode.Tab)) return Step(layer, focused, shift ? -1 : 1);
        int x = (input.GetKeyDown(KeyCode.Right) || pad.GetButtonDown(PadButton.DPadRight) ? 1 : 0)
                - (input.GetKeyDown(KeyCode.Left) || pad.GetButtonDown(PadButton.DPadLeft) ? 1 : 0);
        int y = (input.GetKeyDown(KeyCode.Up) || pad.GetButtonDown(PadButton.DPadUp) ? 1 : 0)
                - (input.GetKeyDown(KeyCode.Down) || pad.GetButtonDown(PadButton.DPadDown) ? 1 : 0);
        if (x != 0 && focused is Slider slider && slider.IsInteractable())
        {
            float step = slider.wholeNumbers ? 1f : (slider.maxValue - slider.minValue) / 10f;
            slider.Value += x * step;
            return focused;
        }
        if (x == 0 && y == 0) return focused;
        return Nearest(layer, focused, new Vector2(x, y)) ?? focused;
    }

    /// <summary>The next reachable target in the layer's list, going round.</summary>
    private static Selectable Step(IFocusLayer layer, Selectable from, int direction)
    {
        var list = layer.FocusTargets;
        int start = Math.Max(0, IndexOf(list, from));
        for (int k = 1; k <= list.Count; k++)
        {
            var candidate = list[((start + direction * k) % list.Count + list.Count) % list.Count];
            if (IsReachable(candidate)) return candidate;
        }
        return from;
    }

    private static int IndexOf(IReadOnlyList<Selectable> list, Selectable item)
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], item)) return i;
        return -1;
    }

    /// <summary>The reachable target closest in <paramref name="direction"/>, sideways distance weighing double.</summary>
    private static Selectable? Nearest(IFocusLayer layer, Selectable from, Vector2 direction)
    {
        var origin = WidgetReach.CentreOf(from.Node);
        direction = Vector2.Normalize(direction);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        var targets = layer.FocusTargets;
        for (int i = 0; i < targets.Count; i++)
        {
            var candidate = targets[i];
            if (ReferenceEquals(candidate, from) || !IsReachable(candidate)) continue;
            var d = WidgetReach.CentreOf(candidate.Node) - origin;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float score = along + 2f * MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            if (score < bestScore) (best, bestScore) = (candidate, score);
        }
        return best;
    }

    private static bool IsReachable(Selectable s) => s.Node.ActiveInHierarchy && s.IsInteractable();

    private static void Press(Button button)
    {
        if (button.IsActiveAndEnabled && button.IsInteractable() && WidgetReach.IsUncovered(button.Node))
            button.onClick.Invoke();
    }

    private static void Press(Selectable focused)
    {
        if (focused is Button button) Press(button);
    }

    private static bool ConfirmPressed(InputState input) =>
        ((input.GetKeyDown(KeyCode.Enter) || input.GetKeyDown(KeyCode.KeypadEnter)) && !AltHeld(input))
        || input.Gamepad.GetButtonDown(PadButton.A);

    // Alt+Enter switches full screen, which is no confirmation
    private static bool AltHeld(InputState input) => input.GetKey(KeyCode.LeftAlt) || input.GetKey(KeyCode.RightAlt);

    private static bool BackPressed(InputState input) =>
        input.GetKeyDown(KeyCode.Escape) || input.Gamepad.GetButtonDown(PadButton.B);

    private void ShowRing(Selectable? focused)
    {
        if (focused == null)
        {
            HideRing();
            return;
        }
        if (ring == null || ring.Destroyed) ring = CreateRing();
        if (ring.Parent != focused.Node)
        {
            ring.SetParent(focused.Node, worldPositionStays: false);
            var rect = RectTransform.Of(ring);
            rect.anchorMin = Vector2.Zero;
            rect.anchorMax = Vector2.One;
            rect.anchoredPosition = Vector2.Zero;
            rect.sizeDelta = new Vector2(2f * RING_MARGIN);
        }
        ring.SetAsLastSibling();
        ring.SetActive(true);
    }

    private void HideRing()
    {
        if (ring is { Destroyed: false }) ring.SetActive(false);
    }

    private Node CreateRing()
    {
        var node = Node.Create("FocusRing", screen);
        var image = node.AddComponent<Image>();
        image.sprite = Resources.Load<Sprite>(RING_SPRITE);
        image.color = RING_COLOR;
        image.raycastTarget = false;
        return node;
    }
}
