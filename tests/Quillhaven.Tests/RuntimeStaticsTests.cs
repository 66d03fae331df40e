/*
 * Runs two TestWorlds side by side on separate threads and checks that static instances and event
 * subscriptions do not leak between them, then reads the same names after a world is disposed. In
 * the threaded test each thread builds its managers, subscribes counters, plays a different number
 * of rounds and records what the statics show. Two barriers keep both worlds alive and overlapping
 * during that time. The main thread does the asserting after both joins.
 */
using Ads;
using Vendrake.Managers;

namespace Quillhaven.Tests;

/// <summary>The game's static instances and events belong to the runtime of the thread that reads them.</summary>
public sealed class RuntimeStaticsTests
{
    /// <summary>
    /// Filled in on the worker thread, because the same static names read from the main thread
    /// would not resolve to that worker's runtime.
    /// </summary>
    private sealed record Seen(GameManager? Game, LevelManager? Levels, CurrencyManager? Currency, CustomAnalytics? Analytics, int StateChanges, int LevelLoads, int MoneyChanges);

    [Fact]
    public void Two_runtimes_on_two_threads_keep_their_own_instances_and_hear_only_their_own_events()
    {
        // The first barrier holds both threads until both have subscribed, so an event crossing
        // over would be counted. The second makes each wait for the other's rounds before reading
        // its counters.
        using var bothBuilt = new Barrier(2);
        using var bothPlayed = new Barrier(2);
        var seen = new Seen?[2];
        var mine = new (GameManager, LevelManager, CurrencyManager, CustomAnalytics)[2];
        Exception?[] failures = new Exception?[2];
        var threads = new Thread[2];
        for (int t = 0; t < 2; t++)
        {
            // The lambda needs its own copy, since the for loop's variable is shared and changes
            // while the threads run.
            int index = t;
            threads[t] = new Thread(() =>
            {
                try
                {
                    using var w = new TestWorld();
                    CustomAnalytics analytics = w.Analytics();
                    GameManager game = w.Game();
                    LevelManager levels = w.Levels();
                    CurrencyManager currency = w.Currency();
                    mine[index] = (game, levels, currency, analytics);
                    int states = 0, loads = 0, money = 0;
                    GameManager.OnAfterStateChanged += _ => states++;
                    LevelManager.LevelLoaded += () => loads++;
                    CurrencyManager.MoneyChangedEvent += _ => money++;
                    bothBuilt.SignalAndWait();

                    // Thread 0 plays one level start and one purchase, thread 1 plays two of each.
                    for (int i = 0; i <= index; i++)
                    {
                        levels.LoadLevel(0);
                        currency.AddCurrency(1);
                    }

                    bothPlayed.SignalAndWait();
                    // Must happen before the try block ends, where the world is disposed and the
                    // statics go empty.
                    seen[index] = new Seen(GameManager.Instance, LevelManager.Instance, CurrencyManager.Instance, CustomAnalytics.Analytics, states, loads, money);
                }
                catch (Exception e)
                {
                    // An exception escaping a thread would end the process, so it is kept for the
                    // main thread. Leaving both barriers stops the other thread from waiting
                    // forever.
                    failures[index] = e;
                    bothBuilt.RemoveParticipant();
                    bothPlayed.RemoveParticipant();
                }
            });
            threads[t].Start();
        }

        foreach (Thread thread in threads)
        {
            thread.Join();
        }

        // Checked first, because a failed thread leaves its seen entry null and would hide the
        // real error.
        Assert.Null(failures[0]);
        Assert.Null(failures[1]);
        for (int t = 0; t < 2; t++)
        {
            Seen s = seen[t]!;
            Assert.Same(mine[t].Item1, s.Game);
            Assert.Same(mine[t].Item2, s.Levels);
            Assert.Same(mine[t].Item3, s.Currency);
            Assert.Same(mine[t].Item4, s.Analytics);
            // Thread 0 expects 1 and thread 1 expects 2; shared events would give a larger count,
            // such as 3.
            Assert.Equal(t + 1, s.StateChanges);
            Assert.Equal(t + 1, s.LevelLoads);
            Assert.Equal(t + 1, s.MoneyChanges);
        }
    }

    [Fact]
    public void Without_a_runtime_the_static_names_read_empty_and_a_late_unsubscribe_is_harmless()
    {
        Action<GameState> listener = _ => { };
        var w = new TestWorld();
        w.LevelFlow();
        GameManager.OnAfterStateChanged += listener;
        // Disposed by hand rather than with using, because the checks below need the runtime gone
        // while the listener is still held.
        w.Dispose();

        Assert.Null(GameManager.Instance);
        Assert.Null(LevelManager.Instance);
        Assert.Null(CustomAnalytics.Analytics);
        Assert.Null(CurrencyManager.MoneyChangedEvent);
        GameManager.OnAfterStateChanged -= listener;
        // Removing a handler that was never added has to be harmless as well.
        CurrencyManager.MoneyChangedEvent -= _ => { };
    }
}
