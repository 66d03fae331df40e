using System.Globalization;

namespace Quillhaven.Tests.Autoplay;

/// <summary>Keeps docs/level-table.md: one row per level, rewritten as each level's figures come in.</summary>
internal static class LevelTable
{
    private const string HEADER = "| level | guards | wins | median time of a win |\n|---|---|---|---|";

    public static string FilePath => Path.Combine(Directory.GetParent(TempContent.RepositoryContent)!.FullName, "docs", "level-table.md");

    public static void Write(int level, string guards, int wins, int attempts, float medianSeconds)
    {
        var rows = new SortedDictionary<int, string>();
        if (File.Exists(FilePath))
        {
            foreach (string line in File.ReadAllLines(FilePath))
            {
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
        File.WriteAllText(FilePath, HEADER + "\n" + string.Join("\n", rows.Values) + "\n");
    }
}
