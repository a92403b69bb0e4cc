/*
 * Moves each behaviour from New through Awake to Destroyed and decides which hooks it receives.
 * Activate wakes it, lists it in _live and queues it for Start; GameHost.Frame then drains that
 * queue between its stages and runs the update hooks through ForEachActive. Destruction has two
 * phases: QueueDestroy records the request, and FlushDestroyed finishes it after LateUpdate. Hooks
 * may change these lists, so the loops work on snapshots.
 */
namespace Tessel.Engine;

/// <summary>
/// Keeps the host's behaviours and calls their hooks at the right moments: awake and enable on activation,
/// start before the first update, disable on deactivation, destroy at the end of the frame.
/// </summary>
internal sealed class Lifecycle
{
    private readonly List<Behaviour> _live = new();
    private readonly List<Behaviour> _pendingStart = new();
    /// <summary>
    /// Shared snapshot of RunPendingStarts and ForEachActive; neither may be called from a hook
    /// that the other is running, since refilling the list breaks its enumeration.
    /// </summary>
    private readonly List<Behaviour> _buffer = new();
    private readonly List<Node> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();

    public int LiveCount => _live.Count;

    public void ActivityChanged(Node node, bool active)
    {
        foreach (var c in node.Components.ToArray())
        {
            if (c is not Behaviour b || c.IsDestroyed) continue;
            if (active) Activate(b);
            else if (b.State == Behaviour.LifeState.Awake)
            {
                // Sequences stop even on a disabled behaviour, which gets no OnDisable.
                b.StopAllSequences();
                if (b.Enabled) b.CallOnDisable();
            }
        }
    }

    public void ComponentAdded(Component c)
    {
        if (c is Behaviour b) Activate(b);
        // other components learn that they are live as if their node had just become active
        else c.CallActivityChanged(true);
    }

    /// <summary>Wakes every active behaviour of a freshly built tree: all Awake+OnEnable before any Start.</summary>
    public void WakeTree(Node root)
    {
        root.RefreshActivity();
    }

    private void Activate(Behaviour b)
    {
        if (b.State == Behaviour.LifeState.New)
        {
            // Set before the hook, so a reactivation from inside Awake cannot run Awake twice.
            b.State = Behaviour.LifeState.Awake;
            _live.Add(b);
            b.CallAwake();
            // Awake may have destroyed the behaviour or deactivated its node; in the latter case
            // OnEnable waits for the next activation.
            if (b.IsDestroyed || !b.Node.ActiveInHierarchy) return;
        }
        if (b.Enabled && b.State == Behaviour.LifeState.Awake)
        {
            b.CallOnEnable();
            if (!b.Started && !_pendingStart.Contains(b)) _pendingStart.Add(b);
        }
    }

    public void EnabledChanged(Behaviour b)
    {
        // Otherwise only the flag changes, and Activate reads it when the node becomes active.
        if (b.State != Behaviour.LifeState.Awake || !b.Node.ActiveInHierarchy) return;
        if (b.Enabled)
        {
            b.CallOnEnable();
            if (!b.Started && !_pendingStart.Contains(b)) _pendingStart.Add(b);
        }
        else b.CallOnDisable();
    }

    public void RunPendingStarts()
    {
        // A Start may activate further behaviours, which queue up and are started in the next
        // pass.
        while (_pendingStart.Count > 0)
        {
            _buffer.Clear();
            _buffer.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var b in _buffer)
            {
                // One that was disabled meanwhile leaves the queue here and is queued again by its
                // next OnEnable.
                if (b.Started || b.IsDestroyed || !b.IsActiveAndEnabled) continue;
                b.Started = true;
                b.CallStart();
            }
        }
    }

    public void ForEachActive(Action<Behaviour> call)
    {
        _buffer.Clear();
        _buffer.AddRange(_live);
        // The tests run just before each call, so a behaviour destroyed or disabled by an earlier
        // hook is skipped; one added during the pass waits for the next.
        foreach (var b in _buffer)
            if (!b.IsDestroyed && b.Started && b.IsActiveAndEnabled) call(b);
    }

    public void QueueDestroy(Node node)
    {
        // The node is not marked yet and stays active until the flush; if it is queued twice,
        // DestroyNow ignores the second entry.
        if (node.IsDestroyed) return;
        _destroyQueue.Add(node);
    }

    public void QueueDestroy(Component component)
    {
        if (component.IsDestroyed) return;
        // Marked at once, before OnDisable, so a repeated request returns early and no further
        // updates arrive; OnDestroy waits for the flush.
        component.IsDestroyed = true;
        if (component is Behaviour { State: Behaviour.LifeState.Awake } b)
        {
            b.StopAllSequences();
            if (b.Enabled && b.Node.ActiveInHierarchy) b.CallOnDisable();
        }
        _componentDestroyQueue.Add(component);
    }

    /// <summary>Applies every destruction requested this frame.</summary>
    public void FlushDestroyed()
    {
        // Repeats because OnDestroy and OnRemoved may request more destruction.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            var nodes = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var n in nodes) DestroyNow(n);
            var comps = _componentDestroyQueue.ToArray();
            _componentDestroyQueue.Clear();
            foreach (var c in comps) FinishComponent(c);
        }
    }

    /// <summary>Destroys a tree at once: disable, destroy, detach (scene unloads use it directly).</summary>
    public void DestroyNow(Node node)
    {
        if (node.IsDestroyed) return;
        // Must precede the marking below, because ActivityChanged passes over destroyed components
        // and OnDisable would be lost.
        node.SetActive(false);
        foreach (var n in node.SelfAndDescendants().ToArray())
        {
            n.IsDestroyed = true;
            foreach (var c in n.Components.ToArray())
            {
                c.IsDestroyed = true;
                FinishComponent(c);
            }
        }
        // The host is needed here, so it is cleared last.
        node.Host?.Scenes.RemoveRoot(node);
        node.DetachFromParent();
        node.SetHostRecursive(null);
    }

    private void FinishComponent(Component c)
    {
        if (c is Behaviour b)
        {
            b.StopAllSequences();
            if (b.State == Behaviour.LifeState.Awake)
            {
                // Set before OnDestroy, so changing Enabled inside that hook calls nothing. A
                // behaviour that never awoke skips this block but still gets OnRemoved.
                b.State = Behaviour.LifeState.Destroyed;
                _live.Remove(b);
                b.CallOnDestroy();
            }
            _pendingStart.Remove(b);
        }
        c.CallRemoved();
        c.Node.DetachComponent(c);
    }
}
