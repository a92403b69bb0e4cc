namespace Tessel.Engine;

/// <summary>Finds component types by short or full name in the loaded assemblies.</summary>
internal static class ComponentTypes
{
    private static Dictionary<string, Type?> _byName = new();
    private static int _scannedAssemblies;

    public static Type? Find(string name)
    {
        lock (_byName)
        {
            if (_byName.TryGetValue(name, out var known)) return known;
            // a miss may be a type of an assembly loaded since the last scan
            var assemblies = AppDomain.CurrentDomain.GetAssemblies();
            if (assemblies.Length != _scannedAssemblies) Rescan(assemblies);
            return _byName.GetValueOrDefault(name);
        }
    }

    private static void Rescan(System.Reflection.Assembly[] assemblies)
    {
        var map = new Dictionary<string, Type?>();
        foreach (var a in assemblies)
        {
            if (a.IsDynamic) continue;
            Type[] types;
            try { types = a.GetTypes(); }
            catch (System.Reflection.ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var t in types)
            {
                if (!typeof(Component).IsAssignableFrom(t) || t.IsAbstract) continue;
                map[t.FullName!] = t;
                // a short name shared by two types is ambiguous: only the full name works then
                map[t.Name] = map.TryGetValue(t.Name, out var other) && other != null && other != t ? null : t;
            }
        }
        _byName = map;
        _scannedAssemblies = assemblies.Length;
    }
}
