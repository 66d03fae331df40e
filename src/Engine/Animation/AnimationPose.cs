using System.Numerics;
using Vendrake.Engine.Mathematics;

namespace Vendrake.Engine.Animation;

/// <summary>
/// Per-bone rotations and position offsets relative to a rig's rest pose. Writes to a bone index the
/// pose does not have are ignored, so a clip made for a full figure can play on a smaller rig.
/// </summary>
public sealed class AnimationPose
{
    private readonly Quaternion[] _rotations;
    private readonly Vector3[] _offsets;

    /// <summary>Creates a rest pose of <paramref name="boneCount"/> bones.</summary>
    public AnimationPose(int boneCount)
    {
        if (boneCount < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(boneCount), boneCount, "A pose has zero or more bones.");
        }

        _rotations = new Quaternion[boneCount];
        _offsets = new Vector3[boneCount];
        Reset();
    }

    /// <summary>How many bones the pose has.</summary>
    public int BoneCount => _rotations.Length;

    /// <summary>Sets every bone back to the rest pose (no rotation, no offset).</summary>
    public void Reset()
    {
        Array.Fill(_rotations, Quaternion.Identity);
        Array.Clear(_offsets);
    }

    /// <summary>The rotation of <paramref name="bone"/> relative to its rest rotation.</summary>
    public Quaternion GetRotation(int bone) => _rotations[bone];

    /// <summary>The position offset of <paramref name="bone"/> from its rest position, in the rig's offset units.</summary>
    public Vector3 GetOffset(int bone) => _offsets[bone];

    /// <summary>Sets the rotation of <paramref name="bone"/> relative to its rest rotation, in its parent's frame after the rest rotation.</summary>
    public void SetRotation(int bone, Quaternion rotation)
    {
        if ((uint)bone < (uint)_rotations.Length)
        {
            _rotations[bone] = rotation;
        }
    }

    /// <summary>Sets the rotation of <paramref name="bone"/> from Euler angles in degrees (z, then x, then y).</summary>
    public void SetRotation(int bone, float x, float y, float z) => SetRotation(bone, Angles.Euler(x, y, z));

    /// <summary>Sets the offset of <paramref name="bone"/> from its rest position, in the rig's offset units (see <see cref="AnimationRig.OffsetScale"/>).</summary>
    public void SetOffset(int bone, Vector3 offset)
    {
        if ((uint)bone < (uint)_offsets.Length)
        {
            _offsets[bone] = offset;
        }
    }

    /// <summary>Makes this pose <paramref name="from"/> blended towards <paramref name="to"/> by <paramref name="weight"/> in [0, 1].</summary>
    public void Blend(AnimationPose from, AnimationPose to, float weight)
    {
        int n = Math.Min(BoneCount, Math.Min(from.BoneCount, to.BoneCount));
        weight = Math.Clamp(weight, 0f, 1f);
        for (int i = 0; i < n; i++)
        {
            _rotations[i] = Quaternion.Slerp(from._rotations[i], to._rotations[i], weight);
            _offsets[i] = Vector3.Lerp(from._offsets[i], to._offsets[i], weight);
        }
    }

    /// <summary>Makes this pose a copy of <paramref name="other"/>.</summary>
    public void CopyFrom(AnimationPose other)
    {
        int n = Math.Min(BoneCount, other.BoneCount);
        Array.Copy(other._rotations, _rotations, n);
        Array.Copy(other._offsets, _offsets, n);
    }
}
