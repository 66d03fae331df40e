using Vendrake.Engine.Scene;

namespace Ads;

/// <summary>
/// The game's one point of contact with analytics: level started, completed, failed. Kept for the
/// whole run and reached through <see cref="Analytics"/>; a copy met in a later scene destroys itself.
/// </summary>
public sealed class CustomAnalytics : Component
{
    /// <summary>The instance in use in the current runtime (see <see cref="EngineRuntime.Current"/>), or null.</summary>
    public static CustomAnalytics? Analytics
    {
        get => RuntimeLocal<Slot>.CurrentOrNull?.Instance;
        set
        {
            if (value != null || EngineRuntime.CurrentOrNull != null)
            {
                RuntimeLocal<Slot>.Current.Instance = value;
            }
        }
    }

    /// <summary>Designer setting: where the reports go. Null drops them.</summary>
    public IAnalyticsSink? sink;

    // The callers of a finish do not know the level; it is the one started last.
    private int? _startedLevel;
    private int? _startedMap;

    /// <summary>Reports a level start with <paramref name="index"/> as the level number.</summary>
    public void LevelStart(int index) => Start(index, null);

    /// <summary>
    /// Reports a level start with <paramref name="index"/> as the level number (the count of levels
    /// won) and <paramref name="map"/> as the number of the level played, which a reader of the file
    /// would otherwise take the level number for.
    /// </summary>
    public void LevelStart(int index, int map) => Start(index, map);

    /// <summary>
    /// Reports the level as completed when <paramref name="res"/> is true, else as failed, with the
    /// number of the level started last (none before the first start).
    /// </summary>
    public void LevelFinish(bool res)
    {
        sink?.Send(new AnalyticsReport(DateTimeOffset.Now, res ? AnalyticsReport.LEVEL_COMPLETED : AnalyticsReport.LEVEL_FAILED, _startedLevel, _startedMap));
    }

    /// <summary>A skin was unlocked: <paramref name="skinName"/> of kind <paramref name="skinType"/> (the wardrobe's outfits are "outfit").</summary>
    public void SkinUnlock(string skinType, string skinName)
    {
        sink?.Send(new AnalyticsReport(DateTimeOffset.Now, AnalyticsReport.SKIN_UNLOCKED, null, null, skinType, skinName));
    }

    private void Start(int index, int? map)
    {
        _startedLevel = index;
        _startedMap = map;
        sink?.Send(new AnalyticsReport(DateTimeOffset.Now, AnalyticsReport.LEVEL_STARTED, index, map));
    }

    // The advertising and meta hooks below are part of the analytics surface's public names; nothing
    // in this build calls them (it has no advertising, drone or library), and they report nothing.

    /// <summary>An advertisement started (reports nothing).</summary>
    public void AdsStarted(AdsType type, PlacementType placementType)
    {
    }

    /// <summary>An advertisement became available or failed to (reports nothing).</summary>
    public void AdsAvailable(AdsType type, PlacementType placementType, bool isSuccess)
    {
    }

    /// <summary>An advertisement was watched (reports nothing).</summary>
    public void AdsWatched(AdsType type, PlacementType placementType)
    {
    }

    /// <summary>The drone was used (reports nothing).</summary>
    public void DroneEvent(int level)
    {
    }

    /// <summary>The settings were opened (reports nothing).</summary>
    public void SettingsEvent(int level)
    {
    }

    /// <summary>The library was opened (reports nothing).</summary>
    public void LibraryEvent(int level)
    {
    }

    /// <summary>The app was opened from a push notification (reports nothing).</summary>
    public void PushAppOpened()
    {
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        Slot slot = RuntimeLocal<Slot>.Of(Runtime);
        if (slot.Instance == null || slot.Instance.SceneObject.IsDestroyed)
        {
            slot.Instance = this;
        }
        else
        {
            SceneObject.Destroy();
        }

        SceneObject.DontDestroyOnLoad();
    }

    /// <inheritdoc />
    protected override void OnQuit()
    {
        // Cleared at quit so that the next run (or test) never reports through a dead instance.
        Slot slot = RuntimeLocal<Slot>.Of(Runtime);
        if (slot.Instance == this)
        {
            slot.Instance = null;
        }
    }

    /// <summary>The runtime's instance in use.</summary>
    private sealed class Slot
    {
        public CustomAnalytics? Instance;
    }
}
