using System.Numerics;

namespace Tessel.Engine.UI;

/// <summary>
/// Turns the mouse's left button and the fingers into widget events. A press goes to the nearest node (from the
/// topmost hit widget upwards) with a live down handler, else to the nearest click handler; the release goes back to
/// that node, and a click follows only when the release lands on the same click handler. Moving past the drag
/// threshold starts a drag; a drag of another node than the pressed one releases the press and cancels the click.
/// Touches, when there are any, take the place of the mouse. The left button's presses and releases are taken in
/// the order they happened, each where the pointer was, so a click quicker than a frame is still a click.
/// </summary>
internal sealed class PointerRouter(UiSystem ui)
{
    private const int MouseId = -1;
    private readonly List<Component> _handlers = new();
    private readonly Dictionary<int, PointerEventData> _pointers = new();

    public void Reset() => _pointers.Clear();

    public void Process(InputState input)
    {
        if (input.Touches.Count > 0)
        {
            foreach (var touch in input.Touches) ProcessTouch(touch);
            return;
        }
        var mouse = Pointer(MouseId);
        var events = input.MouseEvents;
        for (int i = 0; i < events.Count; i++)
        {
            if (events[i].Button != 0) continue;
            var at = PointAt(mouse, events[i].Position);
            if (events[i].Down) Press(mouse, at);
            else if (mouse.IsPressed) Release(mouse, at);
        }
        PointAt(mouse, input.MousePosition);
        if (mouse.IsPressed) Drag(mouse);
    }

    private void ProcessTouch(Touch touch)
    {
        bool known = _pointers.ContainsKey(touch.FingerId);
        var data = Pointer(touch.FingerId);
        if (known) MoveTo(data, touch.Position);
        else data.Position = touch.Position;
        var hit = ui.Raycast(data.Position);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                Hover(data, hit);
                Press(data, hit);
                break;
            case TouchPhase.Ended or TouchPhase.Canceled:
                if (data.IsPressed) Release(data, hit);
                Hover(data, null);
                _pointers.Remove(touch.FingerId);
                break;
            default:
                if (data.IsPressed) Drag(data);
                break;
        }
    }

    /// <summary>Moves the mouse pointer to <paramref name="position"/>, updates what it hovers, and answers the widget hit there.</summary>
    private Node? PointAt(PointerEventData mouse, Vector2 position)
    {
        MoveTo(mouse, position);
        var hit = ui.Raycast(mouse.Position);
        Hover(mouse, hit);
        return hit;
    }

    private PointerEventData Pointer(int id)
    {
        if (!_pointers.TryGetValue(id, out var data)) _pointers[id] = data = new PointerEventData(id);
        return data;
    }

    private static void MoveTo(PointerEventData data, Vector2 position)
    {
        data.Delta = position - data.Position;
        data.Position = position;
    }

    private void Press(PointerEventData data, Node? hit)
    {
        data.IsPressed = true;
        data.EligibleForClick = true;
        data.IsDragging = false;
        data.UseDragThreshold = true;
        data.Delta = Vector2.Zero;
        data.PressPosition = data.Position;
        data.PressedWidget = hit;
        var pressed = ExecuteUpwards<IPointerDownHandler>(hit, data, static (h, d) => h.OnPointerDown(d));
        data.ClickTarget = HandlerOf<IPointerClickHandler>(hit);
        data.PressTarget = pressed ?? data.ClickTarget;
        data.DragTarget = HandlerOf<IDragHandler>(hit);
        Execute<IInitializePotentialDragHandler>(data.DragTarget, data, static (h, d) => h.OnInitializePotentialDrag(d));
    }

    private void Release(PointerEventData data, Node? hit)
    {
        Execute<IPointerUpHandler>(data.PressTarget, data, static (h, d) => h.OnPointerUp(d));
        var click = HandlerOf<IPointerClickHandler>(hit);
        if (data.EligibleForClick && click != null && click == data.ClickTarget)
            Execute<IPointerClickHandler>(click, data, static (h, d) => h.OnPointerClick(d));
        if (data.IsDragging) Execute<IEndDragHandler>(data.DragTarget, data, static (h, d) => h.OnEndDrag(d));
        data.IsPressed = false;
        data.IsDragging = false;
        data.PressTarget = data.ClickTarget = data.DragTarget = null;
        data.PressedWidget = null;
    }

    private void Drag(PointerEventData data)
    {
        if (data.DragTarget == null || data.Delta == Vector2.Zero) return;
        if (!data.IsDragging && (!data.UseDragThreshold || Vector2.Distance(data.Position, data.PressPosition) > ui.DragThreshold))
        {
            Execute<IBeginDragHandler>(data.DragTarget, data, static (h, d) => h.OnBeginDrag(d));
            data.IsDragging = true;
        }
        if (!data.IsDragging) return;
        if (data.PressTarget != data.DragTarget)
        {
            Execute<IPointerUpHandler>(data.PressTarget, data, static (h, d) => h.OnPointerUp(d));
            data.EligibleForClick = false;
            data.PressTarget = null;
        }
        Execute<IDragHandler>(data.DragTarget, data, static (h, d) => h.OnDrag(d));
    }

    private void Hover(PointerEventData data, Node? hit)
    {
        if (hit == data.Hovered) return;
        var left = Chain(data.Hovered);
        var entered = Chain(hit);
        data.Hovered = hit;
        foreach (var n in left)
            if (!entered.Contains(n)) Execute<IPointerExitHandler>(n, data, static (h, d) => h.OnPointerExit(d));
        foreach (var n in entered)
            if (!left.Contains(n)) Execute<IPointerEnterHandler>(n, data, static (h, d) => h.OnPointerEnter(d));
    }

    private static List<Node> Chain(Node? from)
    {
        var chain = new List<Node>();
        for (var n = from; n != null; n = n.Parent) chain.Add(n);
        return chain;
    }

    private static bool IsLive(Component c) =>
        !c.IsDestroyed && c.Node.ActiveInHierarchy && (c is not Behaviour b || b.IsActiveAndEnabled);

    private static Node? HandlerOf<T>(Node? from) where T : class
    {
        for (var n = from; n != null; n = n.Parent)
        {
            var components = n.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T && IsLive(components[i])) return n;
        }
        return null;
    }

    private Node? ExecuteUpwards<T>(Node? from, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var target = HandlerOf<T>(from);
        Execute(target, data, call);
        return target;
    }

    /// <summary>Calls every live handler of <typeparamref name="T"/> on the node itself.</summary>
    private void Execute<T>(Node? node, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (node == null) return;
        // handlers are gathered first, as one may add or remove components; a handler that drags on every
        // frame must not make garbage, so the gathering reuses one list
        int start = _handlers.Count;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T && IsLive(components[i])) _handlers.Add(components[i]);
        try
        {
            for (int i = start; i < _handlers.Count; i++) call((T)(object)_handlers[i], data);
        }
        finally { _handlers.RemoveRange(start, _handlers.Count - start); }
    }
}
