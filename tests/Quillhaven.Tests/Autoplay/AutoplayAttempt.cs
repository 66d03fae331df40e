using Vendrake.Engine.Scene;
using Vendrake.Managers;
using Vendrake.Quillhaven;
using Vendrake.Quillhaven.Autoplay;
using Vendrake.Quillhaven.Core.Enemy;

namespace Quillhaven.Tests.Autoplay;

/// <summary>One attempt of the built-in player at one level: the real game booted headless, stepped at 1/60 s.</summary>
internal static class AutoplayAttempt
{
    public const float DT = 1f / 60f;

    /// <summary>
    /// Plays level position <paramref name="level"/> with <paramref name="seed"/> until it is won or
    /// lost, or for <paramref name="cap"/> game seconds, the built-in player playing in <paramref name="mode"/>.
    /// </summary>
    public static AttemptResult Run(string contentDirectory, int level, int? seed, float cap, AutoplayMode mode = AutoplayMode.Fair)
    {
        using var saves = TempContent.Over(contentDirectory);
        // Loading scene, main menu, the player's look at it and its press of START.
        using GameSession game = GameSession.Boot(level, seed, saves, autoplay: mode).WaitFor(GameState.Game, 20f);
        EngineRuntime rt = game.Rt;
        Storage storage = rt.Scenes.Active.FindObjectOfType<Storage>()!;
        int guards = storage.Enemies.Count;
        float played = 0f;
        while (GameManager.Instance!.State == GameState.Game && played < cap)
        {
            rt.Tick(DT);
            played += DT;
        }

        AutoPlayer player = rt.Scenes.Active.FindObjectOfType<AutoPlayer>()!;
        LevelAttempt? attempt = rt.Scenes.Active.FindObjectOfType<LevelAttempt>(includeInactive: true);
        return new AttemptResult(GameManager.Instance.State, played, guards, player.Kills, player.Taps, attempt?.WasSeen ?? false);
    }
}
