using System.Runtime.InteropServices;

namespace Tessel.Engine.Desktop;

/// <summary>
/// Finds out before a window is opened whether one can be: raylib ends the process when it cannot reach a display,
/// so the X server is asked directly first.
/// </summary>
public static partial class DisplayCheck
{
    // An X server resets when its last client leaves and refuses connections meanwhile: closing the check's
    // connection would let the window that follows fail on a fresh virtual display, so it stays open for the run.
    private static IntPtr _heldConnection;

    /// <summary>Null when a window can open, otherwise what is wrong and what to do instead.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (_heldConnection != IntPtr.Zero) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return Advice("there is no display (DISPLAY is not set)");
        try
        {
            _heldConnection = XOpenDisplay(null);
            return _heldConnection == IntPtr.Zero ? Advice($"the display \"{display}\" cannot be opened") : null;
        }
        catch (DllNotFoundException)
        {
            return Advice("the X11 client library (libX11.so.6) is not installed");
        }
    }

    private static string Advice(string what) =>
        $"Cannot open a window: {what}. Run with --headless to play without a window, " +
        "or start a virtual display with xvfb-run -a (for example: xvfb-run -a Bramblewick --frames 240 --screenshot shot.png).";

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);
}
