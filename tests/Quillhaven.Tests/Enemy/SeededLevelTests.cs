/*
 * Checks that a level plays out the same way when the same inputs arrive on the same frames. The
 * first test records an attempt as text with Attempt and compares it with a restart in the same
 * session and with a separate session. The second uses Farthest and Legs to show that knocking out
 * one guard does not change the next patrol targets of a distant one. The last covers where a
 * level's seed comes from. Sessions advance frame by frame through the test's own loops, so
 * results depend on frame counts.
 */
using System.Globalization;
using System.Numerics;
using Vendrake.Managers;
using Vendrake.Quillhaven.Core;
using Vendrake.Quillhaven.Core.Enemy;
using Vendrake.Quillhaven.Core.SM.Enemy;
using Vendrake.Quillhaven.UI;

namespace Quillhaven.Tests.Enemy;

public sealed class SeededLevelTests
{
    /// <summary>
    /// Counted in frames, 20 * 60 = 1200, because Attempt compares it with its frame index.
    /// </summary>
    private const int TWENTY_SECONDS = 20 * 60;

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(6)]
    public void Two_attempts_with_the_same_taps_at_the_same_frames_leave_every_guard_in_the_same_place(int level)
    {
        string first;
        string retried;
        using (var run = GameSession.Play(level, seed: null))
        {
            first = Attempt(run);
            // Restarting through the button keeps the same session, so anything random left over
            // from the first attempt would show up as a difference in the second.
            run.Click(run.Scene.FindObjectOfType<RestartButton>()!.button);
            Assert.Equal(GameState.Game, run.State);
            retried = Attempt(run);
        }

        string otherRun;
        using (var run = GameSession.Play(level, seed: null))
        {
            otherRun = Attempt(run);
        }

        Assert.Equal(first, otherRun);
        Assert.Equal(first, retried);
    }

    [Theory]
    [InlineData(2, null)]
    [InlineData(2, 7)]
    [InlineData(3, null)]
    public void Knocking_out_one_guard_early_leaves_a_far_guards_first_three_patrol_legs_as_they_were(int level, int? seed)
    {
        List<Vector3> untouched;
        int far;
        using (var run = GameSession.Play(level, seed))
        {
            List<Configurator> guards = run.Storage.GetAllEnemies();
            // The index is kept, not the guard, because the second session builds its own guards
            // and only the position in the list carries over.
            far = Farthest(guards, guards[0]);
            untouched = Legs(run, guards[far], knockOut: null);
        }

        using (var run = GameSession.Play(level, seed))
        {
            List<Configurator> guards = run.Storage.GetAllEnemies();
            // Both sessions must pick the same guard, or the two leg lists would describe
            // different patrols.
            Assert.Equal(far, Farthest(guards, guards[0]));
            List<Vector3> after = Legs(run, guards[far], knockOut: guards[0]);
            // Proves the knock-out took effect; without it, equal legs could just mean that
            // nothing had happened.
            Assert.True(guards[0].IsDied);
            Assert.Equal(untouched, after);
        }
    }

    [Fact]
    public void A_level_keeps_its_seed_across_runs_and_a_forced_seed_replaces_it()
    {
        using var run = GameSession.Play(2, seed: null);
        int own = LevelRandom.Of(run.Rt).Seed;
        // The default seed is worked out from the level number and the map's content hash, so
        // editing a map may change how its guards behave.
        Assert.Equal(LevelRandom.LevelSeed(2, run.Scene.FindObjectOfType<Vendrake.Quillhaven.Core.Location.Activator>()!.levels[2].ContentHash), own);

        using var forced = GameSession.Play(2, seed: 7);
        Assert.NotEqual(own, LevelRandom.Of(forced.Rt).Seed);
    }

    // 20 s of play with two taps at fixed frames; the guards' places (and the hero's) as text.
    private static string Attempt(GameSession run)
    {
        Vector3 start = run.Hero.Transform.Position;
        // The loop ends early if the game leaves the Game state, and the state is then part of the
        // result text.
        for (int frame = 0; frame < TWENTY_SECONDS && run.State == GameState.Game; frame++)
        {
            if (frame == 30)
            {
                run.TapAt(run.Walkable(start + new Vector3(1f, 0f, 2f)));
            }
            else if (frame == 240)
            {
                run.TapAt(run.Walkable(start + new Vector3(-1f, 0f, 1f)));
            }
            else
            {
                run.Tick();
            }
        }

        var lines = new List<string> { run.State.ToString(), Place(run.Hero.Transform.Position) };
        foreach (Configurator guard in run.Storage.GetAllEnemies())
        {
            lines.Add(Place(guard.Transform.Position) + (guard.IsDied ? " out" : string.Empty));
        }

        return string.Join("\n", lines);
    }

    // The guard's first three patrol targets after the first one, read as they change.
    private static List<Vector3> Legs(GameSession run, Configurator guard, Configurator? knockOut)
    {
        var legs = new List<Vector3>();
        // The target held at the start is only the baseline; a leg is counted when the target
        // moves away from it.
        Vector3 last = guard.NavigationTarget!.Transform.Position;
        for (int frame = 0; frame < 60 * 60 && legs.Count < 3; frame++)
        {
            if (frame == 20 && knockOut != null)
            {
                knockOut.SetDieState();
            }

            run.Tick();
            // A guard that goes to check a noise leaves its patrol, which would change its targets
            // for a reason this test is not about.
            Assert.False(guard.IsInState<CheckNoiseState>(), "the far guard heard the knock-out");
            Vector3 now = guard.NavigationTarget.Transform.Position;
            if (now != last)
            {
                legs.Add(now);
                last = now;
            }
        }

        // Fails if 3600 frames pass before three changes, so a stuck guard cannot yield two short
        // lists that happen to match.
        Assert.Equal(3, legs.Count);
        return legs;
    }

    private static int Farthest(List<Configurator> guards, Configurator from)
    {
        int best = 0;
        for (int i = 1; i < guards.Count; i++)
        {
            // The strict comparison keeps the lowest index on a tie, so the choice is repeatable
            // while the list order is the same.
            if (Vector3.Distance(guards[i].Transform.Position, from.Transform.Position) > Vector3.Distance(guards[best].Transform.Position, from.Transform.Position))
            {
                best = i;
            }
        }

        return best;
    }

    /// <summary>
    /// Height is left out, and three decimals in the invariant culture keep the text the same on
    /// every machine's locale.
    /// </summary>
    private static string Place(Vector3 p) => string.Create(CultureInfo.InvariantCulture, $"{p.X:F3} {p.Z:F3}");
}
