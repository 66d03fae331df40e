/*
 * Walks a font held in memory and reports the first inconsistency as a message. FindProblem runs
 * Check, which finds the tables through Tables, validates the header fields and passes the ranges
 * and glyph count to the per-table checks. These prove that bytes exist before U16, S16 or U32
 * reads them: Need measures from the start of a range, while Inside and Within test positions in
 * GPOS. Order matters, because the maxp glyph count drives the cmap, loca and glyph walks, and
 * CheckGlyph needs the offsets CheckLoca returns. A failure at any depth travels up as a
 * FontProblem.
 */
using System.Buffers.Binary;
using System.Globalization;

namespace Vendrake.Quillhaven.Desktop.UI;

/// <summary>
/// Checks a TrueType file before the rasteriser sees it. The rasteriser reads offsets and counts
/// from the file without bounds checks, so a truncated or foreign file crashes the process in
/// native-like code where no catch helps. This walks everything it will read (the table directory,
/// head, hhea, maxp, hmtx, the cmap subtable it picks, loca, every glyph outline, kern and the pair
/// adjustments of GPOS) and names the first thing that lies outside the file or makes no sense.
/// </summary>
internal static class FontFileCheck
{
    /// <summary>
    /// Depth counts from 0 at the glyph the main loop starts with, so a part eight levels down is
    /// still accepted and an unchecked one nine levels down is refused.
    /// </summary>
    private const int MAX_COMPONENT_DEPTH = 8;
    /// <summary>
    /// Equals 32 full passes over the 65,536 codes a format 4 map can address, which leaves room
    /// for some overlap while bounding the work in CheckCmap4.
    /// </summary>
    private const int MAX_MAPPED_CODES = 1 << 21;

    /// <summary>Null when the font is safe to hand over; otherwise the problem, for a message.</summary>
    public static string? FindProblem(ReadOnlySpan<byte> data)
    {
        // Just FontProblem becomes a message. A read beyond the span throws
        // ArgumentOutOfRangeException, which would pass through here, so a new check has to test
        // the length before it reads.
        try
        {
            Check(data);
            return null;
        }
        catch (FontProblem e)
        {
            return e.Message;
        }
    }

    private static void Check(ReadOnlySpan<byte> data)
    {
        // The twelve bytes cover the fixed header, including the table count that the Tables
        // constructor reads at offset 4.
        if (data.Length < 12)
        {
            throw new FontProblem($"{data.Length} bytes is too short for a font");
        }

        uint version = U32(data, 0);
        if (version == 0x74746366)
        {
            throw new FontProblem("a font collection (.ttc) is not read; use a single .ttf");
        }

        if (version != 0x00010000 && version != 0x74727565)
        {
            throw new FontProblem(version == 0x4F54544F ? "a CFF (OpenType) font is not read; use a TrueType outline font" : "not a TrueType file");
        }

        // The minimum sizes cover the fixed offsets read below, such as head + 50 within 54 bytes.
        // Tables with a minimum of 0 are measured later, once the glyph count is known.
        var tables = new Tables(data);
        Range head = tables.Required("head", 54);
        Range hhea = tables.Required("hhea", 36);
        Range maxp = tables.Required("maxp", 6);
        Range hmtx = tables.Required("hmtx", 0);
        Range cmap = tables.Required("cmap", 4);
        Range loca = tables.Required("loca", 0);
        Range glyf = tables.Required("glyf", 0);

        // Kept for the glyph walk too, where it sets the largest bounding box accepted.
        int unitsPerEm = U16(data, head.Start + 18);
        if (unitsPerEm < 16 || unitsPerEm > 16384)
        {
            throw new FontProblem($"head: {unitsPerEm} units per em is outside 16..16384");
        }

        // Selects the entry size in CheckLoca: 0 means two-byte entries, 1 means four-byte
        // entries.
        int locFormat = S16(data, head.Start + 50);
        if (locFormat is not (0 or 1))
        {
            throw new FontProblem($"head: index-to-location format {locFormat} is neither 0 nor 1");
        }

        // Descent is signed and usually negative, so it is subtracted: 800 and -200 leave a height
        // of 1000, while 0 and 0 are refused.
        int ascent = S16(data, hhea.Start + 4);
        int descent = S16(data, hhea.Start + 6);
        if (ascent - descent <= 0)
        {
            throw new FontProblem($"hhea: ascent {ascent} and descent {descent} leave no line height");
        }

        int glyphs = U16(data, maxp.Start + 4);
        if (glyphs < 1)
        {
            throw new FontProblem("maxp: the font has no glyphs");
        }

        // At least one full metric is required, and there can be no more of them than glyphs,
        // which keeps the subtraction in the hmtx size from going negative.
        int longMetrics = U16(data, hhea.Start + 34);
        if (longMetrics < 1 || longMetrics > glyphs)
        {
            throw new FontProblem($"hhea: {longMetrics} horizontal metrics for {glyphs} glyphs");
        }

        // The first longMetrics glyphs take four bytes each and the rest two: 3 full metrics for 5
        // glyphs need 12 + 4 = 16 bytes.
        Need(hmtx, 4L * longMetrics + 2L * (glyphs - longMetrics), "hmtx");
        CheckCmap(data, cmap, glyphs);
        int[] offsets = CheckLoca(data, loca, glyf, glyphs, locFormat);
        // One state array serves the whole loop, so a part shared by many composite glyphs is
        // walked once.
        var state = new byte[glyphs];
        for (int g = 0; g < glyphs; g++)
        {
            CheckGlyph(data, glyf, offsets, g, unitsPerEm, state, 0);
        }

        // Typographic ascent, descent and line gap.
        if (tables.Optional("OS/2") is Range os2)
        {
            Need(os2, 74, "OS/2");
        }

        if (tables.Optional("kern") is Range kern)
        {
            CheckKern(data, kern);
        }

        if (tables.Optional("GPOS") is Range gpos)
        {
            CheckGpos(data, gpos);
        }
    }

