using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tessel.Boot;

/// <summary>
/// Compiles the game's, the engine's and the physics library's methods on worker threads while the first scenes
/// load: a scene's first frame would otherwise spend a third of its time compiling the code it runs for the first time.
/// </summary>
public static class JitWarmup
{
    private static readonly HashSet<Assembly> started = new();

    /// <summary>Starts compiling each of <paramref name="assemblies"/> once per process; one started before is skipped.</summary>
    public static void Start(params Assembly[] assemblies)
    {
        Assembly[] fresh;
        lock (started) fresh = assemblies.Where(started.Add).ToArray();
        if (fresh.Length == 0) return;
        var methods = fresh.SelectMany(CompilableMethods).ToArray();
        int workers = Math.Clamp(Environment.ProcessorCount / 4, 1, 4);
        for (int w = 0; w < workers; w++)
        {
            int first = w;
            var thread = new Thread(() =>
            {
                for (int i = first; i < methods.Length; i += workers) Prepare(methods[i]);
            }) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "jit warm-up" };
            thread.Start();
        }
    }

    private static IEnumerable<RuntimeMethodHandle> CompilableMethods(Assembly assembly)
    {
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.OfType<Type>().ToArray(); }
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters || type.IsInterface) continue;
            foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
            {
                if (method.IsAbstract || method.ContainsGenericParameters || method.IsStatic && method.IsConstructor) continue;
                if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) continue;
                if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) continue;
                yield return method.MethodHandle;
            }
        }
    }

    private static void Prepare(RuntimeMethodHandle method)
    {
        try { RuntimeHelpers.PrepareMethod(method); }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMethodException or InvalidProgramException or NotSupportedException)
        {
            // a method the runtime cannot compile ahead is compiled when it first runs, as without the warm-up
        }
    }
}
