/*
 * Checks that a GridFold, which turns a grid's nodes and a seeker's tag settings into per-cell
 * costs and moves, stays right when it is updated in place. The measure is a fold built from
 * nothing for the same grid and settings: both must hold equal cells. The Rebuilds and
 * RowsRefreshed counters show whether the update took the cheap path by rows or the full one.
 */
using Vendrake.Engine.Navigation;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Tests.Navigation;

public sealed class GridFoldTests
{
    private static void AssertSameCells(GridFold expected, GridFold actual)
    {
        // The stride is compared first, since an index names the same cell in both folds just when
        // their strides agree.
        Assert.Equal(expected.Stride, actual.Stride);
        Assert.Equal(expected.MaxEnter, actual.MaxEnter);
        for (int i = 0; i < expected.Cells.Length; i++)
        {
            Assert.True(expected.Cells[i].Enter == actual.Cells[i].Enter, $"entry cost of cell {i}");
            Assert.True(expected.Cells[i].Arrive == actual.Cells[i].Arrive, $"resting cost of cell {i}");
            Assert.True(expected.Moves[i] == actual.Moves[i], $"moves of cell {i}");
        }
    }

    private static long[] Snapshot(GridGraph g)
    {
        var nodes = new long[g.NodeCount];
        for (int z = 0; z < g.Depth; z++)
        {
            for (int x = 0; x < g.Width; x++)
            {
                // Packs a node into one number: walkability in the lowest bit, penalty above it,
                // tag from 10,000,000 up. Tag 2, penalty 30, walkable gives 20,000,061. Penalties
                // must stay below 5,000,000, or they would run into the tag; here they stay below
                // 5000.
                nodes[z * g.Width + x] = g.GetTag(x, z) * 10_000_000L + g.GetPenalty(x, z) * 2L + (g.IsWalkable(x, z) ? 1 : 0);
            }
        }

        return nodes;
    }

    private static GridFold FreshFold(GridGraph g, int tagMask, int[] tagPenalties)
    {
        var fold = new GridFold();
        fold.Update(g, tagMask, tagPenalties);
        return fold;
    }

    [Fact]
    public void Refolding_the_changed_rows_gives_the_cells_of_a_full_fold()
    {
        using var rt = new EngineRuntime();
        // The fixed seed repeats the same edits on a given runtime, so a failing step can be
        // reproduced.
        var random = new Random(11);
        GridGraph g = rt.Navigation.AddGridGraph();
        g.SetDimensions(30, 20, 1f);
        // Tag 2 is left out of the mask and tag 1 costs 700, so the random tags 0 to 2 meet three
        // different treatments.
        int tagMask = ~(1 << 2);
        var tagPenalties = new int[32];
        tagPenalties[1] = 700;
        var fold = new GridFold();
        fold.Update(g, tagMask, tagPenalties);

        int expectedRows = 0;
        for (int step = 0; step < 40; step++)
        {
            // A few nodes in a row or two, as a moving tag area or a door changes them; some
            // steps write what is there already.
            long[] before = Snapshot(g);
            for (int k = random.Next(1, 4); k > 0; k--)
            {
                int x = random.Next(30);
                int z = random.Next(20);
                switch (random.Next(4))
                {
                    case 0:
                        g.SetWalkable(x, z, random.Next(3) > 0);
                        break;
                    case 1:
                        g.SetTag(x, z, random.Next(3));
                        break;
                    case 2:
                        g.SetPenalty(x, z, random.Next(2) == 0 ? 0 : random.Next(1, 5000));
                        break;
                    default:
                        // Writes back the tag the node already has, which must not cost a
                        // refreshed row.
                        g.SetTag(x, z, g.GetTag(x, z));
                        break;
                }
            }

            long[] after = Snapshot(g);
            var rows = new HashSet<int>();
            for (int i = 0; i < after.Length; i++)
            {
                if (after[i] != before[i])
                {
                    // The grid is 30 nodes wide, so the division gives the row: node 65 lies in
                    // row 2. The set counts a row once however many of its nodes changed.
                    rows.Add(i / 30);
                }
            }

            fold.Update(g, tagMask, tagPenalties);
            expectedRows += rows.Count;

            AssertSameCells(FreshFold(g, tagMask, tagPenalties), fold);
        }

        // The one rebuild is the first Update. The 40 later ones must refresh just the rows whose
        // content differs, and RowsRefreshed adds them up over the whole run.
        Assert.Equal(1, fold.Rebuilds);
        Assert.Equal(expectedRows, fold.RowsRefreshed);
    }

    [Fact]
    public void The_dearest_entry_cost_drops_when_its_penalty_goes()
    {
        using var rt = new EngineRuntime();
        GridGraph g = rt.Navigation.AddGridGraph();
        g.SetDimensions(8, 8, 1f);
        g.SetPenalty(2, 3, 200_000);
        g.SetPenalty(5, 5, 40);
        var tagPenalties = new int[32];
        var fold = new GridFold();
        fold.Update(g, ~0, tagPenalties);
        Assert.Equal(200_000, fold.MaxEnter);

        // The node that held the maximum loses it, and the next highest, 40, lies in row 5, which
        // has not changed. Looking at the changed row alone could not find it.
        g.SetPenalty(2, 3, 0);
        fold.Update(g, ~0, tagPenalties);

        // Left high, it would keep searches on the slower open set for no reason.
        Assert.Equal(40, fold.MaxEnter);
        Assert.Equal(1, fold.Rebuilds);
    }

    [Theory]
    [InlineData("mask")]
    [InlineData("penalty")]
    [InlineData("resize")]
    [InlineData("graph")]
    public void Other_seeker_settings_or_another_grid_fold_it_all_again(string change)
    {
        using var rt = new EngineRuntime();
        GridGraph g = rt.Navigation.AddGridGraph();
        g.SetDimensions(6, 5, 1f);
        // One node carries tag 3, so that the changes to the mask and to the tag penalty below
        // affect a cell.
        g.SetTag(1, 1, 3);
        int tagMask = ~0;
        var tagPenalties = new int[32];
        var fold = new GridFold();
        fold.Update(g, tagMask, tagPenalties);

        switch (change)
        {
            case "mask":
                tagMask = ~(1 << 3);
                break;
            case "penalty":
                // Changes the same array in place, so the fold has to notice different values and
                // cannot go by the reference.
                tagPenalties[3] = 900;
                break;
            case "resize":
                g.SetDimensions(7, 5, 1f);
                break;
            default:
                // The new grid has the same dimensions as the old one, so comparing sizes would
                // not reveal the change.
                g = rt.Navigation.AddGridGraph();
                g.SetDimensions(6, 5, 1f);
                break;
        }

        fold.Update(g, tagMask, tagPenalties);

        Assert.Equal(2, fold.Rebuilds);
        AssertSameCells(FreshFold(g, tagMask, tagPenalties), fold);
    }
}
