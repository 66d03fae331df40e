/*
 * Builds a small runtime for tests that need a few managers instead of a booted game. The
 * constructor writes the given preferences and then installs the localisation, and the helpers
 * spawn managers or a button into the active scene. The managers are spawned after construction,
 * so their hooks already find both in place.
 */
using Ads;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Loopwright.Effects;
using Vendrake.Managers;
using Vendrake.Quillhaven.Locale;

namespace Quillhaven.Tests;

/// <summary>A fresh runtime with in-memory preferences and helpers to put managers into it.</summary>
internal class TestWorld : RuntimeFixture
{
    /// <summary>
    /// Loaded on first use and then shared by later worlds in the test run, so the strings are read
    /// from the repository's content once.
    /// </summary>
    private static readonly Lazy<GameStrings> _strings = new(() => GameStrings.Load(TempContent.RepositoryContent));

    public TestWorld(int seed = 1, params (string Key, string Value)[] prefs)
        : base(seed)
    {
        // These go in before Install, which is handed the same preferences.
        foreach ((string key, string value) in prefs)
        {
            Rt.Preferences.SetString(key, value);
        }

        Localization.Of(Rt).Install(_strings.Value, Rt.Preferences, null);
    }

    public MemoryAnalyticsSink Sink { get; } = new();

    /// <summary>
    /// The setup runs while the object is still inactive, so the level list and the forced level
    /// are set before the hooks run.
    /// </summary>
    public LevelManager Levels(int[]? playable = null, int forced = -1) => Spawn<LevelManager>("LevelManager", m =>
    {
        m.playableLevel = new List<int>(playable ?? new[] { 0, 1, 2, 3 });
        m._currentLevel = forced;
    });

    public CustomAnalytics Analytics() => Spawn<CustomAnalytics>("CustomAnalytics", a => a.sink = Sink);

    public GameManager Game() => Spawn<GameManager>("GameManager");

    public CurrencyManager Currency() => Spawn<CurrencyManager>("CurrencyManager");

    public Vibro Vibro() => Spawn<Vibro>("Vibro");

    /// <summary>Analytics, levels and the game state: what a level start needs.</summary>
    public LevelManager LevelFlow(int[]? playable = null, int forced = -1)
    {
        // Analytics and the game state are spawned first, so both exist when the level manager's
        // hooks run.
        Analytics();
        Game();
        return Levels(playable, forced);
    }

    /// <summary>
    /// Null means the key was not saved, which a test can tell apart from a saved empty string.
    /// </summary>
    public string? Pref(string key) => Rt.Preferences.HasKey(key) ? Rt.Preferences.GetString(key) : null;

    public Button Button(string name)
    {
        SceneObject obj = Scene.CreateObject(name);
        obj.AddComponent<RectTransform>();
        obj.AddComponent<Image>();
        return obj.AddComponent<Button>();
    }
}
