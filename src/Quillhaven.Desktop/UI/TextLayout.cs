using FontStashSharp;

namespace Vendrake.Quillhaven.Desktop.UI;

/// <summary>
/// The lines of one label at one font size, with their widths: measured once when the text or size
/// changes, so labels cost no allocation while they stay the same.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<int> _starts = new();
    private readonly List<int> _lengths = new();
    private readonly List<float> _widths = new();

    public string Content { get; private set; } = string.Empty;

    public int PixelSize { get; private set; }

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

    public bool Matches(string content, int pixelSize) => pixelSize == PixelSize && string.Equals(content, Content, StringComparison.Ordinal);

    public StringSegment Line(int i) => new(Content, _starts[i], _lengths[i]);

    public float Width(int i) => _widths[i];

    /// <summary>Splits at "\n" only and measures each line.</summary>
    public void Build(string content, int pixelSize, SpriteFontBase font)
    {
        Content = content;
        PixelSize = pixelSize;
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

            _starts.Add(start);
            _lengths.Add(length);
            _widths.Add(length == 0 ? 0f : font.MeasureString(content.Substring(start, length)).X);
            if (end < 0)
            {
                break;
            }

            start = end + 1;
        }
    }
}
