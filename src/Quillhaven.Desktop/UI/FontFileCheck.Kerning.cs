/*
 * Bounds-checks the kerning data of a font before anything follows its offsets. Both entry points
 * return quietly when the table's header is not a kind they handle, and throw through Need, Inside
 * or Within when a count or offset leads outside the table. CheckGpos descends from lookup list to
 * lookup to pair table, each offset being relative to the structure that holds it, and proves a
 * block's size before reading its fields. CheckCoverage tells it how many pair sets can be
 * reached.
 */
namespace Vendrake.Quillhaven.Desktop.UI;

// Kerning: the kern table and the pair adjustments of GPOS.
internal static partial class FontFileCheck
{
    private static void CheckKern(ReadOnlySpan<byte> data, Range kern)
    {
        if (kern.Length < 4 || U16(data, kern.Start + 2) < 1)
        {
            return;
        }

        Need(kern, 18, "kern");
        // With 1 here, the pair count at byte 10 is trusted to size the list: 100 pairs need 18 +
        // 600 = 618 bytes.
        if (U16(data, kern.Start + 8) == 1)
        {
            Need(kern, 18L + 6L * U16(data, kern.Start + 10), "kern");
        }
    }

    // Only pair adjustments (lookup type 2, formats 1 and 2, x advance only) are read.
    private static void CheckGpos(ReadOnlySpan<byte> data, Range gpos)
    {
        if (gpos.Length < 10 || U16(data, gpos.Start) != 1 || U16(data, gpos.Start + 2) != 0)
        {
            return;
        }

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
                // Value formats 4 and 0 fix the record sizes used below: 4 bytes per glyph pair, 2
                // per class pair.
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
                    // Readable because the check above covers at least 10 bytes, even when
                    // highestIndex is -1.
                    int sets = U16(data, table + 8);
                    Within(gpos, table, 10L + 2L * sets, "GPOS pair sets");
                    // Runs over coverage indexes, not the declared count, since those decide which
                    // offsets are followed.
                    for (int k = 0; k <= highestIndex; k++)
                    {
                        int set = Inside(gpos, table, U16(data, table + 10 + 2 * k), 2, "GPOS pair set");
                        Within(gpos, set, 2L + 4L * U16(data, set), "GPOS pair set");
                    }
                }
                else
                {
                    Within(gpos, table, 16, "GPOS class pairs");
                    CheckClassDef(data, gpos, Inside(gpos, table, U16(data, table + 8), 4, "GPOS classes"));
                    CheckClassDef(data, gpos, Inside(gpos, table, U16(data, table + 10), 4, "GPOS classes"));
                    // The long factor comes first because two 16-bit counts multiplied as int
                    // could overflow.
                    Within(gpos, table, 16L + 2L * U16(data, table + 12) * U16(data, table + 14), "GPOS class pairs");
                }
            }
        }
    }

    /// <summary>
    /// Returns the highest coverage index, or -1 if nothing is covered; the caller guarantees 4
    /// readable bytes.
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
            // Glyphs 10 to 14 starting at index 5 reach 5 + 4 = 9; a reversed range counts as its
            // start index alone.
            highest = Math.Max(highest, U16(data, record + 4) + Math.Max(span, 0));
        }

        return highest;
    }

    private static void CheckClassDef(ReadOnlySpan<byte> data, Range gpos, int at)
    {
        int format = U16(data, at);
        if (format == 1)
        {
            // Callers guarantee only 4 bytes, and this format's count sits at bytes 4 and 5.
            Within(gpos, at, 6, "GPOS classes");
            Within(gpos, at, 6L + 2L * U16(data, at + 4), "GPOS classes");
        }
        else if (format == 2)
        {
            Within(gpos, at, 4L + 6L * U16(data, at + 2), "GPOS classes");
        }
    }
}
