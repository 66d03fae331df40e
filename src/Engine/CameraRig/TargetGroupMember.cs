using Vendrake.Engine.Scene;

namespace Vendrake.Engine.CameraRig;

/// <summary>One member of a <see cref="TargetGroup"/>: a transform, its pull on the framing and its size.</summary>
/// <param name="Target">The framed transform.</param>
/// <param name="Weight">0 ignores the member; larger weights pull the framing harder.</param>
/// <param name="Radius">Room kept around the member, in world units.</param>
public readonly record struct TargetGroupMember(Transform Target, float Weight, float Radius);
