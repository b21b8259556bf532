using System.Runtime.InteropServices;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Quarry.Engine.Raylib;

/// <summary>
/// Clears the window's colour, depth and stencil in one call. raylib clears colour and depth only, and
/// with the window's combined depth-stencil buffer software GL must then keep every stencil byte: it
/// reads and masks each word of the multisampled depth buffer instead of filling it, about a seventh of
/// the heaviest day's processor time. Nothing draws with the stencil, so clearing it as well changes no
/// pixel. The entry point is the one raylib's own GL loader filled in; where raylib's library does not
/// export it, raylib's clear is used.
/// </summary>
internal static unsafe class ScreenClear
{
    private const uint ColorBufferBit = 0x4000;
    private const uint DepthBufferBit = 0x100;
    private const uint StencilBufferBit = 0x400;

    // Where raylib's loader keeps glClear; null when the library does not export it.
    private static readonly delegate* unmanaged<uint, void>* _glClear = Find();

    public static void Clear(RlColor color)
    {
        var clear = _glClear == null ? null : *_glClear;
        if (clear == null)
        {
            Rl.ClearBackground(color);
            return;
        }

        Raylib_cs.Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        clear(ColorBufferBit | DepthBufferBit | StencilBufferBit);
    }

    private static delegate* unmanaged<uint, void>* Find()
    {
        if (!NativeLibrary.TryLoad(Rl.NativeLibName, typeof(Rl).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, "glad_glClear", out var slot))
        {
            return null;
        }

        return (delegate* unmanaged<uint, void>*)slot;
    }
}
