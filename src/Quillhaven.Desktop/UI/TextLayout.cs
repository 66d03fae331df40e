using FontStashSharp;

namespace Vendrake.Quillhaven.Desktop.UI;

/// <summary>
/// The lines of one label at one font size and box width, with their widths: measured once when the
/// text, the size or the box changes, so labels cost no allocation while they stay the same. Lines
/// break at "\n" and, where a line would leave its box, at the last space that keeps it inside.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<int> _starts = new();
    private readonly List<int> _lengths = new();
    private readonly List<float> _widths = new();

    public string Content { get; private set; } = string.Empty;

    public int PixelSize { get; private set; }

    /// <summary>The widest a line may be, in the font's pixels; infinity for no wrapping.</summary>
    public float MaxWidth { get; private set; } = float.PositiveInfinity;

    /// <summary>The size asked for, before fitting the box (see <see cref="FitWidth"/>).</summary>
    public int Requested { get; set; }

    /// <summary>The box width in pixels the layout was fitted to, or 0 when it was not fitted.</summary>
    public float FitWidth { get; set; }

    /// <summary>The widest line's width.</summary>
    public float Widest
    {
        get
        {
            float widest = 0f;
            for (int i = 0; i < _widths.Count; i++)
            {
                widest = MathF.Max(widest, _widths[i]);
            }

            return widest;
        }
    }

    public int LineCount => _starts.Count;

    public float LineHeight { get; private set; }

    public bool Matches(string content, int pixelSize, float maxWidth) =>
        pixelSize == PixelSize && WidthOf(maxWidth) == MaxWidth && string.Equals(content, Content, StringComparison.Ordinal);

    public StringSegment Line(int i) => new(Content, _starts[i], _lengths[i]);

    public float Width(int i) => _widths[i];

    /// <summary>Splits at "\n" and wraps at spaces to <paramref name="maxWidth"/>, measuring each line.</summary>
    public void Build(string content, int pixelSize, SpriteFontBase font, float maxWidth = float.PositiveInfinity)
    {
        Content = content;
        PixelSize = pixelSize;
        MaxWidth = WidthOf(maxWidth);
        LineHeight = font.LineHeight;
        _starts.Clear();
        _lengths.Clear();
        _widths.Clear();
        int start = 0;
        while (true)
        {
            int end = content.IndexOf('\n', start);
            int length = (end < 0 ? content.Length : end) - start;
            if (length > 0 && content[start + length - 1] == '\r')
            {
                length--;
            }

            Wrap(content, start, length, font);
            if (end < 0)
            {
                break;
            }

            start = end + 1;
        }
    }

    // Whole pixels, so a box that moves by a rounding error does not measure the text again.
    private static float WidthOf(float maxWidth) => float.IsFinite(maxWidth) ? MathF.Floor(Math.Max(1f, maxWidth)) : float.PositiveInfinity;

    // One paragraph: as many words on each line as fit; a word wider than the box gets a line of its own.
    private void Wrap(string content, int start, int length, SpriteFontBase font)
    {
        int end = start + length;
        while (true)
        {
            int lineEnd = end;
            float width = Measure(content, start, end - start, font);
            while (width > MaxWidth)
            {
                int space = content.LastIndexOf(' ', lineEnd - 1, lineEnd - start);
                if (space <= start)
                {
                    break;
                }

                lineEnd = space;
                width = Measure(content, start, lineEnd - start, font);
            }

            _starts.Add(start);
            _lengths.Add(lineEnd - start);
            _widths.Add(width);
            if (lineEnd >= end)
            {
                return;
            }

            start = lineEnd + 1;
            while (start < end && content[start] == ' ')
            {
                start++;
            }
        }
    }

    private static float Measure(string content, int start, int length, SpriteFontBase font) =>
        length <= 0 ? 0f : font.MeasureString(content.Substring(start, length)).X;
}
