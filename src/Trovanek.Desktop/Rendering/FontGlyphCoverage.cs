/*
 * Collects the code points a TrueType font maps to a real glyph. Read finds the cmap table through
 * the font's table directory, walks its subtables and hands the Unicode ones in format 4 or 12 to
 * their readers, which add to one shared set. Glyph 0 stands for a missing character, so whatever
 * maps to it is left out. Numbers are big-endian, and positions are byte offsets from the start of
 * the font.
 */
using System.Buffers.Binary;

namespace Trovanek.Desktop.Rendering;

/// <summary>
/// The characters a TrueType file really has glyphs for, read from its character map (the Unicode
/// subtables, formats 4 and 12). Asking the rasteriser for a character the file lacks would quietly
/// give the file's empty glyph; knowing the set lets the interface draw a visible box instead.
/// </summary>
internal static class FontGlyphCoverage
{
    /// <summary>
    /// Returns an empty set when no cmap table is found.
    /// </summary>
    public static HashSet<int> Read(ReadOnlySpan<byte> font)
    {
        var covered = new HashSet<int>();
        var cmap = FindTable(font, "cmap");
        if (cmap < 0)
        {
            return covered;
        }
        var subtables = U16(font, cmap + 2);
        for (var i = 0; i < subtables; i++)
        {
            var record = cmap + 4 + (i * 8);
            var platform = U16(font, record);
            var encoding = U16(font, record + 2);
            // Platform 0 is Unicode; platform 3 is Windows, where encoding 1 covers the basic
            // plane and 10 the full range.
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode)
            {
                continue;
            }
            // Subtable offsets count from the start of cmap, not of the file.
            var table = cmap + (int)U32(font, record + 4);
            switch (U16(font, table))
            {
                case 4:
                    ReadFormat4(font, table, covered);
                    break;
                case 12:
                    ReadFormat12(font, table, covered);
                    break;
            }
        }
        return covered;
    }

    private static void ReadFormat4(ReadOnlySpan<byte> font, int table, HashSet<int> covered)
    {
        // The file stores twice the segment count. Four parallel arrays follow, with two padding
        // bytes after the first: for 3 segments they start at 14, 22, 28 and 34.
        var segments = U16(font, table + 6) / 2;
        var ends = table + 14;
        var starts = ends + (segments * 2) + 2;
        var deltas = starts + (segments * 2);
        var offsets = deltas + (segments * 2);
        for (var s = 0; s < segments; s++)
        {
            var end = U16(font, ends + (s * 2));
            var start = U16(font, starts + (s * 2));
            var delta = (short)U16(font, deltas + (s * 2));
            var rangeOffset = U16(font, offsets + (s * 2));
            // 0xFFFF is the closing segment's marker, not a character.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts bytes from its own slot in the array. For s = 1,
                    // offset 4 and the fourth character, that is offsets + 2 + 4 + 6.
                    var at = offsets + (s * 2) + rangeOffset + ((c - start) * 2);
                    glyph = U16(font, at);
                    // Zero already means missing; adding the delta would turn it into a false
                    // glyph.
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }
                if (glyph != 0)
                {
                    covered.Add(c);
                }
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> font, int table, HashSet<int> covered)
    {
        var groups = U32(font, table + 12);
        for (var g = 0; g < groups; g++)
        {
            var group = table + 16 + (g * 12);
            var start = (int)U32(font, group);
            var end = (int)U32(font, group + 4);
            var firstGlyph = U32(font, group + 8);
            for (var c = start; c <= end; c++)
            {
                // Glyphs rise with the characters, so a group starting at glyph 0 loses its first
                // character.
                if (firstGlyph + (c - start) != 0)
                {
                    covered.Add(c);
                }
            }
        }
    }

    /// <summary>
    /// Scans the 16-byte directory records after the 12-byte header; -1 means absent or cut short.
    /// The tag needs four characters.
    /// </summary>
    private static int FindTable(ReadOnlySpan<byte> font, string tag)
    {
        if (font.Length < 12)
        {
            return -1;
        }
        var tables = U16(font, 4);
        for (var i = 0; i < tables; i++)
        {
            var record = 12 + (i * 16);
            if (record + 16 > font.Length)
            {
                return -1;
            }
            if (font[record] == tag[0] && font[record + 1] == tag[1] && font[record + 2] == tag[2] && font[record + 3] == tag[3])
            {
                return (int)U32(font, record + 8);
            }
        }
        return -1;
    }

    private static int U16(ReadOnlySpan<byte> font, int at) => BinaryPrimitives.ReadUInt16BigEndian(font[at..]);

    private static uint U32(ReadOnlySpan<byte> font, int at) => BinaryPrimitives.ReadUInt32BigEndian(font[at..]);
}
