using System.Globalization;
using System.Numerics;
using Vendrake.Engine.Diagnostics;
using Vendrake.Engine.Scene;
using Vendrake.Managers;
using Vendrake.Quillhaven.Autoplay;
using Vendrake.Quillhaven.Core.Location;
using Vendrake.Quillhaven.Level;
using LocationActivator = Vendrake.Quillhaven.Core.Location.Activator;

namespace Vendrake.Quillhaven;

/// <summary>
/// Checks one map without a window, the way a designer needs before sharing it: the reader's and
/// the validator's verdict, whether the hero can walk to the toilet, whether a hero who stands
/// still is safe for the first seconds, how the fair and the sneaking built-in players do on it,
/// and a par time to give it. Each check is one line; the first fault ends the check.
/// </summary>
public static class MapCheck
{
    /// <summary>The exit code of a map that passes.</summary>
    public const int FINE = 0;

    /// <summary>The exit code of a map with a fault (the same as broken content's).</summary>
    public const int FAULT = 2;

    /// <summary>How long a hero who never moves must stay uncaught, in seconds.</summary>
    public const float IDLE_SECONDS = 10f;

    /// <summary>The seeds the idle hero is tried on, besides the level's own.</summary>
    public const int IDLE_SEEDS = 4;

    /// <summary>Attempts of each built-in player (seeds 1 to this).</summary>
    public const int ATTEMPTS = 10;

    /// <summary>The fewest of <see cref="ATTEMPTS"/> the fair player must win for the map to be fair.</summary>
    public const int FAIR_WINS_NEEDED = 7;

    /// <summary>The longest an attempt is played, in game seconds.</summary>
    public const float ATTEMPT_CAP = 120f;

    /// <summary>The suggested par is this many times the fair player's median win, in whole steps of <see cref="PAR_STEP"/>.</summary>
    public const float PAR_FACTOR = 1.5f;

    /// <summary>The suggested par's step and least value, in seconds.</summary>
    public const float PAR_STEP = 5f;

    private const float DT = 1f / 60f;

    /// <summary>
    /// Checks the map at <paramref name="mapPath"/> on the game's <paramref name="contentDirectory"/>;
    /// writes a line per check to <paramref name="output"/> and the first fault to <paramref name="faults"/>.
    /// Returns <see cref="FINE"/> or <see cref="FAULT"/>.
    /// </summary>
    public static int Run(string contentDirectory, string mapPath, TextWriter output, TextWriter faults)
    {
        string file = mapPath;
        LevelMap map;
        try
        {
            map = LevelFile.Load(mapPath, file, validate: false);
        }
        catch (ContentException e)
        {
            return Fault(faults, e.Message);
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{file}: read: ok: \"{Quote.Escape(map.Name)}\", {map.Width} x {map.Height} tiles, {map.EnemySpawns.Count} guard spawn point{(map.EnemySpawns.Count == 1 ? string.Empty : "s")}, par {Par(map.ParSeconds)}"));
        try
        {
            LevelFile.Validate(map);
        }
        catch (ContentException e)
        {
            return Fault(faults, e.Message);
        }

        output.WriteLine($"{file}: checks: ok");

        float walk;
        int? position;
        try
        {
            position = PositionInList(contentDirectory, mapPath);
            walk = WalkToToilet(contentDirectory, mapPath, position);
        }
        catch (ContentException e)
        {
            return Fault(faults, e.Message);
        }