    // The rasteriser takes the last Unicode subtable (platform 0, or Microsoft with encoding 1 or
    // 10); every one of them is checked.
    private static void CheckCmap(ReadOnlySpan<byte> data, Range cmap, int glyphs)
    {
        // The two-byte count is covered by the minimum of 4 asked of cmap; the eight-byte records
        // it announces are measured before the loop reads them.
        int count = U16(data, cmap.Start + 2);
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
                // The offset counts from the start of cmap. This test makes the format field
                // readable and also keeps the offset small enough for the casts to int below.
                if (offset + 4 > cmap.Length)
                {
                    throw new FontProblem("cmap: the character map lies outside its table");
                }

                // The subtable's range runs to the end of cmap, since its own length field is not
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
    /// Each case first proves its fixed header, then the size its own count implies, and then
    /// passes the mapped glyph numbers to Glyph.
    /// </summary>
    private static void CheckCmapSubtable(ReadOnlySpan<byte> data, Range sub, int glyphs)
    {
        int at = sub.Start;
        int format = U16(data, at);
        switch (format)
        {
            case 0:
                // Six bytes of header and one glyph byte for each of 256 codes make 262.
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
                // The count is a full 32-bit value, so it is held as a long and the size is
                // computed in 64 bits. Once Need accepts it, the group positions fit in an int.
                long groups = U32(data, at + 12);
                Need(sub, 16L + 12L * groups, "cmap format 12");
                for (long i = 0; i < groups; i++)
                {
                    int group = at + 16 + (int)(12 * i);
                    long first = U32(data, group);
                    long last = U32(data, group + 4);
                    // In format 12 glyph numbers rise with the codes, so testing the last one
                    // covers the group: codes 65 to 90 starting at glyph 36 end at 36 + 25 = 61.
                    long glyph = U32(data, group + 8);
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
        // The field holds twice the segment count, so an odd value is refused along with a count
        // of zero.
        int segCountX2 = U16(data, at + 6);
        int segments = segCountX2 / 2;
        if (segments < 1 || (segCountX2 & 1) != 0)
        {
            throw new FontProblem("cmap: the character map has no segments");
        }

        // The lookup is a binary search steered by these three; only the standard values keep it in the table.
        int power = 1;
        int log = 0;
        // Finds the largest power of two not above the segment count. With 5 segments, power is 4
        // and log is 2, so the three fields must read 8, 2 and 10 - 8 = 2.
        while (power * 2 <= segments)
        {
            power *= 2;
            log++;
        }

        if (U16(data, at + 8) != 2 * power || U16(data, at + 10) != log || U16(data, at + 12) != segCountX2 - 2 * power)
        {
            throw new FontProblem("cmap: the character map's search fields do not match its segment count");
        }

        // Fourteen bytes of header, two of padding after the end codes, and four arrays of two
        // bytes per segment.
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
            // A segment that runs backwards covers no codes, so it is skipped and adds nothing to
            // the mapped total.
            if (start > end)
            {
                continue;
            }

            // Counted before the inner loop runs, so overlapping segments are refused before their
            // codes are walked. Up to 32,767 segments could otherwise each span 65,536 codes.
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
                    // The sum wraps at 16 bits: code 65 with delta -29 gives glyph 36, and with
                    // delta -100 gives 65501 instead of a negative number.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts from the position of its own field. With the field
                    // at 100, an offset of 4 and the fourth code of the segment, the address is
                    // 100 + 4 + 6 = 110. It is tested against the end of the file, not of the
                    // subtable.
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

    /// <summary>
    /// Returns glyphs + 1 byte offsets into glyf, in rising order and none past its end. Glyph g
    /// occupies offsets[g] up to offsets[g + 1], which is why there is one entry more than there
    /// are glyphs.
    /// </summary>
    private static int[] CheckLoca(ReadOnlySpan<byte> data, Range loca, Range glyf, int glyphs, int format)
    {
        Need(loca, (glyphs + 1L) * (format == 0 ? 2 : 4), "loca");
        var offsets = new int[glyphs + 1];
        for (int g = 0; g <= glyphs; g++)
        {
            // Two-byte entries store half the offset, so 50 stands for byte 100; four-byte entries
            // store it whole.
            long offset = format == 0 ? U16(data, loca.Start + 2 * g) * 2L : U32(data, loca.Start + 4 * g);
            if (offset > glyf.Length)
            {
                throw new FontProblem($"loca: glyph {g} lies outside the glyf table");
            }

            // Equal neighbours are allowed and mean an empty glyph. Refusing a decrease guarantees
            // that CheckGlyph gets no negative length.
            if (g > 0 && offset < offsets[g - 1])
            {
                throw new FontProblem($"loca: glyph {g - 1} ends before it starts");
            }

            offsets[g] = (int)offset;
        }

        return offsets;
    }

    // state: 0 unchecked, 1 being checked (a component that reaches it again is a cycle), 2 checked.
    private static void CheckGlyph(ReadOnlySpan<byte> data, Range glyf, int[] offsets, int g, int unitsPerEm, byte[] state, int depth)
    {
        if (state[g] == 2)
        {
            return;
        }

        if (state[g] == 1 || depth > MAX_COMPONENT_DEPTH)
        {
            throw new FontProblem($"glyf: glyph {g} is built from itself or nests too deep");
        }

        int length = offsets[g + 1] - offsets[g];
        // A glyph without an outline, such as a space, has no header to read.
        if (length == 0)
        {
            state[g] = 2;
            return;
        }

        var outline = new Range(glyf.Start + offsets[g], length);
        string what = "glyph " + g.ToString(CultureInfo.InvariantCulture);
        Need(outline, 10, what);
        int at = outline.Start;
        int contours = S16(data, at);
        // The box is stored as xMin, yMin, xMax, yMax after the contour count. A side may be at
        // most 16 em, which is 16,000 units at 1000 units per em.
        int width = S16(data, at + 6) - S16(data, at + 2);
        int height = S16(data, at + 8) - S16(data, at + 4);
        if (width < 0 || height < 0 || width > 16 * unitsPerEm || height > 16 * unitsPerEm)
        {
            throw new FontProblem($"glyf: {what} has a box of {width} x {height} units");
        }

        // Set before the parts are followed, so that a part leading back here meets state 1 and is
        // reported instead of recursing for ever.
        state[g] = 1;
        if (contours > 0)
        {
            CheckSimpleGlyph(data, outline, contours, what);
        }
        else if (contours < 0)
        {
            int p = at + 10;
            bool more = true;
            // Each round advances by at least six bytes and Need stops it at the end of the
            // outline, so the loop ends even if the continue bit stays set.
            while (more)
            {
                Need(outline, p - at + 4L, what);
                int flags = U16(data, p);
                int component = U16(data, p + 2);
                p += 4;
                if ((flags & 0x2) == 0)
                {
                    throw new FontProblem($"glyf: {what} places a part by matching points, which is not read");
                }

                // Bit 0x1 selects two-byte placement values, four bytes in all instead of two. One
                // scale adds 2 bytes, separate x and y scales 4, and a full 2 x 2 matrix 8, so
                // flags 0x43 add 4 + 4.
                p += (flags & 0x1) != 0 ? 4 : 2;
                p += (flags & 0x8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0;
                Need(outline, p - at, what);
                if (component < offsets.Length - 1)
                {
                    CheckGlyph(data, glyf, offsets, component, unitsPerEm, state, depth + 1);
                }

                more = (flags & 0x20) != 0;
            }
        }

        state[g] = 2;
    }

    private static void CheckSimpleGlyph(ReadOnlySpan<byte> data, Range outline, int contours, string what)
    {
        int at = outline.Start;
        // Ten bytes of header, one end point per contour and the two-byte instruction length, all
        // read below.
        Need(outline, 10L + 2L * contours + 2, what);
        int previous = -1;
        for (int i = 0; i < contours; i++)
        {
            int end = U16(data, at + 10 + 2 * i);
            if (end < previous)
            {
                throw new FontProblem($"glyf: {what} has contours out of order");
            }

            previous = end;
        }

        // Contours store the index of their last point, so the final end plus one is the point
        // count: ends 3 and 7 mean 8 points.
        int points = previous + 1;
        int instructions = U16(data, at + 10 + 2 * contours);
        long p = 10L + 2L * contours + 2 + instructions;
        long xBytes = 0;
        long yBytes = 0;
        int read = 0;
        // Walks the flags to add up how many coordinate bytes must follow, without reading the
        // coordinates. Flag 0x0A with a repeat byte of 3 covers 4 points, each with one x byte and
        // two y bytes, adding 4 and 8.
        while (read < points)
        {
            Need(outline, p + 1, what);
            int flags = data[at + (int)p++];
            int repeat = 1;
            if ((flags & 0x8) != 0)
            {
                Need(outline, p + 1, what);
                repeat += data[at + (int)p++];
            }

            // A repeat reaching past the last point is cut down, so surplus repeats do not inflate
            // the byte totals.
            repeat = Math.Min(repeat, points - read);
            xBytes += repeat * ((flags & 0x2) != 0 ? 1 : (flags & 0x10) != 0 ? 0 : 2);
            yBytes += repeat * ((flags & 0x4) != 0 ? 1 : (flags & 0x20) != 0 ? 0 : 2);
            read += repeat;
        }

        Need(outline, p + xBytes + yBytes, what);
    }

    private static void CheckKern(ReadOnlySpan<byte> data, Range kern)
    {
        // A table too short for its header, or one announcing no subtables, is accepted without
        // further checks.
        if (kern.Length < 4 || U16(data, kern.Start + 2) < 1)
        {
            return;
        }

        Need(kern, 18, "kern");
        // Pairs are measured when the first subtable's coverage field is exactly 1. They take six
        // bytes each after 18 bytes of headers, so 100 pairs need 618.
        if (U16(data, kern.Start + 8) == 1)
        {
            Need(kern, 18L + 6L * U16(data, kern.Start + 10), "kern");
        }
    }

    // Only pair adjustments (lookup type 2, formats 1 and 2, x advance only) are read.
    private static void CheckGpos(ReadOnlySpan<byte> data, Range gpos)
    {
        // A table with another version, or too short for its header, is passed over without a
        // problem.
        if (gpos.Length < 10 || U16(data, gpos.Start) != 1 || U16(data, gpos.Start + 2) != 0)
        {
            return;
        }

        // Offsets count from the structure that holds them: the list from the table, a lookup from
        // the list, a pair table from its lookup, and coverage, sets and classes from the pair
        // table.
        int list = Inside(gpos, gpos.Start, U16(data, gpos.Start + 8), 2, "GPOS lookup list");
        int lookups = U16(data, list);
        Within(gpos, list, 2L + 2L * lookups, "GPOS lookup list");
        for (int i = 0; i < lookups; i++)
        {
            int lookup = Inside(gpos, list, U16(data, list + 2 + 2 * i), 6, "GPOS lookup");
            if (U16(data, lookup) != 2)
            {
                continue;
            }

            int subtables = U16(data, lookup + 4);
            Within(gpos, lookup, 6L + 2L * subtables, "GPOS lookup");
            for (int s = 0; s < subtables; s++)
            {
                int table = Inside(gpos, lookup, U16(data, lookup + 6 + 2 * s), 8, "GPOS pair table");
                int format = U16(data, table);
                // Four is the value format for an x advance alone and 0 means nothing for the
                // second glyph; the record sizes below rest on that.
                if (format is not (1 or 2) || U16(data, table + 4) != 4 || U16(data, table + 6) != 0)
                {
                    continue;
                }

                int coverage = Inside(gpos, table, U16(data, table + 2), 4, "GPOS coverage");
                int highestIndex = CheckCoverage(data, gpos, coverage);
                if (format == 1)
                {
                    // The pair set of a covered glyph is looked up before its count is compared.
                    Within(gpos, table, 10L + 2L * (highestIndex + 1), "GPOS pair sets");
                    int sets = U16(data, table + 8);
                    Within(gpos, table, 10L + 2L * sets, "GPOS pair sets");
                    for (int k = 0; k <= highestIndex; k++)
                    {
                        int set = Inside(gpos, table, U16(data, table + 10 + 2 * k), 2, "GPOS pair set");
                        // A pair takes four bytes, the second glyph and its advance, after the
                        // two-byte count.
                        Within(gpos, set, 2L + 4L * U16(data, set), "GPOS pair set");
                    }
                }
                else
                {
                    Within(gpos, table, 16, "GPOS class pairs");
                    CheckClassDef(data, gpos, Inside(gpos, table, U16(data, table + 8), 4, "GPOS classes"));
                    CheckClassDef(data, gpos, Inside(gpos, table, U16(data, table + 10), 4, "GPOS classes"));
                    // One two-byte advance for each pairing of a first and a second class: 3 by 5
                    // classes need 16 + 30 = 46 bytes.
                    Within(gpos, table, 16L + 2L * U16(data, table + 12) * U16(data, table + 14), "GPOS class pairs");
                }
            }
        }
    }

    /// <summary>
    /// Returns the highest coverage index the table can yield, or -1 when it covers nothing or has
    /// another format. With -1 the caller's size test still spans the ten-byte header and its pair
    /// set loop does not run.
    /// </summary>
    private static int CheckCoverage(ReadOnlySpan<byte> data, Range gpos, int at)
    {
        int format = U16(data, at);
        int count = U16(data, at + 2);
        if (format == 1)
        {
            Within(gpos, at, 4L + 2L * count, "GPOS coverage");
            return count - 1;
        }

        if (format != 2)
        {
            return -1;
        }

        Within(gpos, at, 4L + 6L * count, "GPOS coverage");
        int highest = -1;
        for (int i = 0; i < count; i++)
        {
            int record = at + 4 + 6 * i;
            int span = U16(data, record + 2) - U16(data, record);
            // A range's last glyph has the highest index: glyphs 10 to 14 starting at index 3
            // reach 7. A backwards range counts as its starting index.
            highest = Math.Max(highest, U16(data, record + 4) + Math.Max(span, 0));
        }

        return highest;
    }

    /// <summary>
    /// Format 1 stores one class per glyph and needs its count at offset 4 proved first; format 2
    /// stores six-byte ranges, with the count inside the four bytes the caller has proved.
    /// </summary>
    private static void CheckClassDef(ReadOnlySpan<byte> data, Range gpos, int at)
    {
        int format = U16(data, at);
        if (format == 1)
        {
            Within(gpos, at, 6, "GPOS classes");
            Within(gpos, at, 6L + 2L * U16(data, at + 4), "GPOS classes");
        }
        else if (format == 2)
        {
            Within(gpos, at, 4L + 6L * U16(data, at + 2), "GPOS classes");
        }
    }

    /// <summary>
    /// Turns a relative offset into a position in the file and proves that minimum bytes follow it,
    /// so the caller may read that many without another test.
    /// </summary>
    private static int Inside(Range table, int from, int offset, int minimum, string what)
    {
        long start = (long)from + offset;
        if (start < table.Start || start + minimum > table.End)
        {
            throw new FontProblem($"{what} lies outside its table");
        }

        return (int)start;
    }

    /// <summary>
    /// Unlike Need, measures from a position inside the table. The length is a long so that
    /// products of 16-bit counts do not overflow before they are compared.
    /// </summary>
    private static void Within(Range table, int from, long length, string what)
    {
        if (from < table.Start || from + length > table.End)
        {
            throw new FontProblem($"{what} runs past the end of its table");
        }
    }

    /// <summary>
    /// Glyph numbers run from 0 to glyphs - 1, so a number equal to the count is already refused,
    /// while 0 passes.
    /// </summary>
    private static void Glyph(long glyph, int glyphs)
    {
        if (glyph >= glyphs)
        {
            throw new FontProblem($"cmap: a character maps to glyph {glyph}, but the font has {glyphs}");
        }
    }

    private static void Need(Range r, long length, string what)
    {
        if (length > r.Length)
        {
            throw new FontProblem($"{what}: needs {length} bytes, has {r.Length}");
        }
    }

    /// <summary>
    /// Font files are big-endian whatever the machine, and the signed and unsigned readers are not
    /// interchangeable: bytes FF 38 read as 65336 here and as -200 through S16.
    /// </summary>
    private static int U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at, 2));

    private static int S16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at, 4));

    private readonly record struct Range(int Start, int Length)
    {
        public int End => Start + Length;
    }

    /// <summary>The table directory, checked to lie within the file, table by table.</summary>
    private readonly ref struct Tables
    {
        private readonly ReadOnlySpan<byte> _data;
        private readonly int _count;

        public Tables(ReadOnlySpan<byte> data)
        {
            _data = data;
            _count = U16(data, 4);
            // Twelve bytes of header and sixteen per entry, so 10 tables need 172 bytes. Passing
            // this lets the loop here and Optional read the entries directly.
            if (_count < 1 || 12L + 16L * _count > data.Length)
            {
                throw new FontProblem($"the table directory of {_count} tables does not fit in {data.Length} bytes");
            }

            // A table cut short is the mark of a truncated file, even one the rasteriser never reads.
            for (int i = 0; i < _count; i++)
            {
                int record = 12 + 16 * i;
                // Offset and length are unsigned 32-bit values, added as longs so that a huge pair
                // cannot wrap round to a small end.
                long end = (long)U32(data, record + 8) + U32(data, record + 12);
                if (end > data.Length)
                {
                    string tag = global::System.Text.Encoding.ASCII.GetString(data.Slice(record, 4));
                    throw new FontProblem($"the table {Vendrake.Engine.Diagnostics.Quote.Text(tag)} runs past the end of the file ({end} of {data.Length} bytes)");
                }
            }
        }

        /// <summary>
        /// Raises a problem for a missing or short table, where Optional returns null for a missing
        /// one and leaves the size to its caller.
        /// </summary>
        public Range Required(string tag, int minimum)
        {
            Range r = Optional(tag) ?? throw new FontProblem($"the font has no {tag} table");
            if (r.Length < minimum)
            {
                throw new FontProblem($"{tag}: needs {minimum} bytes, has {r.Length}");
            }

            return r;
        }

        // The first entry of a tag wins, as in the rasteriser.
        public Range? Optional(string tag)
        {
            for (int i = 0; i < _count; i++)
            {
                int record = 12 + 16 * i;
                if (_data[record] == tag[0] && _data[record + 1] == tag[1] && _data[record + 2] == tag[2] && _data[record + 3] == tag[3])
                {
                    long offset = U32(_data, record + 8);
                    long length = U32(_data, record + 12);
                    if (offset + length > _data.Length)
                    {
                        throw new FontProblem($"{tag}: the table runs past the end of the file ({offset + length} of {_data.Length} bytes)");
                    }

                    return new Range((int)offset, (int)length);
                }
            }

            return null;
        }
    }

    /// <summary>
    /// Private to this class: it unwinds from any depth, recursion included, and its message
    /// becomes the result of FindProblem.
    /// </summary>
    private sealed class FontProblem : Exception
    {
        public FontProblem(string message)
            : base(message)
        {
        }
    }
}
