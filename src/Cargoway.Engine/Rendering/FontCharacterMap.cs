/*
 * Walks a font file from its table directory to the cmap table, picks one Unicode subtable there
 * and collects the characters that it maps to a glyph other than 0. Numbers are big-endian, and
 * each step slices the span so that later offsets count from the start of the table at hand. The
 * readers do few range checks themselves: a slice or read past the end throws, and ReadCodepoints
 * turns that into InvalidDataException.
 */
using System.Buffers.Binary;

namespace Cargoway.Engine.Rendering;

/// <summary>
/// Reads which characters a TrueType font has glyphs for, from its Unicode cmap subtable
/// (format 4 or 12). The backend loads exactly these code points; tests check texts against them.
/// </summary>
public static class FontCharacterMap
{
    /// <summary>The font's code points in ascending order; throws <see cref="InvalidDataException"/> on a bad file.</summary>
    public static int[] ReadCodepoints(ReadOnlySpan<byte> font)
    {
        try
        {
            return Read(font);
        }
        catch (ArgumentOutOfRangeException)
        {
            throw new InvalidDataException("font tables run past the end of the file");
        }
    }

    private static int[] Read(ReadOnlySpan<byte> font)
    {
        var tag = BinaryPrimitives.ReadUInt32BigEndian(font);
        if (tag == 0x74746366) // "ttcf": a collection; the game ships single faces only
        {
            throw new InvalidDataException("font collections are not supported; extract one face");
        }
        var tableCount = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        for (var i = 0; i < tableCount; i++)
        {
            // Directory records of 16 bytes follow a 12-byte header, so the third starts at byte
            // 44.
            var record = font.Slice(12 + (i * 16), 16);
            if (record[..4].SequenceEqual("cmap"u8))
            {
                // Counted from the start of the file; a value too large for int turns negative and
                // fails in the slice below.
                var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
                return ReadCmap(font[offset..]);
            }
        }
        throw new InvalidDataException("font has no cmap table");
    }

    private static int[] ReadCmap(ReadOnlySpan<byte> cmap)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        var best = -1;
        var bestFormat = 0;
        for (var i = 0; i < count; i++)
        {
            var record = cmap.Slice(4 + (i * 8), 8);
            var platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            // Platform 0 is Unicode; platform 3 is Windows, where encoding 1 covers the basic
            // plane and 10 all of Unicode.
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode)
            {
                continue;
            }
            var format = BinaryPrimitives.ReadUInt16BigEndian(cmap[offset..]);
            // Format 12 wins in whichever order the records come, as it reaches beyond 0xFFFF;
            // within a format the first record is kept.
            if ((format == 12 && bestFormat != 12) || (format == 4 && bestFormat == 0))
            {
                best = offset;
                bestFormat = format;
            }
        }
        if (best < 0)
        {
            throw new InvalidDataException("font has no Unicode cmap of format 4 or 12");
        }
        // The set yields ascending order without duplicates, even if ranges overlap.
        var result = new SortedSet<int>();
        var table = cmap[best..];
        if (bestFormat == 12)
        {
            ReadFormat12(table, result);
        }
        else
        {
            ReadFormat4(table, result);
        }
        return [.. result];
    }

    private static void ReadFormat12(ReadOnlySpan<byte> table, SortedSet<int> result)
    {
        var groups = BinaryPrimitives.ReadUInt32BigEndian(table[12..]);
        for (var g = 0; g < groups; g++)
        {
            var group = table.Slice(16 + (g * 12), 12);
            var first = (int)BinaryPrimitives.ReadUInt32BigEndian(group);
            var last = (int)BinaryPrimitives.ReadUInt32BigEndian(group[4..]);
            var glyph = BinaryPrimitives.ReadUInt32BigEndian(group[8..]);
            // Stopping at the last Unicode code point bounds the loop when a group's end is
            // corrupt.
            for (var c = first; c <= last && c <= 0x10FFFF; c++)
            {
                // Glyphs run in step with the characters: if 0x41 has glyph 36, 0x43 has 38. Glyph
                // 0 means missing.
                if (glyph + (uint)(c - first) != 0)
                {
                    result.Add(c);
                }
            }
        }
    }

    private static void ReadFormat4(ReadOnlySpan<byte> table, SortedSet<int> result)
    {
        // The field holds twice the segment count.
        var segments = BinaryPrimitives.ReadUInt16BigEndian(table[6..]) / 2;
        var ends = table[14..];
        // Two padding bytes follow the end codes. With 3 segments, starts lie at byte 22, deltas
        // at 28 and range offsets at 34.
        var starts = ends[((segments * 2) + 2)..];
        var deltas = starts[(segments * 2)..];
        var rangeOffsets = deltas[(segments * 2)..];
        for (var s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(ends[(s * 2)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(starts[(s * 2)..]);
            var delta = BinaryPrimitives.ReadInt16BigEndian(deltas[(s * 2)..]);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(rangeOffsets[(s * 2)..]);
            // 0xFFFF only marks the closing segment and is no character.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // The sum wraps at 16 bits: 0x41 with delta -29 gives glyph 36.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // A range offset counts bytes from its own entry, hence the added s * 2. For
                    // segment 1, offset 4 and the fourth character, that is 2 + 4 + 6 = 12.
                    var at = (s * 2) + rangeOffset + ((c - start) * 2);
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(rangeOffsets[at..]);
                    // A stored 0 must stay 0, since adding the delta would make a missing
                    // character look present.
                    glyph = glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0)
                {
                    result.Add(c);
                }
            }
        }
    }
}
