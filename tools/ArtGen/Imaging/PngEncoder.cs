using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace ArtGen.Imaging;

/// <summary>
/// A minimal PNG writer: RGBA 8-bit, one IDAT, no ancillary chunks, so the bytes depend on
/// the pixels alone and a re-run reproduces them exactly.
/// </summary>
public static class PngEncoder
{
    private static readonly byte[] _signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static byte[] Encode(Canvas canvas)
    {
        using var png = new MemoryStream();
        png.Write(_signature);
        WriteChunk(png, "IHDR", Header(canvas.Width, canvas.Height));
        WriteChunk(png, "IDAT", Compress(canvas));
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    private static byte[] Header(int width, int height)
    {
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;  // bit depth
        header[9] = 6;  // colour type: RGBA
        return header;  // compression, filter and interlace stay 0
    }

    private static byte[] Compress(Canvas canvas)
    {
        using var buffer = new MemoryStream();
        using (var zlib = new ZLibStream(buffer, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var row = new byte[1 + canvas.Width * 4];
            for (int y = 0; y < canvas.Height; y++)
            {
                row[0] = 0; // filter: none; the sprites are small and flat enough without one
                for (int x = 0; x < canvas.Width; x++)
                {
                    Rgba p = canvas[x, y];
                    int i = 1 + x * 4;
                    row[i] = p.R;
                    row[i + 1] = p.G;
                    row[i + 2] = p.B;
                    row[i + 3] = p.A;
                }
                zlib.Write(row);
            }
        }
        return buffer.ToArray();
    }

    private static void WriteChunk(Stream png, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);

        byte[] typed = new byte[4 + data.Length];
        Encoding.ASCII.GetBytes(type, typed);
        data.CopyTo(typed, 4);
        png.Write(typed);

        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Compute(typed));
        png.Write(word);
    }
}
