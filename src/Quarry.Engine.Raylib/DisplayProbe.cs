using System.Runtime.InteropServices;

namespace Quarry.Engine.Raylib;

/// <summary>
/// Whether a window can open at all. raylib's Linux build talks X11 only and crashes the process when
/// it cannot reach a display, so on Linux we try the display ourselves first.
/// </summary>
/// <remarks>
/// The connection that answered is kept open for the life of the process. An X server that resets
/// when its last client leaves (Xvfb does, unless told otherwise) would otherwise reset the moment the
/// probe hung up, just as the window connects, and drop that connection or the next probe's.
/// A server in the middle of such a reset (its last client was another process) is given a few tries.
/// </remarks>
internal static unsafe class DisplayProbe
{
    private const int Attempts = 10;
    private static readonly TimeSpan _pauseBetweenAttempts = TimeSpan.FromMilliseconds(100);
    private static readonly object _gate = new();
    private static IntPtr _heldDisplay;

    public static bool IsDisplayAvailable(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            reason = "DISPLAY is not set (run under an X server or Xvfb)";
            return false;
        }

        lock (_gate)
        {
            if (_heldDisplay != IntPtr.Zero)
            {
                return true;
            }

            if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            {
                reason = "libX11 is not installed";
                return false;
            }

            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open))
            {
                NativeLibrary.Free(x11);
                reason = "libX11 lacks XOpenDisplay";
                return false;
            }

            for (var attempt = 1; attempt <= Attempts; attempt++)
            {
                var display = ((delegate* unmanaged<byte*, IntPtr>)open)(null);
                if (display != IntPtr.Zero)
                {
                    // Kept, and libX11 with it: the process's exit closes the connection.
                    _heldDisplay = display;
                    return true;
                }

                if (attempt < Attempts)
                {
                    Thread.Sleep(_pauseBetweenAttempts);
                }
            }

            NativeLibrary.Free(x11);
            reason = $"the X display {Environment.GetEnvironmentVariable("DISPLAY")} cannot be reached";
            return false;
        }
    }
}
