namespace Vendrake.Engine.Diagnostics;

/// <summary>
/// The debug log of a runtime. Lines go to every listener of <see cref="Written"/> at once and the
/// most recent ones are kept in memory, so tests can read what the game wrote.
/// </summary>
public sealed class Log
{
    private readonly LogEntry[] _recent;
    private int _next;
    private int _count;

    /// <summary>Creates a log that keeps the last <paramref name="capacity"/> lines.</summary>
    public Log(int capacity = 512)
    {
        _recent = new LogEntry[Math.Max(1, capacity)];
    }

    /// <summary>Raised synchronously for every line written.</summary>
    public event Action<LogEntry>? Written;

    /// <summary>Writes an informational line.</summary>
    public void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes a warning.</summary>
    public void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Writes an error.</summary>
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes a line at <paramref name="level"/>.</summary>
    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        _recent[_next] = entry;
        _next = (_next + 1) % _recent.Length;
        if (_count < _recent.Length)
        {
            _count++;
        }

        Written?.Invoke(entry);
    }

    /// <summary>Copies the kept lines, oldest first, into a new list (for tests and diagnostics).</summary>
    public List<LogEntry> Snapshot()
    {
        var list = new List<LogEntry>(_count);
        int start = (_next - _count + _recent.Length) % _recent.Length;
        for (int i = 0; i < _count; i++)
        {
            list.Add(_recent[(start + i) % _recent.Length]);
        }

        return list;
    }

    /// <summary>How many kept lines have exactly the text <paramref name="message"/>.</summary>
    public int Count(string message)
    {
        int n = 0;
        for (int i = 0; i < _count; i++)
        {
            if (_recent[i].Message == message)
            {
                n++;
            }
        }

        return n;
    }
}
