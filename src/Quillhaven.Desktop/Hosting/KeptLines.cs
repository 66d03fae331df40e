using System.Text;

namespace Vendrake.Quillhaven.Desktop.Hosting;

/// <summary>
/// Standard error as the program writes it, with the first lines kept for <see cref="FailureBox"/>.
/// Writers on other threads (the boot, the log) may write at once, so every write takes a lock.
/// </summary>
internal sealed class KeptLines : TextWriter
{
    /// <summary>How much is kept: a box of a few lines, not a log.</summary>
    public const int MAX_CHARS = 2000;

    private readonly TextWriter _inner;
    private readonly StringBuilder _kept = new();
    private readonly object _gate = new();

    public KeptLines(TextWriter inner) => _inner = inner;

    public override Encoding Encoding => _inner.Encoding;

    /// <summary>What was written, up to <see cref="MAX_CHARS"/>, without the last line break.</summary>
    public string Text
    {
        get
        {
            lock (_gate)
            {
                return _kept.ToString().TrimEnd('\r', '\n');
            }
        }
    }

    public override void Write(char value)
    {
        lock (_gate)
        {
            _inner.Write(value);
            if (_kept.Length < MAX_CHARS)
            {
                _kept.Append(value);
            }
        }
    }

    public override void Write(string? value)
    {
        lock (_gate)
        {
            _inner.Write(value);
            Keep(value);
        }
    }

    public override void WriteLine(string? value)
    {
        lock (_gate)
        {
            _inner.WriteLine(value);
            Keep(value);
            Keep(Environment.NewLine);
        }
    }

    public override void Flush()
    {
        lock (_gate)
        {
            _inner.Flush();
        }
    }

    private void Keep(string? value)
    {
        if (value != null && _kept.Length < MAX_CHARS)
        {
            _kept.Append(value, 0, Math.Min(value.Length, MAX_CHARS - _kept.Length));
        }
    }
}
