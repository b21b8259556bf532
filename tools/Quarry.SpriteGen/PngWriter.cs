using System.Buffers.Binary;
using System.IO.Compression;

namespace Quarry.SpriteGen;

/// <summary>Writes 8-bit RGBA PNG files: one IDAT, no filters, fixed compression, so the bytes repeat run after run.</summary>
public static class PngWriter
{
    private static readonly byte[] _signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    private static readonly uint[] _crcTable = BuildCrcTable();

    public static void Write(string path, Raster raster)
    {
        using var file = File.Create(path);
        file.Write(_signature);

        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(0), (uint)raster.Width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)raster.Height);
        header[8] = 8; // bit depth
        header[9] = 6; // RGBA
        WriteChunk(file, "IHDR", header);

        var rows = new byte[raster.Height * (raster.Width * 4 + 1)];
        var at = 0;
        for (var y = 0; y < raster.Height; y++)
        {
            rows[at++] = 0; // no filter
            for (var x = 0; x < raster.Width; x++)
            {
                var c = raster[x, y];
                rows[at++] = ToByte(c.R);
                rows[at++] = ToByte(c.G);
                rows[at++] = ToByte(c.B);
                rows[at++] = ToByte(c.A);
            }
        }

        using var compressed = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            zlib.Write(rows);
        }

        WriteChunk(file, "IDAT", compressed.ToArray());
        WriteChunk(file, "IEND", Array.Empty<byte>());
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static void WriteChunk(Stream stream, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)data.Length);
        stream.Write(word);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        stream.Write(typeBytes);
        stream.Write(data);
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        stream.Write(word);
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (var b in data)
        {
            crc = _crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
