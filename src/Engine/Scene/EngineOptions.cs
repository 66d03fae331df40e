namespace Vendrake.Engine.Scene;

/// <summary>Settings a runtime is made with.</summary>
public sealed class EngineOptions
{
    /// <summary>The seed of the runtime's random source.</summary>
    public int Seed { get; init; } = Environment.TickCount;

    /// <summary>The preference file; null keeps preferences in memory only (tests).</summary>
    public string? PreferencesPath { get; init; }

    /// <summary>
    /// Whether the runtime holds the preference file against other copies of the program (see
    /// <see cref="Storage.PreferenceStore"/>); off for runtimes that share a process, as tests do.
    /// </summary>
    public bool ExclusivePreferences { get; init; }

    /// <summary>The screen size in pixels until the host reports another.</summary>
    public int ScreenWidth { get; init; } = 540;

    /// <summary>
    /// The log the runtime writes to; null makes a new one. A host passes one it already listens to,
    /// so that lines written while the runtime and the game start up reach it too.
    /// </summary>
    public Diagnostics.Log? Log { get; init; }

    /// <summary>The screen size in pixels until the host reports another.</summary>
    public int ScreenHeight { get; init; } = 960;
}
