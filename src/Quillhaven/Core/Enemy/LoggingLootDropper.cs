using System.Numerics;
using Vendrake.Engine.Scene;

namespace Vendrake.Quillhaven.Core.Enemy;

/// <summary>Stands in for the pickups until they exist: logs the drop and pays nothing.</summary>
public sealed class LoggingLootDropper : Component, ILootDropper
{
    /// <summary>How many drops were asked for (for tests).</summary>
    public int DropCount { get; private set; }

    /// <inheritdoc />
    public void Spawn(Vector3 position, Action animationComplete, int count)
    {
        DropCount++;
        Runtime.Log.Info($"Loot: {count} at ({position.X:0.##}, {position.Y:0.##}, {position.Z:0.##})");
    }
}
