namespace Vendrake.Engine.Animation;

/// <summary>
/// Poses a rig at <paramref name="time"/> seconds into a clip by writing bone rotations and offsets,
/// relative to the rest pose, into <paramref name="pose"/>, which arrives reset to the rest pose.
/// </summary>
/// <param name="time">Seconds into the clip, in [0, length].</param>
/// <param name="pose">The pose to write.</param>
public delegate void AnimationSampler(float time, AnimationPose pose);
