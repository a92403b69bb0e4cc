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
        int workers = Math.Clamp(Environment.ProcessorCount / 2, 1, 8);
        // even listing the methods takes a while: the first worker does it and hands out the rest
        StartWorker(() =>
        {
            var methods = fresh.SelectMany(CompilableMethods).ToArray();
            for (int w = 1; w < workers; w++)
            {
                int first = w;
                StartWorker(() => Compile(methods, first, workers));
            }
            Compile(methods, 0, workers);
        });
    }

    private static void StartWorker(ThreadStart work) =>
        new Thread(work) { IsBackground = true, Name = "jit warm-up" }.Start();

    private static void Compile(RuntimeMethodHandle[] methods, int first, int stride)
    {
        for (int i = first; i < methods.Length; i += stride) Prepare(methods[i]);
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
            MethodBase[] methods;
            try { methods = [.. type.GetMethods(all), .. type.GetConstructors(all)]; }
            catch (Exception e) when (e is TypeLoadException or FileNotFoundException or FileLoadException) { continue; }
            foreach (var method in methods)
            {
                if (method.IsAbstract || method.ContainsGenericParameters || method.IsStatic && method.IsConstructor) continue;
                if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) continue;
                if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) continue;
                yield return method.MethodHandle;
            }
        }
    }

    // Best effort: a method that cannot be compiled ahead (a missing dependency, a type that fails to load) is
    // compiled, and fails with its real error, when the game first runs it; a worker must never end the process.
    private static void Prepare(RuntimeMethodHandle method)
    {
        try { RuntimeHelpers.PrepareMethod(method); }
        catch (Exception e) when (e is not OutOfMemoryException) { }
    }
}
