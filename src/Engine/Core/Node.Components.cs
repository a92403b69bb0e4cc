/*
 * Gives a node its component list. Adding goes through AttachComponent, which sets the back
 * reference and appends; AddComponent then also reports the component to the host's lifecycle.
 * Lookups scan in the order of adding, match base classes and interfaces too, and pass over
 * components marked destroyed that are still listed.
 */
namespace Tessel.Engine;

public sealed partial class Node
{
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    /// <summary>Adds a component; a behaviour is awoken at once when the node is active in a scene.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a concrete component type.", nameof(type));
        // Needs a public parameterless constructor, which the generic overload enforces with
        // new(); a type without one throws here, before the node has changed.
        var component = (Component)Activator.CreateInstance(type)!;
        AttachComponent(component);
        if (Host != null && ActiveInHierarchy) Host.Lifecycle.ComponentAdded(component);
        return component;
    }

    /// <summary>Adds without waking: used by asset loading, which wakes the whole tree once it is built.</summary>
    internal void AttachComponent(Component component)
    {
        component.Node = this;
        _components.Add(component);
    }

    internal void DetachComponent(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type) =>
        _components.FirstOrDefault(c => type.IsInstanceOfType(c) && !c.IsDestroyed);

    public List<T> GetComponents<T>() where T : class =>
        _components.Where(c => !c.IsDestroyed).OfType<T>().ToList();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var n in SelfAndDescendants())
        {
            // ActiveInHierarchy is false throughout a detached tree, so the activity test counts
            // only for nodes with a host; otherwise a freshly built tree could not be searched.
            if (!includeInactive && !n.ActiveInHierarchy && n.Host != null) continue;
            var c = n.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var n in SelfAndDescendants())
            if (includeInactive || n.ActiveInHierarchy || n.Host == null)
                list.AddRange(n.GetComponents<T>());
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // The search starts at this node itself, and inactive ancestors count as well.
        for (var n = this; n != null; n = n.Parent)
        {
            var c = n.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }
}
