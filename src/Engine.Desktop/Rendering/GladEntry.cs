using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tessel.Engine.Desktop;

/// <summary>A GL function that rlgl does not wrap, from the table of driver entry points raylib's loader filled in.</summary>
internal static unsafe class GladEntry
{
    public static void* Get(string name)
    {
        var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
        var entry = *(void**)NativeLibrary.GetExport(library, "glad_" + name);
        return entry != null ? entry : throw new InvalidOperationException($"The graphics driver offers no {name}.");
    }
}
