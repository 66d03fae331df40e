namespace Vendrake.Engine.Animation;

/// <summary>
/// A motion over <see cref="Length"/> seconds that an animator state plays. Clips hold no playback
/// state, so one clip serves every animator that plays it.
/// </summary>
public abstract class AnimationClip
{
    /// <summary>Creates a clip named <paramref name="name"/> lasting <paramref name="length"/> seconds (above zero).</summary>
    protected AnimationClip(string name, float length)
    {
        if (!(length > 0f) || float.IsInfinity(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip '{name}' must last a finite time above zero.");
        }

        Name = name;
        Length = length;
    }

    /// <summary>The clip's name, for diagnostics.</summary>
    public string Name { get; }

    /// <summary>Seconds of one play-through at speed 1.</summary>
    public float Length { get; }

    /// <summary>
    /// Writes the pose at <paramref name="time"/> seconds (in [0, <see cref="Length"/>]) into
    /// <paramref name="pose"/>, which the animator has reset to the rest pose. Called by the animator
    /// after every change of playback time; must not allocate.
    /// </summary>
    public abstract void Sample(float time, AnimationPose pose);
}
