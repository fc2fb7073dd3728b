/*
 * Decodes a PNG byte array into a width, a height and one flat RGBA buffer, and throws
 * InvalidDataException when a check on the content fails. Read tests the signature, gathers the
 * chunks, takes size and format from the header, then passes the joined IDAT data through Inflate
 * and Unfilter. Chunks checks each CRC before it hands a chunk on, so the later steps work only on
 * bytes whose checksum matched.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace ArtGen.Tests;

/// <summary>
/// An independent PNG reader for the tests: walks the chunks, checks every CRC with a bitwise
/// CRC-32 (not the generator's table), and inflates and unfilters the pixels.
/// </summary>
public sealed class PngReader
{
    private static readonly byte[] _signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private PngReader(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    public static PngReader Read(byte[] png)
    {
        if (png.Length < 8 || !png.AsSpan(0, 8).SequenceEqual(_signature))
        {
            throw new InvalidDataException("no PNG signature");
        }
        // ToList runs the lazy iterator to its end, so every CRC is checked before the header is
        // used.
        var chunks = Chunks(png).ToList();
        if (chunks.Count < 3 || chunks[0].Type != "IHDR" || chunks[^1].Type != "IEND")
        {
            throw new InvalidDataException("chunks must run IHDR ... IEND");
        }
        byte[] header = chunks[0].Data;
        int width = BinaryPrimitives.ReadInt32BigEndian(header);
        int height = BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4));
        if (header[8] != 8 || header[9] != 6 || header[12] != 0)
        {
            throw new InvalidDataException("expected 8-bit RGBA, not interlaced");
        }
        // The IDAT chunks carry one zlib stream cut into pieces, so they must be joined in file
        // order before inflating.
        byte[] compressed = chunks.Where(c => c.Type == "IDAT").SelectMany(c => c.Data).ToArray();
        return new PngReader(width, height, Unfilter(Inflate(compressed), width, height));
    }

    private static IEnumerable<(string Type, byte[] Data)> Chunks(byte[] png)
    {
        int pos = 8;
        while (pos < png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            // The length counts only the data, while the CRC also covers the four type bytes. For
            // an IHDR at 8 with length 13, typed holds 17 bytes, the CRC sits at 29 and the next
            // chunk starts at 33.
            byte[] typed = png.AsSpan(pos + 4, 4 + length).ToArray();
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos + 8 + length));
            if (stored != BitwiseCrc(typed))
            {
                throw new InvalidDataException($"bad CRC at byte {pos}");
            }
            yield return (Encoding.ASCII.GetString(typed, 0, 4), typed[4..]);
            pos += 12 + length;
        }
    }

    private static byte[] Inflate(byte[] compressed)
    {
        using var input = new ZLibStream(new MemoryStream(compressed), CompressionMode.Decompress);
        using var output = new MemoryStream();
        input.CopyTo(output);
        return output.ToArray();
    }

    private static byte[] Unfilter(byte[] raw, int width, int height)
    {
        int stride = width * 4;
        // Each row has one filter byte before its pixels: a 2x2 image has a stride of 8 and needs
        // 18 raw bytes.
        if (raw.Length != height * (stride + 1))
        {
            throw new InvalidDataException("pixel data does not match the header size");
        }
        var rgba = new byte[height * stride];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            for (int i = 0; i < stride; i++)
            {
                // The neighbours left (a), above (b) and above left (c) come from the already
                // restored output, so rows must run top down and bytes left to right. Neighbours
                // outside the image count as 0.
                int a = i >= 4 ? rgba[y * stride + i - 4] : 0;
                int b = y > 0 ? rgba[(y - 1) * stride + i] : 0;
                int c = i >= 4 && y > 0 ? rgba[(y - 1) * stride + i - 4] : 0;
                int x = raw[y * (stride + 1) + 1 + i];
                rgba[y * stride + i] = (byte)(filter switch
                {
                    0 => x,
                    1 => x + a,
                    2 => x + b,
                    3 => x + (a + b) / 2,
                    4 => x + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"unknown filter {filter}"),
                });
            }
        }
        return rgba;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For a=10, b=20,
        // c=12 the estimate is 18, the distances are 8, 2 and 6, and b wins.
        int p = a + b - c;
        int pa = Math.Abs(p - a);
        int pb = Math.Abs(p - b);
        int pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static uint BitwiseCrc(byte[] data)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte d in data)
        {
            crc ^= d;
            for (int k = 0; k < 8; k++)
            {
                // The negated low bit is a mask of all ones or all zeros, so the polynomial is
                // XORed in only when a 1 is shifted out.
                crc = (crc >> 1) ^ (0xEDB88320u & (uint)-(int)(crc & 1));
            }
        }
        return ~crc;
    }
}
