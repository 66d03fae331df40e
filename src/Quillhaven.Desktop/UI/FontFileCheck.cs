using System.Buffers.Binary;

namespace Vendrake.Quillhaven.Desktop.UI;

/// <summary>
/// Checks a TrueType file before the rasteriser sees it. The rasteriser reads offsets and counts
/// from the file without bounds checks, so a truncated or foreign file crashes the process in
/// native-like code where no catch helps. This walks everything it will read (the table directory,
/// head, hhea, maxp, hmtx, the cmap subtable it picks, loca, every glyph outline, kern and the pair
/// adjustments of GPOS) and names the first thing that lies outside the file or makes no sense.
/// This file walks the table directory and the fixed tables; the character maps, the glyphs and
/// the kerning each have a file of their own beside it.
/// </summary>
internal static partial class FontFileCheck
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
