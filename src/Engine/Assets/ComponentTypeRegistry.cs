using System.Reflection;

namespace Tessel.Engine;

/// <summary>
/// The component types that assets may name, from the assemblies registered with it (the engine's own always).
/// A type is found by its full name, or by its short name while no other registered type shares that name.
/// </summary>
public sealed class ComponentTypeRegistry
{
    private readonly List<Assembly> _assemblies = new();
    private readonly Dictionary<string, Type> _byFullName = new();
    private readonly Dictionary<string, List<Type>> _byShortName = new();

    public ComponentTypeRegistry() => Register(typeof(Component).Assembly);

    public IReadOnlyList<Assembly> Assemblies => _assemblies;

    /// <summary>Makes the components of <paramref name="assembly"/> nameable; registering it again does nothing.</summary>
    public void Register(Assembly assembly)
    {
        if (_assemblies.Contains(assembly)) return;
        _assemblies.Add(assembly);
        foreach (var t in assembly.GetTypes())
        {
            if (!typeof(Component).IsAssignableFrom(t) || t.IsAbstract || t.IsGenericTypeDefinition) continue;
            _byFullName[t.FullName!] = t;
            if (!_byShortName.TryGetValue(t.Name, out var list)) _byShortName[t.Name] = list = new List<Type>(1);
            list.Add(t);
        }
    }

    /// <summary>The type named <paramref name="name"/>, or null when no registered assembly has one.</summary>
    /// <exception cref="AmbiguousMatchException">The short name belongs to more than one registered type.</exception>
    public Type? Find(string name)
    {
        if (_byFullName.TryGetValue(name, out var exact)) return exact;
        if (!_byShortName.TryGetValue(name, out var candidates)) return null;
        if (candidates.Count == 1) return candidates[0];
        throw new AmbiguousMatchException(
            $"\"{name}\" names more than one component type ({string.Join(", ", candidates.Select(c => c.FullName))}); use the full name");
    }
}
