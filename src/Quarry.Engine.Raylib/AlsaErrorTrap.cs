using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;

namespace Quarry.Engine.Raylib;

/// <summary>
/// ALSA writes each of its errors straight to standard error through its own handler, and opening the
/// sound device on a machine without one makes dozens of them. While a trap is set they go to the debug
/// log instead and are counted; disposing it gives ALSA back its own handler. Where ALSA is not there
/// (another system, no library) the trap does nothing.
/// </summary>
internal sealed unsafe class AlsaErrorTrap : IDisposable
{
    private const string Library = "libasound.so.2";

    private static ILogger? _logger;
    private static int _count;

    private readonly IntPtr _library;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int> _setHandler;

    private AlsaErrorTrap(IntPtr library, delegate* unmanaged[Cdecl]<IntPtr, int> setHandler)
    {
        _library = library;
        _setHandler = setHandler;
    }

    /// <summary>The errors trapped since the last <see cref="Set"/>.</summary>
    public static int Count => Volatile.Read(ref _count);

    /// <summary>Sets the trap: ALSA's errors go to <paramref name="logger"/> at debug level until it is disposed.</summary>
    public static AlsaErrorTrap? Set(ILogger logger)
    {
        Interlocked.Exchange(ref _count, 0);
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Library, out var library))
        {
            return null;
        }

        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export))
        {
            NativeLibrary.Free(library);
            return null;
        }

        _logger = logger;
        var setHandler = (delegate* unmanaged[Cdecl]<IntPtr, int>)export;

        // The sound library opens the same shared copy of ALSA, so the handler set here is the one it meets.
        setHandler((IntPtr)(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>)&OnError);
        return new AlsaErrorTrap(library, setHandler);
    }

    public void Dispose()
    {
        // A null handler is ALSA's own again.
        _setHandler(IntPtr.Zero);
        NativeLibrary.Free(_library);
    }

    // ALSA's handler is variadic (file, line, function, error, format, ...); the fixed arguments are all
    // read here, and they arrive the same way as for a function of those five.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnError(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
        try
        {
            Interlocked.Increment(ref _count);
            _logger?.LogDebug("ALSA {Function} ({File}:{Line}): {Format} (error {Error})",
                Marshal.PtrToStringUTF8((IntPtr)function), Marshal.PtrToStringUTF8((IntPtr)file), line, Marshal.PtrToStringUTF8((IntPtr)format), error);
        }
        catch
        {
            // Nothing may unwind into native code.
        }
    }
}
