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

    /// <summary>
    /// Runs once, in the first frame after the one the loading screen started in: work that may use
    /// the wait but should not delay the first picture (making the game scene's parts ahead).
    /// </summary>
    public Action? afterFirstFrame;

    private float _elapsed;
    private bool _loading;
    private long _startFrame = long.MaxValue;

    /// <summary>How far the wait has come, 0 to 1 (the progress bar shows it).</summary>
    public float Progress => secondsToLoad <= 0f ? (_loading ? 1f : 0f) : Math.Clamp(_elapsed / secondsToLoad, 0f, 1f);

    /// <inheritdoc />
    protected override void OnStart()
    {
        _startFrame = Runtime.Time.FrameCount;
        Runtime.Routines.Start(this, Load());
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (afterFirstFrame != null && Runtime.Time.FrameCount > _startFrame)
        {
            Action run = afterFirstFrame;
            afterFirstFrame = null;
            run();
        }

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
