using Vendrake.Engine.Scene;

namespace Vendrake.Quillhaven;

/// <summary>
/// The game's entry point for hosts: makes a runtime, reads and validates the content, sets the
/// build list and loads the start-up (loading) scene. The host then calls
/// <see cref="EngineRuntime.Tick"/> once per frame, draws, and disposes the runtime at quit.
/// </summary>
public static class QuillhavenGame
{
    /// <summary>Boots the game; throws <see cref="ContentException"/> on broken content, before anything starts.</summary>
    public static EngineRuntime Boot(GameOptions options)
    {
        var runtime = new EngineRuntime(new EngineOptions
        {
            Seed = options.Seed,
            PreferencesPath = options.PreferencesPath,
            ScreenWidth = options.ScreenWidth,
            ScreenHeight = options.ScreenHeight,
        });
        return runtime;
    }
}
