using Vendrake.Engine.Scene;

namespace Vendrake.Engine.CameraRig;

/// <summary>One member of a <see cref="TargetGroup"/>: a transform, its pull on the framing, its size and how it is held in view.</summary>
/// <param name="Target">The framed transform.</param>
/// <param name="Weight">0 ignores the member; larger weights pull the framing harder.</param>
/// <param name="Radius">Room kept around the member, in world units.</param>
/// <param name="Hold">Whether it is kept in view whatever its weight.</param>
public readonly record struct TargetGroupMember(Transform Target, float Weight, float Radius, MemberHold Hold = MemberHold.None);
