/*
 * Checks LevelTable's text functions on literal strings, so no test touches a real file. WithTable
 * must swap only the marked README table, and WithCells must merge new cells into an old table.
 * Results are compared whole, so a changed blank line fails too.
 */
namespace Quillhaven.Tests.Autoplay;

public sealed class LevelTableTests
{
    [Fact]
    public void The_readme_copy_of_the_table_is_replaced_and_the_prose_around_it_kept()
    {
        const string readme = "intro\n<!-- level-table:start -->\nTen attempts.\n\n| level | wins |\n|---|---|\n| 0 | 1 of 10 |\n\n![shot](x.png)\n<!-- level-table:end -->\nafter\n";
        // The blank line after the old row ends the run of lines starting with a bar, so two rows
        // replace one and the picture stays.
        string updated = LevelTable.WithTable(readme, "| level | wins |\n|---|---|\n| 0 | 9 of 10 |\n| 1 | 8 of 10 |\n");
        Assert.Equal("intro\n<!-- level-table:start -->\nTen attempts.\n\n| level | wins |\n|---|---|\n| 0 | 9 of 10 |\n| 1 | 8 of 10 |\n\n![shot](x.png)\n<!-- level-table:end -->\nafter\n", updated);
    }

    /// <summary>
    /// In turn: no markers, the end marker ahead of the start, and no header line between them.
    /// </summary>
    [Theory]
    [InlineData("no markers at all\n| level | wins |\n")]
    [InlineData("<!-- level-table:end -->\n| level |\n<!-- level-table:start -->\n")]
    [InlineData("<!-- level-table:start -->\nno table\n<!-- level-table:end -->\n")]
    public void A_readme_without_a_marked_table_is_left_alone(string readme)
    {
        Assert.Equal(readme, LevelTable.WithTable(readme, "| level | wins |\n"));
    }

    [Fact]
    public void A_writer_sets_its_own_cells_of_a_row_and_keeps_the_others_and_the_old_columns_it_knows()
    {
        // The old "wins" column is not in Columns and drops out; row 1 is new and sorts between 0
        // and 2.
        const string old = "| level | guards | wins | median time of a win |\n|---|---|---|---|\n| 0 | 1 | 10 of 10 | 4.5 s |\n| 2 | 6 | 8 of 10 | 12.8 s |\n";
        string fair = LevelTable.WithCells(old, 2, ("fair wins", "31 of 40"));
        string both = LevelTable.WithCells(fair, 1, ("sneaking wins", "9 of 10"));
        Assert.Equal(
            "| level | guards | fair wins | fair win rate | median time of a win | sneaking wins | sneaking unseen wins |\n|---|---|---|---|---|---|---|\n"
            + "| 0 | 1 | - | - | 4.5 s | - | - |\n| 1 | - | - | - | - | 9 of 10 | - |\n| 2 | 6 | 31 of 40 | - | 12.8 s | - | - |\n",
            both);
    }
}
