/*
 * Checks that every outline the font describes stays within the glyf table. CheckLoca turns loca
 * into byte offsets that never decrease, and CheckGlyph depends on them to find a glyph's bytes.
 * CheckGlyph passes a simple outline to CheckSimpleGlyph and calls itself for the components of a
 * composite one. The state array is shared across those calls, so a glyph used by many others is
 * checked once and a cycle is caught. Failures are thrown as FontProblem.
 */
using System.Globalization;

namespace Vendrake.Quillhaven.Desktop.UI;

// The glyph outlines: loca's offsets, then each glyph, simple or built of components.
internal static partial class FontFileCheck
{
    private static int[] CheckLoca(ReadOnlySpan<byte> data, Range loca, Range glyf, int glyphs, int format)
    {
        // One entry more than there are glyphs, because a glyph ends where the next one starts.
        Need(loca, (glyphs + 1L) * (format == 0 ? 2 : 4), "loca");
        var offsets = new int[glyphs + 1];
        for (int g = 0; g <= glyphs; g++)
        {
            // The short format stores half the offset, so a stored 50 means byte 100.
            long offset = format == 0 ? U16(data, loca.Start + 2 * g) * 2L : U32(data, loca.Start + 4 * g);
            if (offset > glyf.Length)
            {
                throw new FontProblem($"loca: glyph {g} lies outside the glyf table");
            }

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
        // Equal offsets mean a glyph with no outline, such as a space, so there is no header to
        // read.
        if (length == 0)
        {
            state[g] = 2;
            return;
        }

        var outline = new Range(glyf.Start + offsets[g], length);
        string what = "glyph " + g.ToString(CultureInfo.InvariantCulture);
        // The contour count and the four box edges, two bytes each.
        Need(outline, 10, what);
        int at = outline.Start;
        int contours = S16(data, at);
        int width = S16(data, at + 6) - S16(data, at + 2);
        int height = S16(data, at + 8) - S16(data, at + 4);
        if (width < 0 || height < 0 || width > 16 * unitsPerEm || height > 16 * unitsPerEm)
        {
            throw new FontProblem($"glyf: {what} has a box of {width} x {height} units");
        }

        // Must be set before the components are followed, or a glyph that contains itself would
        // recurse until the depth limit.
        state[g] = 1;
        if (contours > 0)
        {
            CheckSimpleGlyph(data, outline, contours, what);
        }
        else if (contours < 0)
        {
            int p = at + 10;
            bool more = true;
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

                p += (flags & 0x1) != 0 ? 4 : 2;
                // The part's size follows from its flags: offsets as words or bytes, then one
                // scale, two scales or a 2x2 matrix. Flags 0x0B take 4 + 4 + 2 = 10 bytes. It is
                // checked only now, as the flags had to be read first.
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

        // Contours store the index of their last point, so the final one gives the count: ends 3
        // and 7 make 8 points.
        int points = previous + 1;
        int instructions = U16(data, at + 10 + 2 * contours);
        // Instructions are stepped over unread; p counts from the outline's start, and Need tests
        // it before each flag byte is read.
        long p = 10L + 2L * contours + 2 + instructions;
        long xBytes = 0;
        long yBytes = 0;
        int read = 0;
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

            // A repeat running past the last point is cut short, so with 5 points and 3 read, a
            // run of 4 counts as 2.
            repeat = Math.Min(repeat, points - read);
            // A coordinate takes one byte if short, none if it repeats the previous value,
            // otherwise two. Flags 0x12 add one x byte and two y bytes per point.
            xBytes += repeat * ((flags & 0x2) != 0 ? 1 : (flags & 0x10) != 0 ? 0 : 2);
            yBytes += repeat * ((flags & 0x4) != 0 ? 1 : (flags & 0x20) != 0 ? 0 : 2);
            read += repeat;
        }

        // The x and y arrays follow the flags, so their summed sizes give the outline's true end
        // without reading a coordinate.
        Need(outline, p + xBytes + yBytes, what);
    }
}
