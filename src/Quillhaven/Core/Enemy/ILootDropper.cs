using System.Numerics;

namespace Vendrake.Quillhaven.Core.Enemy;

/// <summary>Drops a fallen guard's reward: <c>count</c> pickups at a position, each calling back when its flight ends.</summary>
public interface ILootDropper
{
    /// <summary>Places <paramref name="count"/> pickups at <paramref name="position"/>; <paramref name="animationComplete"/> runs once per pickup.</summary>
    void Spawn(Vector3 position, Action animationComplete, int count);
}
