using System.Text;

namespace Vendrake.Quillhaven.Desktop.Diagnostics;

/// <summary>The --stats file: one JSON line per closed second, flushed as it goes so a killed run keeps its lines.</summary>
internal sealed class StatsFile : IDisposable
{
    private readonly StreamWriter _writer;
    private readonly StringBuilder _line = new(192);

    private StatsFile(StreamWriter writer)
    {
        _writer = writer;
    }

    /// <summary>Opens (and empties) the file at <paramref name="path"/>, making its folder; null with a reason when it cannot.</summary>
    public static StatsFile? TryOpen(string path, out string? failure)
    {
        try
        {
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            failure = null;
            return new StatsFile(new StreamWriter(full, append: false, new UTF8Encoding(false)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            failure = e.Message;
            return null;
        }
    }

    public void Write(in FrameSummary summary)
    {
        _line.Clear();
        summary.AppendJson(_line);
        _line.Append('\n');
        _writer.Write(_line);
        _writer.Flush();
    }

    public void Dispose() => _writer.Dispose();
}
