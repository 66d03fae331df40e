using System.Globalization;

namespace Quillhaven.Tests.Autoplay;

/// <summary>
/// Keeps docs/level-table.md: one row per level, rewritten as each level's figures come in, and the
/// copy of its table between the README's level-table markers.
/// </summary>
internal static class LevelTable
{
    /// <summary>The table's columns, in order; a writer fills some of them and keeps the rest.</summary>
    public static readonly string[] Columns = { "level", "guards", "fair wins", "fair win rate", "median time of a win", "sneaking wins", "sneaking unseen wins" };

    private const string START_MARKER = "<!-- level-table:start -->";
    private const string END_MARKER = "<!-- level-table:end -->";

    private static readonly object _gate = new();

    private static string Repository => Directory.GetParent(TempContent.RepositoryContent)!.FullName;

    public static string FilePath => Path.Combine(Repository, "docs", "level-table.md");

    public static string ReadmePath => Path.Combine(Repository, "README.md");

    /// <summary>Sets the named cells of <paramref name="level"/>'s row (other cells and rows are kept) and rewrites both copies.</summary>
    public static void Write(int level, params (string Column, string Value)[] cells)
    {
        lock (_gate)
        {
            string old = File.Exists(FilePath) ? File.ReadAllText(FilePath) : string.Empty;
            string table = WithCells(old, level, cells);
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            File.WriteAllText(FilePath, table);
            if (File.Exists(ReadmePath))
            {
                File.WriteAllText(ReadmePath, WithTable(File.ReadAllText(ReadmePath), table));
            }
        }
    }

    /// <summary>
    /// The table <paramref name="table"/> with <paramref name="level"/>'s cells set: its old rows are
    /// read by their header's column names, a column it did not have is left as "-".
    /// </summary>
    public static string WithCells(string table, int level, params (string Column, string Value)[] cells)
    {
        var rows = new SortedDictionary<int, string[]>();
        string[]? header = null;
        foreach (string line in table.Split('\n'))
        {
            if (!line.StartsWith('|'))
            {
                continue;
            }

            string[] parts = line.Split('|', StringSplitOptions.TrimEntries)[1..^1];
            if (header == null)
            {
                header = parts;
                continue;
            }

            if (parts.Length > 0 && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int known))
            {
                var row = new string[Columns.Length];
                for (int c = 0; c < Columns.Length; c++)
                {
                    int at = Array.IndexOf(header, Columns[c]);
                    row[c] = at >= 0 && at < parts.Length ? parts[at] : "-";
                }

                rows[known] = row;
            }
        }

        if (!rows.TryGetValue(level, out string[]? mine))
        {
            mine = new string[Columns.Length];
            Array.Fill(mine, "-");
            rows[level] = mine;
        }

        mine[0] = level.ToString(CultureInfo.InvariantCulture);
        foreach ((string column, string value) in cells)
        {
            int at = Array.IndexOf(Columns, column);
            if (at < 0)
            {
                throw new ArgumentException($"no column '{column}' in the level table", nameof(cells));
            }

            mine[at] = value;
        }

        var text = new System.Text.StringBuilder();
        text.Append("| ").AppendJoin(" | ", Columns).Append(" |\n|");
        for (int c = 0; c < Columns.Length; c++)
        {
            text.Append("---|");
        }

        text.Append('\n');
        foreach (string[] row in rows.Values)
        {
            text.Append("| ").AppendJoin(" | ", row).Append(" |\n");
        }

        return text.ToString();
    }

    /// <summary>The README text with the table between its markers replaced by <paramref name="table"/>; the prose around it stays.</summary>
    public static string WithTable(string readme, string table)
    {
        int start = readme.IndexOf(START_MARKER, StringComparison.Ordinal);
        int end = readme.IndexOf(END_MARKER, StringComparison.Ordinal);
        // A missing end marker gives -1, which is below any found start, so this test covers it
        // along with markers in the wrong order.
        if (start < 0 || end < start)
        {
            return readme;
        }

        string[] lines = readme[start..end].Split('\n');
        int first = Array.FindIndex(lines, l => l.StartsWith("| level |", StringComparison.Ordinal));
        if (first < 0)
        {
            return readme;
        }

        int last = first;
        // The old table ends at the first line without a leading bar, so text below it survives.
        while (last + 1 < lines.Length && lines[last + 1].StartsWith('|'))
        {
            last++;
        }

        string block = string.Join("\n", lines[..first]) + "\n" + table.TrimEnd('\n') + "\n" + string.Join("\n", lines[(last + 1)..]);
        return readme[..start] + block + readme[end..];
    }
}
