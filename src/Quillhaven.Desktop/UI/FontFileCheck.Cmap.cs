/*
 * Walks a font's cmap table and throws FontProblem where an offset, count, segment or group cannot
 * be followed safely. CheckCmap reads the encoding records and hands each Unicode subtable to
 * CheckCmapSubtable, which switches on its format and leaves format 4 to CheckCmap4. Glyph ids
 * found on the way go to Glyph together with the font's glyph count. In each format Need has to
 * cover a header or array before it is read, because the counts come from the file itself.
 */
namespace Vendrake.Quillhaven.Desktop.UI;

// The character maps: every Unicode subtable the rasteriser may pick, with their segments and
// glyph ids.
internal static partial class FontFileCheck
{
    // The rasteriser takes the last Unicode subtable (platform 0, or Microsoft with encoding 1 or
    // 10); every one of them is checked.
    private static void CheckCmap(ReadOnlySpan<byte> data, Range cmap, int glyphs)
    {
        int count = U16(data, cmap.Start + 2);
        // Four header bytes, then eight per record, so three records need 28 bytes.
        Need(cmap, 4L + 8L * count, "cmap");
        bool found = false;
        for (int i = 0; i < count; i++)
        {
            int record = cmap.Start + 4 + 8 * i;
            int platform = U16(data, record);
            int encoding = U16(data, record + 2);
            if (platform == 0 || (platform == 3 && encoding is 1 or 10))
            {
                long offset = U32(data, record + 4);
                // The four bytes let the subtable's format be read before any other size check,
                // and the bound keeps the int casts below from overflowing.
                if (offset + 4 > cmap.Length)
                {
                    throw new FontProblem("cmap: the character map lies outside its table");
                }

                // The subtable's range runs to the end of cmap; its own length field is not
                // consulted.
                CheckCmapSubtable(data, new Range(cmap.Start + (int)offset, cmap.Length - (int)offset), glyphs);
                found = true;
            }
        }

        if (!found)
        {
            throw new FontProblem("cmap: no Unicode character map");
        }
    }

    /// <summary>
    /// Relies on the caller having left room for the two-byte format; each case then checks its own
    /// size.
    /// </summary>
    private static void CheckCmapSubtable(ReadOnlySpan<byte> data, Range sub, int glyphs)
    {
        int at = sub.Start;
        int format = U16(data, at);
        switch (format)
        {
            case 0:
                Need(sub, 262, "cmap format 0");
                for (int i = 0; i < 256; i++)
                {
                    Glyph(data[at + 6 + i], glyphs);
                }

                break;
            case 4:
                CheckCmap4(data, sub, glyphs);
                break;
            case 6:
            {
                // Needed twice: the header first, so that the entry count can be read, then the
                // header with that many two-byte ids.
                Need(sub, 10, "cmap format 6");
                int entries = U16(data, at + 8);
                Need(sub, 10L + 2L * entries, "cmap format 6");
                for (int i = 0; i < entries; i++)
                {
                    Glyph(U16(data, at + 10 + 2 * i), glyphs);
                }

                break;
            }

            case 12:
            case 13:
            {
                Need(sub, 16, "cmap format 12");
                long groups = U32(data, at + 12);
                // Worked out in long, since a 32-bit count times 12 can overflow an int. Once the
                // groups are known to fit, the int cast in the loop cannot overflow.
                Need(sub, 16L + 12L * groups, "cmap format 12");
                for (long i = 0; i < groups; i++)
                {
                    int group = at + 16 + (int)(12 * i);
                    long first = U32(data, group);
                    long last = U32(data, group + 4);
                    long glyph = U32(data, group + 8);
                    // Ids rise with the codes in format 12, so once the order is known the last id
                    // stands for the whole group: codes 65 to 90 from glyph 10 test only glyph 35.
                    if (last < first || last > 0x10FFFF)
                    {
                        throw new FontProblem("cmap: a character group runs backwards or past Unicode");
                    }

                    // Format 13 maps a whole group to one glyph.
                    Glyph(format == 12 ? glyph + (last - first) : glyph, glyphs);
                }

                break;
            }

            default:
                throw new FontProblem($"cmap: character map format {format} is not read");
        }
    }

    private static void CheckCmap4(ReadOnlySpan<byte> data, Range sub, int glyphs)
    {
        int at = sub.Start;
        Need(sub, 14, "cmap format 4");
        int segCountX2 = U16(data, at + 6);
        int segments = segCountX2 / 2;
        if (segments < 1 || (segCountX2 & 1) != 0)
        {
            throw new FontProblem("cmap: the character map has no segments");
        }

        // The lookup is a binary search steered by these three; only the standard values keep it in the table.
        int power = 1;
        // Ends as the largest power of two within the segment count, and its exponent. Five
        // segments give 4 and 2, so the three fields must read 8, 2 and 2.
        int log = 0;
        while (power * 2 <= segments)
        {
            power *= 2;
            log++;
        }

        if (U16(data, at + 8) != 2 * power || U16(data, at + 10) != log || U16(data, at + 12) != segCountX2 - 2 * power)
        {
            throw new FontProblem("cmap: the character map's search fields do not match its segment count");
        }

        // The 14-byte header, four two-byte arrays and the two bytes of padding between ends and
        // starts.
        Need(sub, 16L + 8L * segments, "cmap format 4");
        int ends = at + 14;
        int starts = ends + segCountX2 + 2;
        int deltas = starts + segCountX2;
        int rangeOffsets = deltas + segCountX2;
        long mapped = 0;
        for (int i = 0; i < segments; i++)
        {
            int end = U16(data, ends + 2 * i);
            int start = U16(data, starts + 2 * i);
            if (start > end)
            {
                continue;
            }

            // Counted before the codes are walked, so heavily overlapping segments stop here
            // instead of costing up to 65,536 steps each.
            mapped += end - start + 1;
            if (mapped > MAX_MAPPED_CODES)
            {
                throw new FontProblem("cmap: the character map's segments overlap without end");
            }

            int delta = S16(data, deltas + 2 * i);
            int rangeOffsetAt = rangeOffsets + 2 * i;
            int rangeOffset = U16(data, rangeOffsetAt);
            for (int c = start; c <= end; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // Wraps at 16 bits: code 65 with delta -29 gives glyph 36, and code 0xFFFF
                    // with delta 1 gives glyph 0.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The offset counts from the position of its own entry, not from the subtable:
                    // offset 4 and the fourth code of the segment land 10 bytes past the entry.
                    // The result is held to the file's end rather than the subtable's.
                    long address = (long)rangeOffsetAt + rangeOffset + 2L * (c - start);
                    if (address + 2 > data.Length)
                    {
                        throw new FontProblem("cmap: a glyph index lies outside the file");
                    }

                    glyph = U16(data, (int)address);
                }

                Glyph(glyph, glyphs);
            }
        }
    }
}