        if (walk < 0f)
        {
            return Fault(faults, $"{file}: object {map.Toilet.Id} (Toilet), field \"x\": the hero cannot walk from the PlayerSpawn (object {map.PlayerSpawn.Id}) to the toilet");
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{file}: toilet reachable: yes, a walk of {walk:0} m"));

        // The idle hero first, then the fair and the sneaking player: every attempt its own
        // runtime, side by side.
        int idleRuns = IDLE_SEEDS + 1;
        var idle = new Attempt[idleRuns];
        Parallel.For(0, idleRuns, i => idle[i] = Play(contentDirectory, mapPath, position, i == 0 ? null : i, AutoplayMode.Idle, IDLE_SECONDS));
        for (int i = 0; i < idleRuns; i++)
        {
            if (idle[i].Lost && idle[i].Seconds < IDLE_SECONDS - DT)
            {
                string seed = i == 0 ? "the level's own seed" : string.Create(CultureInfo.InvariantCulture, $"seed {i}");
                return Fault(faults, string.Create(CultureInfo.InvariantCulture, $"{file}: object {map.PlayerSpawn.Id} (PlayerSpawn), field \"x\": a hero standing at the spawn is caught after {idle[i].Seconds:0.0} s ({seed}); keep the guards out of his sight for the first {IDLE_SECONDS:0} s"));
            }
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{file}: idle hero safe for {IDLE_SECONDS:0} s: yes, on {idleRuns} seeds"));

        var results = new Attempt[2 * ATTEMPTS];
        Parallel.For(0, results.Length, i => results[i] = Play(contentDirectory, mapPath, position, (i % ATTEMPTS) + 1, i < ATTEMPTS ? AutoplayMode.Fair : AutoplayMode.Sneak, ATTEMPT_CAP));
        (int fairWins, float? fairMedian) = Wins(results, 0);
        (int sneakWins, float? sneakMedian) = Wins(results, ATTEMPTS);
        output.WriteLine($"{file}: fair player: {fairWins} of {ATTEMPTS} won{Median(fairMedian)}");
        output.WriteLine($"{file}: sneaking player: {sneakWins} of {ATTEMPTS} won{Median(sneakMedian)}");
        if (fairWins < FAIR_WINS_NEEDED)
        {
            return Fault(faults, $"{file}: map, field \"EnemySpawn\": the fair player won {fairWins} of {ATTEMPTS}, fewer than the {FAIR_WINS_NEEDED} a fair level gives it; fewer guards or more cover");
        }

        float suggested = SuggestedPar(fairMedian ?? sneakMedian ?? ATTEMPT_CAP);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{file}: suggested parSeconds: {suggested:0} (the map has {Par(map.ParSeconds)})"));
        output.WriteLine($"{file}: fine");
        return FINE;
    }

    /// <summary>The position in the game's level list of the level whose map <paramref name="mapPath"/> is, or null for any other map.</summary>
    public static int? PositionInList(string contentDirectory, string mapPath)
    {
        List<int> list = Scenes.GameContent.Load(contentDirectory).Settings.LevelManager.PlayableLevel;
        string name = Path.GetFileName(mapPath);
        for (int i = 0; i < list.Count; i++)
        {
            // The same file, or a copy of it (a checkout's content beside the program's).
            string ours = LevelFile.PathFor(contentDirectory, list[i]);
            if (name == LevelFile.FileName(list[i]) && File.Exists(ours)
                && (string.Equals(Path.GetFullPath(ours), Path.GetFullPath(mapPath), StringComparison.Ordinal)
                    || File.ReadAllBytes(ours).AsSpan().SequenceEqual(File.ReadAllBytes(mapPath))))
            {
                return i;
            }
        }

        return null;
    }

    /// <summary>A par time for a level whose fair player's median win takes <paramref name="medianSeconds"/>.</summary>
    public static float SuggestedPar(float medianSeconds) =>
        Math.Max(PAR_STEP, MathF.Ceiling(medianSeconds * PAR_FACTOR / PAR_STEP) * PAR_STEP);

    private static int Fault(TextWriter faults, string message)
    {
        faults.WriteLine(message.ReplaceLineEndings(" "));
        return FAULT;
    }

    private static string Par(float seconds) => seconds > 0f
        ? string.Create(CultureInfo.InvariantCulture, $"{seconds:0.#} s")
        : "none";

    private static string Median(float? seconds) => seconds is float s
        ? string.Create(CultureInfo.InvariantCulture, $", median {s:0.0} s")
        : string.Empty;

    private static (int Wins, float? Median) Wins(Attempt[] results, int from)
    {
        var times = new List<float>();
        for (int i = from; i < from + ATTEMPTS; i++)
        {
            if (results[i].Won)
            {
                times.Add(results[i].Seconds);
            }
        }

        if (times.Count == 0)
        {
            return (0, null);
        }

        times.Sort();
        int n = times.Count;
        return (n, n % 2 == 1 ? times[n / 2] : (times[(n / 2) - 1] + times[n / 2]) * 0.5f);
    }

    // The length of the hero's path from his spawn point to the toilet's seat, or -1 when there is none.
    private static float WalkToToilet(string contentDirectory, string mapPath, int? position)
    {
        using EngineRuntime rt = Boot(contentDirectory, mapPath, position, null, autoplay: false, AutoplayMode.Idle);
        if (!TickUntil(rt, () => GameManager.Instance?.State == GameState.MainMenu, 30f))
        {
            return -1f;
        }

        LevelManager levels = LevelManager.Instance!;
        levels.LoadLevel(levels.CurrentLevel);
        rt.Tick(DT);
        LocationActivator activator = rt.Scenes.Active.FindObjectOfType<LocationActivator>()!;
        Container level = activator.levels[levels.CurrentLevel];
        Vector3 start = level.PlayerSpawnPoint.Position;
        Vector3 to = level.Toilet.SitPosition;
        var path = new List<Vector3>();
        int n = rt.Navigation.Search(start, to, null, path);
        if (n == 0 || Vector3.Distance(path[n - 1] with { Y = 0f }, to with { Y = 0f }) > 0.75f)
        {
            return -1f;
        }

        float length = Vector3.Distance(start with { Y = 0f }, path[0] with { Y = 0f });
        for (int i = 1; i < n; i++)
        {
            length += Vector3.Distance(path[i - 1], path[i]);
        }

        return length;
    }

    private static Attempt Play(string contentDirectory, string mapPath, int? position, int? seed, AutoplayMode mode, float cap)
    {
        using EngineRuntime rt = Boot(contentDirectory, mapPath, position, seed, autoplay: true, mode);
        if (!TickUntil(rt, () => GameManager.Instance?.State == GameState.Game, 30f))
        {
            return new Attempt(false, true, 0f);
        }

        float played = 0f;
        while (GameManager.Instance!.State == GameState.Game && played < cap)
        {
            rt.Tick(DT);
            played += DT;
        }

        GameState state = GameManager.Instance.State;
        return new Attempt(state == GameState.Victory, state == GameState.Defeat, played);
    }

    // A map of the game's own list is played as that level (the tutorial's rules and seed are its
    // own); any other as a level of the player's.
    private static EngineRuntime Boot(string contentDirectory, string mapPath, int? position, int? seed, bool autoplay, AutoplayMode mode) =>
        QuillhavenGame.Boot(new GameOptions
        {
            ContentDirectory = contentDirectory,
            MapPath = position == null ? mapPath : null,
            Level = position,
            Seed = seed,
            Autoplay = autoplay,
            AutoplayMode = mode,
            Mute = true,
        });

    private static bool TickUntil(EngineRuntime rt, Func<bool> done, float seconds)
    {
        for (float t = 0f; t < seconds; t += DT)
        {
            if (done())
            {
                return true;
            }

            rt.Tick(DT);
        }

        return done();
    }

    private readonly record struct Attempt(bool Won, bool Lost, float Seconds);
}
