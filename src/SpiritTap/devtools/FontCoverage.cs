/*
 * Works out which characters a font can draw by walking its raw bytes. Read loads the file and
 * Parse finds the cmap table, then passes each Unicode subtable to the reader for its format. Both
 * readers add to one shared set, so a code point counts as covered if any of those subtables maps
 * it to a glyph other than 0.
 */
using System.Buffers.Binary;

namespace SpiritTap.DevTools;

/// <summary>
/// The code points an OpenType/TrueType font maps to a glyph, read from its 'cmap' table
/// (Unicode subtables of format 4 and 12; other formats carry nothing the game draws).
/// </summary>
public sealed class FontCoverage
{
    private readonly HashSet<int> _codePoints;

    private FontCoverage(HashSet<int> codePoints) { _codePoints = codePoints; }

    public int Count => _codePoints.Count;

    public bool Has(int codePoint) => _codePoints.Contains(codePoint);

    /// <summary>Reads the font file; an InvalidDataException when it has no readable cmap.</summary>
    public static FontCoverage Read(string fontPath) => Parse(File.ReadAllBytes(fontPath));

    public static FontCoverage Parse(byte[] font)
    {
        var data = font.AsSpan();
        int tables = U16(data, 4);
        int cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            // The table directory starts at byte 12 with 16 bytes per entry: the tag first, the
            // table's file offset 8 bytes in. Entry 2 is at 44, its offset at 52.
            int entry = 12 + 16 * i;
            if (data.Slice(entry, 4).SequenceEqual("cmap"u8)) cmap = (int)U32(data, entry + 8);
        }
        if (cmap < 0) throw new InvalidDataException("font has no cmap table");

        var points = new HashSet<int>();
        int subtables = U16(data, cmap + 2);
        for (int i = 0; i < subtables; i++)
        {
            int record = cmap + 4 + 8 * i;
            int platform = U16(data, record);
            int encoding = U16(data, record + 2);
            // Platform 0 is Unicode in any encoding; on platform 3 (Windows), 1 is the basic plane
            // and 10 the full range.
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            // Subtable offsets count from the start of cmap, not of the file.
            int at = cmap + (int)U32(data, record + 4);
            switch (U16(data, at))
            {
                case 4: ReadFormat4(data, at, points); break;
                case 12: ReadFormat12(data, at, points); break;
            }
        }
        // Guarantees that an instance covers at least one code point.
        if (points.Count == 0) throw new InvalidDataException("font has no Unicode cmap subtable of format 4 or 12");
        return new FontCoverage(points);
    }

    private static void ReadFormat4(ReadOnlySpan<byte> data, int at, HashSet<int> points)
    {
        int segments = U16(data, at + 6) / 2;
        int ends = at + 14;
        // The extra 2 skips a padding word after the end codes. With 3 segments, ends begin at
        // +14, starts at +22, deltas at +28 and range offsets at +34.
        int starts = ends + 2 * segments + 2;
        int deltas = starts + 2 * segments;
        int rangeOffsets = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(data, ends + 2 * s);
            int start = U16(data, starts + 2 * s);
            int delta = U16(data, deltas + 2 * s);
            int rangeOffsetAt = rangeOffsets + 2 * s;
            int rangeOffset = U16(data, rangeOffsetAt);
            // 0xFFFF is left out because the closing segment uses it as an end marker.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The sum wraps at 16 bits, so an unsigned delta can act as a negative one: 0x41 +
                // 0xFFE0 gives 0x21.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The offset counts from its own place in the idRangeOffset array.
                    glyph = U16(data, rangeOffsetAt + rangeOffset + 2 * (c - start));
                    // Glyph 0 means missing and must stay 0; adding the delta would make it look
                    // mapped.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) points.Add(c);
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> data, int at, HashSet<int> points)
    {
        uint groups = U32(data, at + 12);
        for (int g = 0; g < groups; g++)
        {
            int group = at + 16 + 12 * g;
            uint start = U32(data, group);
            uint end = U32(data, group + 4);
            uint glyph = U32(data, group + 8);
            // The upper limit also ends the loop when end is the largest uint, where c would wrap
            // round. A group starting at glyph 0 loses just its first code point.
            for (uint c = start; c <= end && c <= 0x10FFFF; c++)
                if (glyph + (c - start) != 0) points.Add((int)c);
        }
    }

    /// <summary>
    /// Font numbers are big-endian; Slice throws ArgumentOutOfRangeException when a position runs
    /// past the data.
    /// </summary>
    private static int U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at, 2));
    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.Slice(at, 4));
}
