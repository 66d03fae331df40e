using System.Numerics;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Tweening;

/// <summary>Shortcuts on <see cref="Transform"/> to the tween system of the runtime that owns the transform's scene.</summary>
public static class TweenExtensions
{
    /// <summary>Same as <see cref="TweenSystem.Rotate(Transform, Vector3, float, RotateMode)"/> on the transform's runtime.</summary>
    public static Tween RotateTo(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Shortest)
        => TweensOf(t).Rotate(t, endEuler, duration, mode);

    /// <summary>Same as <see cref="TweenSystem.Rotate(Transform, Quaternion, float)"/> on the transform's runtime.</summary>
    public static Tween RotateTo(this Transform t, Quaternion endRotation, float duration)
        => TweensOf(t).Rotate(t, endRotation, duration);

    /// <summary>Same as <see cref="TweenSystem.LocalRotate"/> on the transform's runtime.</summary>
    public static Tween LocalRotateTo(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Shortest)
        => TweensOf(t).LocalRotate(t, endEuler, duration, mode);

    /// <summary>Same as <see cref="TweenSystem.Scale"/> on the transform's runtime.</summary>
    public static Tween ScaleTo(this Transform t, Vector3 endScale, float duration)
        => TweensOf(t).Scale(t, endScale, duration);

    /// <summary>Kills every tween that targets the transform (see <see cref="TweenSystem.Kill"/>); returns how many.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => TweensOf(t).Kill(t, complete);

    /// <summary>Pauses every tween that targets the transform; returns how many.</summary>
    public static int PauseTweens(this Transform t) => TweensOf(t).Pause(t);

    /// <summary>Lets every paused tween that targets the transform play on; returns how many.</summary>
    public static int PlayTweens(this Transform t) => TweensOf(t).Play(t);

    private static TweenSystem TweensOf(Transform t)
    {
        ArgumentNullException.ThrowIfNull(t);
        return t.SceneObject.Scene.Runtime.Tweens;
    }
}
