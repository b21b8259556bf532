using StbImageWriteSharp;

namespace Quarry.SpriteGen;

/// <summary>
/// Writes 8-bit RGBA PNG files through StbImageWriteSharp: its deflate is its own C# code, so the bytes
/// repeat run after run and on any runtime.
/// </summary>
public static class PngWriter
{
    public static void Write(string path, Raster raster)
    {
        var pixels = new byte[raster.Width * raster.Height * 4];
        var at = 0;
        for (var y = 0; y < raster.Height; y++)
        {
            for (var x = 0; x < raster.Width; x++)
            {
                var c = raster[x, y];
                pixels[at++] = ToByte(c.R);
                pixels[at++] = ToByte(c.G);
                pixels[at++] = ToByte(c.B);
                pixels[at++] = ToByte(c.A);
            }
        }

        using var file = File.Create(path);
        new ImageWriter().WritePng(pixels, raster.Width, raster.Height, ColorComponents.RedGreenBlueAlpha, file);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
