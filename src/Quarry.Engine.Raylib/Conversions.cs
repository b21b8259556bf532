/*
 * Converts the engine's float colours to raylib's byte colours.
 */
using EngineColor = Quarry.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Quarry.Engine.Raylib;

internal static class Conversions
{
    public static RlColor ToRaylib(this EngineColor color) =>
        new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    /// <summary>
    /// Clamping holds 1.2 at 255; 0.5 gives 127.5, which rounds to 128.
    /// </summary>
    private static byte ToByte(float component) => (byte)MathF.Round(Math.Clamp(component, 0f, 1f) * 255f);
}
