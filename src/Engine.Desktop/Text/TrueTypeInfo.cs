/*
 * Decodes a font file's binary tables into plain arrays and answers metric lookups from them, in
 * font units. Parse finds the tables, reads the line metrics and advances, then has ReadCmap fill
 * the codepoint map through one of two format readers before it builds the instance. Lookups go
 * from codepoint to glyph index to advance, and nothing is written after construction. Every read
 * passes through a bounds check that throws InvalidDataException, which FontFaces turns into a
 * logged problem.
 */
using System.Buffers.Binary;

namespace Engine.Desktop;

/// <summary>
/// The metrics of a TrueType or OpenType font file that layout needs: units per em, the line metrics
/// and every glyph's advance, looked up by codepoint. Read once from the file's tables, so that text
/// can be measured without rasterising it.
/// </summary>
internal sealed class TrueTypeInfo
{
    /// <summary>
    /// Indexed directly by codepoint, 65,536 entries; 0 means the font has no glyph for it.
    /// </summary>
    private readonly ushort[] _bmpGlyphs;
    /// <summary>
    /// Inclusive codepoint ranges from 0x10000 up, where Glyph belongs to Start and later
    /// codepoints count on from it. The binary search in GlyphIndex needs them ascending; they keep
    /// the order of the file's groups.
    /// </summary>
    private readonly (int Start, int End, int Glyph)[] _supplementary;
    /// <summary>
    /// Indexed by glyph, not by codepoint, and may be shorter than the font's glyph count.
    /// </summary>
    private readonly ushort[] _advances;

    private TrueTypeInfo(int unitsPerEm, int ascender, int descender, int lineGap, ushort[] advances, ushort[] bmpGlyphs, (int, int, int)[] supplementary)
    {
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        _advances = advances;
        _bmpGlyphs = bmpGlyphs;
        _supplementary = supplementary;
    }

    /// <summary>
    /// Never 0, because Parse rejects that; TrueTypeFace divides by it.
    /// </summary>
    public int UnitsPerEm { get; }

    /// <summary>Above the baseline, in font units (positive).</summary>
    public int Ascender { get; }

    /// <summary>Below the baseline, in font units (negative).</summary>
    public int Descender { get; }

    /// <summary>
    /// Extra space between lines, in font units; TrueTypeFace puts half of it above the ascender
    /// when it draws.
    /// </summary>
    public int LineGap { get; }

