using System.Collections;
using Vendrake.Engine.Routines;
using Vendrake.Engine.Scene;
using Vendrake.Managers;

namespace Vendrake.System;

/// <summary>
/// The start-up scene's component: loads the scene of <see cref="LevelManager.CurrentLevel"/> in
/// the background and lets it appear after <see cref="secondsToLoad"/>.
/// </summary>
public sealed class LoadingScene : Component
{
    /// <summary>Designer setting: the least time, in seconds, that the loading scene stays up.</summary>
    public float secondsToLoad;

    private float _elapsed;
    private bool _loading;

    /// <summary>How far the wait has come, 0 to 1 (the progress bar shows it).</summary>
    public float Progress => secondsToLoad <= 0f ? (_loading ? 1f : 0f) : Math.Clamp(_elapsed / secondsToLoad, 0f, 1f);

    /// <inheritdoc />
    protected override void OnStart()
    {
        Runtime.Routines.Start(this, Load());
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (_loading)
        {
            _elapsed += Runtime.Time.DeltaTime;
        }
    }

    private IEnumerator Load()
    {
        LevelManager manager = LevelManager.Instance
            ?? throw new InvalidOperationException("The loading scene needs a LevelManager.");
        SceneLoadOperation operation = Runtime.Scenes.LoadAsync(manager.CurrentLevel);
        operation.AllowSceneActivation = false;
        _loading = true;
        yield return new WaitForSeconds(secondsToLoad);
        operation.AllowSceneActivation = true;
    }
}
