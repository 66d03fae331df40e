using System.Numerics;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Animation;

/// <summary>
/// The bones an animator poses: transforms, by index, with the local pose they had when the rig was
/// made as their rest pose. A pose's rotation of a bone is applied after its rest rotation; its
/// offset, times <see cref="OffsetScale"/>, is added to its rest position.
/// </summary>
public sealed class AnimationRig
{
    private readonly Transform[] _bones;
    private readonly Vector3[] _restPositions;
    private readonly Quaternion[] _restRotations;

    /// <summary>Creates a rig of <paramref name="bones"/>, taking their current local poses as the rest pose.</summary>
    public AnimationRig(Transform[] bones, float offsetScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(bones);
        _bones = (Transform[])bones.Clone();
        _restPositions = new Vector3[bones.Length];
        _restRotations = new Quaternion[bones.Length];
        for (int i = 0; i < bones.Length; i++)
        {
            if (bones[i] == null)
            {
                throw new ArgumentException($"Bone {i} of the rig is missing.", nameof(bones));
            }

            _restPositions[i] = bones[i].LocalPosition;
            _restRotations[i] = bones[i].LocalRotation;
        }

        OffsetScale = offsetScale;
    }

    /// <summary>How many bones the rig has.</summary>
    public int BoneCount => _bones.Length;

    /// <summary>World units per unit of pose offset (a figure's height, so clips move any size of figure alike).</summary>
    public float OffsetScale { get; set; }

    /// <summary>The transform of <paramref name="bone"/>.</summary>
    public Transform GetBone(int bone) => _bones[bone];

    /// <summary>Poses the bones: called by the animator whenever its pose changed.</summary>
    public void Apply(AnimationPose pose)
    {
        int n = Math.Min(_bones.Length, pose.BoneCount);
        for (int i = 0; i < n; i++)
        {
            Transform t = _bones[i];
            t.LocalRotation = _restRotations[i] * pose.GetRotation(i);
            t.LocalPosition = _restPositions[i] + pose.GetOffset(i) * OffsetScale;
        }
    }
}
