using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Scene;

namespace Vendrake.Quillhaven.Core;

/// <summary>
/// The random streams of one attempt at a level. Each attempt starts them again from the level's
/// seed (made from its number and its layout, or from the run's forced seed), so a retry meets the
/// same guards, facings and patrol points as long as the player does the same. Spawning and loot
/// draw from streams of their own, and every guard from its own (see <see cref="GuardSeed"/>), so
/// what the player does to one guard cannot reshuffle another. The streams are made once per runtime
/// and only reseeded.
/// </summary>
public sealed class LevelRandom
{
    private const int SPAWNING_SALT = 1;
    private const int LOOT_SALT = 2;
    private const int GUARD_SALT = 1000;
    private bool _started;

    /// <summary>The run's forced seed (<c>--seed</c>); null lets every level use its own.</summary>
    public int? SeedOverride { get; set; }

    /// <summary>The seed of the attempt under way.</summary>
    public int Seed { get; private set; }

    /// <summary>The guard count and the order of the spawn points.</summary>
    public RandomSource Spawning { get; } = new(SPAWNING_SALT);

    /// <summary>The paper-roll pickups' templates and impulses.</summary>
    public RandomSource Loot { get; } = new(LOOT_SALT);

    /// <summary>
    /// The streams of <paramref name="runtime"/>. Before any level has begun (a fixture that places
    /// guards without the level activator) they follow the runtime's own seed.
    /// </summary>
    public static LevelRandom Of(EngineRuntime runtime)
    {
        LevelRandom streams = RuntimeLocal<LevelRandom>.Of(runtime);
        if (!streams._started)
        {
            streams.Start(runtime.Random.Seed);
        }

        return streams;
    }

    /// <summary>
    /// The level number a player's own level is seeded as: its number in the level world changes
    /// with the maps beside it, and its guards must not (so a check of the map says what a player meets).
    /// </summary>
    public const int OWN_LEVEL = -1;

    /// <summary>The seed a level gets when the run forces none: the same on every run and machine.</summary>
    public static int LevelSeed(int levelNumber, int contentHash) => StableHash.Combine(levelNumber, contentHash);

    /// <summary>Starts the streams of an attempt at level <paramref name="levelNumber"/>.</summary>
    public void Begin(int levelNumber, int contentHash)
    {
        Start(SeedOverride is int forced ? StableHash.Combine(forced, levelNumber) : LevelSeed(levelNumber, contentHash));
    }

    /// <summary>The seed of the stream of the guard standing on spawn point <paramref name="spawnIndex"/> (the map's order).</summary>
    public int GuardSeed(int spawnIndex) => StableHash.Combine(Seed, GUARD_SALT + spawnIndex);

    private void Start(int seed)
    {
        _started = true;
        Seed = seed;
        Spawning.Reseed(StableHash.Combine(seed, SPAWNING_SALT));
        Loot.Reseed(StableHash.Combine(seed, LOOT_SALT));
    }
}
