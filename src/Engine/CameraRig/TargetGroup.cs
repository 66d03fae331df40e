using System.Numerics;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.CameraRig;

/// <summary>
/// The weighted set of transforms a <see cref="GroupFramingCamera"/> keeps in view. Members are kept
/// in a list and addressed by index; game code changes weights every frame, so nothing here allocates
/// once the list has grown.
/// </summary>
public sealed class TargetGroup : Component
{
    private readonly List<TargetGroupMember> _members = new();

    /// <summary>How many members there are.</summary>
    public int Count => _members.Count;

    /// <summary>The member at <paramref name="index"/>.</summary>
    public TargetGroupMember this[int index] => _members[index];

    /// <summary>Appends a member; the same transform may be added twice (both count).</summary>
    public void AddMember(Transform target, float weight, float radius)
    {
        _members.Add(new TargetGroupMember(target, weight, radius));
    }

    /// <summary>Removes the first member of <paramref name="target"/>; nothing happens when there is none.</summary>
    public void RemoveMember(Transform target)
    {
        int i = FindMember(target);
        if (i >= 0)
        {
            _members.RemoveAt(i);
        }
    }

    /// <summary>The index of the first member of <paramref name="target"/>, or -1.</summary>
    public int FindMember(Transform target)
    {
        for (int i = 0; i < _members.Count; i++)
        {
            if (_members[i].Target == target)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Whether <paramref name="index"/> names a member.</summary>
    public bool IsValidIndex(int index) => index >= 0 && index < _members.Count;

    /// <summary>The weight of the member at <paramref name="index"/>.</summary>
    public float GetWeight(int index) => _members[index].Weight;

    /// <summary>Sets the weight of the member at <paramref name="index"/>.</summary>
    public void SetWeight(int index, float weight)
    {
        TargetGroupMember m = _members[index];
        _members[index] = m with { Weight = weight };
    }

    /// <summary>How the member at <paramref name="index"/> is held in view.</summary>
    public MemberHold GetHold(int index) => _members[index].Hold;

    /// <summary>Sets how the member at <paramref name="index"/> is held in view.</summary>
    public void SetHold(int index, MemberHold hold)
    {
        TargetGroupMember m = _members[index];
        _members[index] = m with { Hold = hold };
    }

    /// <summary>Replaces the member list by an empty one.</summary>
    public void Clear() => _members.Clear();

    /// <summary>
    /// The weighted centre of the members of weight above 0 whose objects still exist, or false when
    /// there is none.
    /// </summary>
    public bool TryGetWeightedCenter(out Vector3 center)
    {
        Vector3 sum = Vector3.Zero;
        float total = 0f;
        for (int i = 0; i < _members.Count; i++)
        {
            TargetGroupMember m = _members[i];
            if (m.Weight <= 0f || m.Target.SceneObject.IsDestroyed)
            {
                continue;
            }

            sum += m.Target.Position * m.Weight;
            total += m.Weight;
        }

        center = total > 0f ? sum / total : Vector3.Zero;
        return total > 0f;
    }
}
