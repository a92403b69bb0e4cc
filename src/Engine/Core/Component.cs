namespace Tessel.Engine;

/// <summary>Something attached to exactly one <see cref="Node"/>. Tunable public fields may be set by assets.</summary>
public abstract class Component
{
    /// <summary>The node that carries this component; set once when it is added.</summary>
    public Node Node { get; internal set; } = null!;

    internal bool IsDestroyed;

    internal GameHost? Host => Node?.Host;

    public string Name => Node.Name;

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        Node.GetComponentInChildren<T>(includeInactive);

    public bool CompareTag(string tag) => Node.Tag == tag;

    /// <summary>Called after a node's components have been created from an asset, before Awake.</summary>
    protected virtual void OnLoaded() { }

    /// <summary>Called when the node's effective activity changes (colliders, renderers follow it).</summary>
    protected virtual void OnActivityChanged(bool active) { }

    /// <summary>Called after the node's layer changed (colliders drop contacts the new layer may not have).</summary>
    protected virtual void OnLayerChanged() { }

    /// <summary>Called when the component is removed for good (after OnDestroy for behaviours).</summary>
    protected virtual void OnRemoved() { }

    public override string ToString() => $"{GetType().Name} on '{Node?.Name}'";

    internal void CallLoaded() => OnLoaded();
    internal void CallActivityChanged(bool active) => OnActivityChanged(active);
    internal void CallRemoved() => OnRemoved();
    internal void CallLayerChanged() => OnLayerChanged();
}
