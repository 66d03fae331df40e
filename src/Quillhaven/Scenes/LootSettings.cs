using System.Numerics;

namespace Vendrake.Quillhaven.Scenes;

/// <summary>The pickups' settings: the burst's impulse, the roll's size and mass, and its flight.</summary>
public sealed class LootSettings
{
    /// <summary>The range of each number of this section, checked as game.json is read.</summary>
    internal static readonly SettingRange[] Ranges =
    [
        new("loot.maxForce", -SettingRange.SPEED, SettingRange.SPEED, s => Array.ConvertAll(s.Loot.MaxForce, v => (double)v)),
        new("loot.mass", 0, 1000, s => [s.Loot.Mass], aboveMin: true),
        new("loot.delayBeforeGoToPlayer", 0, 60, s => [s.Loot.DelayBeforeGoToPlayer]),
        new("loot.scaleDuration", 0, 60, s => [s.Loot.ScaleDuration]),
        new("loot.speed", 0, 1000, s => [s.Loot.Speed]),
        new("loot.radius", 0, SettingRange.SIZE, s => [s.Loot.Radius], aboveMin: true),
        new("loot.height", 0, SettingRange.SIZE, s => [s.Loot.Height], aboveMin: true),
    ];

    /// <summary>"maxForce": [x, y, z], the largest sideways impulse along world x and z (y unused); each at least 1.</summary>
    public required float[] MaxForce { get; init; }

    /// <summary>"mass": the roll's mass; with the impulse it sets how far a burst scatters.</summary>
    public required float Mass { get; init; }

    /// <summary>"delayBeforeGoToPlayer": seconds as a free body before the flight to the hero.</summary>
    public required float DelayBeforeGoToPlayer { get; init; }

    /// <summary>"scaleDuration": seconds the flight (and the shrink to nothing) lasts.</summary>
    public required float ScaleDuration { get; init; }

    /// <summary>"speed": the roll's speed toward the hero during the flight, units per second.</summary>
    public required float Speed { get; init; }

    /// <summary>"radius": the roll's radius in world units.</summary>
    public required float Radius { get; init; }

    /// <summary>"height": the roll's height in world units.</summary>
    public required float Height { get; init; }

    /// <summary><see cref="MaxForce"/> as a vector.</summary>
    public Vector3 MaxForceVector => new(MaxForce[0], MaxForce[1], MaxForce[2]);

    /// <summary>The first field whose numbers do not fit together (each range is checked before), or null.</summary>
    internal (string Field, string Problem)? FindProblem()
    {
        if (MaxForce.Length != 3)
        {
            return ("maxForce", $"has {MaxForce.Length} numbers; it needs 3 (x, y, z).");
        }

        // Each horizontal magnitude is drawn from [1, max]: a max below 1 has no range.
        if (!float.IsFinite(MaxForce[0]) || MaxForce[0] < 1f || !float.IsFinite(MaxForce[2]) || MaxForce[2] < 1f)
        {
            return ("maxForce", $"x {MaxForce[0]} and z {MaxForce[2]} must each be 1 or more.");
        }

        return null;
    }
}
