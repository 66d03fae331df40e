/*
 * Merges one level's figures into a Markdown table on disk. Write reads back the rows already in
 * the file, replaces or adds the row of its level, and saves header and rows in level order. The
 * same text then goes through WithTable, which swaps it into the README when the markers enclose a
 * table there. The table file is the only state carried between calls, and nothing locks it during
 * the read and rewrite, so calls have to run one after another.
 */
using System.Globalization;

namespace Quillhaven.Tests.Autoplay;

/// <summary>
/// Keeps docs/level-table.md: one row per level, rewritten as each level's figures come in, and the
/// copy of its table between the README's level-table markers.
/// </summary>
internal static class LevelTable
{
    private const string HEADER = "| level | guards | wins | median time of a win |\n|---|---|---|---|";

    private const string START_MARKER = "<!-- level-table:start -->";
    private const string END_MARKER = "<!-- level-table:end -->";

    private static string Repository => Directory.GetParent(TempContent.RepositoryContent)!.FullName;

    public static string FilePath => Path.Combine(Repository, "docs", "level-table.md");

    public static string ReadmePath => Path.Combine(Repository, "README.md");

    public static void Write(int level, string guards, int wins, int attempts, float medianSeconds)
    {
        var rows = new SortedDictionary<int, string>();
        if (File.Exists(FilePath))
        {
            foreach (string line in File.ReadAllLines(FilePath))
            {
                // A row starts with a bar, so cell 0 is empty and cell 1 holds the level. The
                // header and dash lines fail the integer parse and are dropped here; HEADER puts
                // them back.
                string[] cells = line.Split('|', StringSplitOptions.TrimEntries);
                if (cells.Length > 2 && int.TryParse(cells[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int known))
                {
                    rows[known] = line;
                }
            }
        }

        string median = float.IsNaN(medianSeconds) ? "-" : string.Create(CultureInfo.InvariantCulture, $"{medianSeconds:0.0} s");
        rows[level] = string.Create(CultureInfo.InvariantCulture, $"| {level} | {guards} | {wins} of {attempts} | {median} |");
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        string table = HEADER + "\n" + string.Join("\n", rows.Values) + "\n";
        File.WriteAllText(FilePath, table);
        if (File.Exists(ReadmePath))
        {
            File.WriteAllText(ReadmePath, WithTable(File.ReadAllText(ReadmePath), table));
        }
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