    /// <summary>Glyph index of a codepoint; 0 (the missing glyph) when the font lacks it.</summary>
    public int GlyphIndex(int codepoint)
    {
        // The unsigned cast sends a negative codepoint to the range search, where it lies below
        // every start and ends as 0.
        if ((uint)codepoint < 0x10000u)
        {
            return _bmpGlyphs[codepoint];
        }
        int lo = 0;
        int hi = _supplementary.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            (int start, int end, int glyph) = _supplementary[mid];
            if (codepoint < start)
            {
                hi = mid - 1;
            }
            else if (codepoint > end)
            {
                lo = mid + 1;
            }
            else
            {
                // For a range starting at 0x1F600 with glyph 900, codepoint 0x1F603 gives 903.
                return glyph + (codepoint - start);
            }
        }
        return 0;
    }

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>Advance width of a codepoint in font units.</summary>
    public int Advance(int codepoint)
    {
        int glyph = GlyphIndex(codepoint);
        // Glyphs past the end of the table share its last advance: with 3 entries, glyph 10 uses
        // entry 2.
        return _advances[Math.Min(glyph, _advances.Length - 1)];
    }

    public static TrueTypeInfo Parse(ReadOnlySpan<byte> file)
    {
        int numTables = ReadU16(file, 4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1;
        for (int i = 0; i < numTables; i++)
        {
            // Table records follow a 12-byte header, 16 bytes each: the tag comes first and the
            // offset from the start of the file at byte 8.
            int record = 12 + i * 16;
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(Slice(file, record, 4));
            // An offset above int.MaxValue throws OverflowException, which FontFaces catches like
            // damaged data.
            int offset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(Slice(file, record + 8, 4)));
            switch (tag)
            {
                case 0x68656164: head = offset; break; // 'head'
                case 0x68686561: hhea = offset; break; // 'hhea'
                case 0x686D7478: hmtx = offset; break; // 'hmtx'
                case 0x636D6170: cmap = offset; break; // 'cmap'
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0)
        {
            throw new InvalidDataException("the file lacks one of the tables head, hhea, hmtx and cmap; it is not a usable TrueType or OpenType font.");
        }
        int unitsPerEm = ReadU16(file, head + 18);
        int ascender = (short)ReadU16(file, hhea + 4);
        int descender = (short)ReadU16(file, hhea + 6);
        int lineGap = (short)ReadU16(file, hhea + 8);
        int metricsCount = ReadU16(file, hhea + 34);
        // Zero units would make callers divide by zero, and zero metrics would leave Advance
        // without a last entry to fall back on.
        if (unitsPerEm == 0 || metricsCount == 0)
        {
            throw new InvalidDataException("the font's head or hhea table is empty.");
        }
        var advances = new ushort[metricsCount];
        for (int i = 0; i < metricsCount; i++)
        {
            // Each record is 4 bytes with the advance in the first two; the other two are skipped.
            advances[i] = ReadU16(file, hmtx + i * 4);
        }
        // Starts as all zeros, so codepoints no segment or group covers stay missing.
        var bmp = new ushort[0x10000];
        var supplementary = new List<(int, int, int)>();
        ReadCmap(file, cmap, bmp, supplementary);
        return new TrueTypeInfo(unitsPerEm, ascender, descender, lineGap, advances, bmp, supplementary.ToArray());
    }

    private static void ReadCmap(ReadOnlySpan<byte> file, int cmap, ushort[] bmp, List<(int, int, int)> supplementary)
    {
        int count = ReadU16(file, cmap + 2);
        int format4 = -1, format12 = -1;
        for (int i = 0; i < count; i++)
        {
            int platform = ReadU16(file, cmap + 4 + i * 8);
            int encoding = ReadU16(file, cmap + 6 + i * 8);
            // Subtable offsets count from the start of the cmap table, not of the file.
            int offset = cmap + checked((int)BinaryPrimitives.ReadUInt32BigEndian(Slice(file, cmap + 8 + i * 8, 4)));
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode)
            {
                continue;
            }
            int format = ReadU16(file, offset);
            // The first Unicode subtable of each format wins; other formats are passed over.
            if (format == 4 && format4 < 0)
            {
                format4 = offset;
            }
            else if (format == 12 && format12 < 0)
            {
                format12 = offset;
            }
        }
        // Format 12 is preferred because it also reaches codepoints above 0xFFFF, which format 4
        // cannot express.
        if (format12 >= 0)
        {
            ReadFormat12(file, format12, bmp, supplementary);
        }
        else if (format4 >= 0)
        {
            ReadFormat4(file, format4, bmp);
        }
        else
        {
            throw new InvalidDataException("the font has no Unicode character map (cmap format 4 or 12).");
        }
    }

    private static void ReadFormat4(ReadOnlySpan<byte> file, int table, ushort[] bmp)
    {
        // The field holds twice the segment count.
        int segments = ReadU16(file, table + 6) / 2;
        int ends = table + 14;
        // The extra 2 skips a padding word between the end and start arrays.
        int starts = ends + segments * 2 + 2;
        int deltas = starts + segments * 2;
        int rangeOffsets = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = ReadU16(file, ends + s * 2);
            int start = ReadU16(file, starts + s * 2);
            int delta = (short)ReadU16(file, deltas + s * 2);
            int rangeOffsetAt = rangeOffsets + s * 2;
            int rangeOffset = ReadU16(file, rangeOffsetAt);
            // Stops before 0xFFFF, the value that closes the segment list and is no character.
            for (int c = start; c <= end && c < 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // The sum wraps at 16 bits: codepoint 65 with delta -29 gives glyph 36, and 5
                    // with delta -10 gives 65531.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The offset is relative to its own position in the table, as the format defines.
                    int at = rangeOffsetAt + rangeOffset + (c - start) * 2;
                    glyph = ReadU16(file, at);
                    // A stored 0 means missing, so delta must not turn it into a real glyph.
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }
                bmp[c] = (ushort)glyph;
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> file, int table, ushort[] bmp, List<(int, int, int)> supplementary)
    {
        int groups = checked((int)BinaryPrimitives.ReadUInt32BigEndian(Slice(file, table + 12, 4)));
        for (int g = 0; g < groups; g++)
        {
            int at = table + 16 + g * 12;
            int start = (int)BinaryPrimitives.ReadUInt32BigEndian(Slice(file, at, 4));
            int end = (int)BinaryPrimitives.ReadUInt32BigEndian(Slice(file, at + 4, 4));
            int glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(Slice(file, at + 8, 4));
            for (int c = start; c <= end && c < 0x10000; c++)
            {
                bmp[c] = (ushort)(glyph + (c - start));
            }
            if (end >= 0x10000)
            {
                // A group may straddle the boundary: 0xFFFE to 0x10001 from glyph 500 puts 500 and
                // 501 in the array and adds the range 0x10000 to 0x10001 from glyph 502.
                int from = Math.Max(start, 0x10000);
                supplementary.Add((from, end, glyph + (from - start)));
            }
        }
    }

    /// <summary>
    /// Font files are big-endian; callers cast to short where the field is signed.
    /// </summary>
    private static ushort ReadU16(ReadOnlySpan<byte> file, int offset) => BinaryPrimitives.ReadUInt16BigEndian(Slice(file, offset, 2));

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> file, int offset, int length)
    {
        // Subtracting from the file length avoids the overflow that offset + length could have,
        // and also rejects a file shorter than the read.
        if (offset < 0 || offset > file.Length - length)
        {
            throw new InvalidDataException("the font file is truncated or damaged.");
        }
        return file.Slice(offset, length);
    }
}
