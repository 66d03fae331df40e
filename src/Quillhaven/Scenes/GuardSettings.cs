namespace Vendrake.Quillhaven.Scenes;

/// <summary>
/// The "guard" section of content/game.json: the designer settings of the guard templates, the enemy
/// factory and the guard death handler.
/// </summary>
public sealed class GuardSettings
{
    /// <summary>The range of each number of this section, checked as game.json is read.</summary>
    internal static readonly SettingRange[] Ranges =
    [
        new("guard.thinkingBeforeFollowingTime", 0, 60, s => [s.Guard.ThinkingBeforeFollowingTime]),
        new("guard.thinkingBeforeAttackingTime", 0, 60, s => [s.Guard.ThinkingBeforeAttackingTime]),
        new("guard.followingTime", 0, SettingRange.SECONDS, s => [s.Guard.FollowingTime]),
        new("guard.timeToRotation", 0, SettingRange.SECONDS, s => [s.Guard.TimeToRotation]),
        new("guard.changeDirectionDuration", 0, 60, s => [s.Guard.ChangeDirectionDuration]),
        new("guard.turnWarningTime", 0, 10, s => [s.Guard.TurnWarningTime]),
        new("guard.lookingAroundTime", 0, SettingRange.SECONDS, s => [s.Guard.LookingAroundTime]),
        new("guard.showMarkTime", 0, 60, s => [s.Guard.ShowMarkTime]),
        new("guard.followSpeed", 0, SettingRange.SPEED, s => [s.Guard.FollowSpeed], aboveMin: true),
        new("guard.patrollingSpeed", 0, SettingRange.SPEED, s => [s.Guard.PatrollingSpeed], aboveMin: true),
        new("guard.attackRadius", 0, SettingRange.DISTANCE, s => [s.Guard.AttackRadius], aboveMin: true),
        new("guard.moneyForKilling", 1, 100, s => [s.Guard.MoneyForKilling], whole: true),
        new("guard.hearingDistance", 0, SettingRange.DISTANCE, s => [s.Guard.HearingDistance], aboveMin: true),
        new("guard.shoutRadius", 0, SettingRange.DISTANCE, s => [s.Guard.ShoutRadius]),
        new("guard.enemyRange", 0, 257, s => Array.ConvertAll(s.Guard.EnemyRange, v => (double)v), whole: true),
        new("guard.repathRate", 0, 10, s => [s.Guard.RepathRate], aboveMin: true),
        new("guard.rotationSpeed", 0, 36000, s => [s.Guard.RotationSpeed], aboveMin: true),
        new("guard.endReachedDistance", 0, SettingRange.SIZE, s => [s.Guard.EndReachedDistance]),
        new("guard.eyeHeight", 0, SettingRange.SIZE, s => [s.Guard.EyeHeight]),
        new("guard.bodyRadius", 0, SettingRange.SIZE, s => [s.Guard.BodyRadius], aboveMin: true),
    ];

    /// <summary>"thinkingBeforeFollowingTime": seconds of hesitation after spotting the hero.</summary>
    public required float ThinkingBeforeFollowingTime { get; init; }

    /// <summary>"thinkingBeforeAttackingTime": seconds from coming within reach to the strike.</summary>
    public required float ThinkingBeforeAttackingTime { get; init; }

    /// <summary>"followingTime": seconds a chase lasts.</summary>
    public required float FollowingTime { get; init; }

    /// <summary>"timeToRotation": patrol seconds between two half turns.</summary>
    public required float TimeToRotation { get; init; }

    /// <summary>"changeDirectionDuration": seconds of a half turn.</summary>
    public required float ChangeDirectionDuration { get; init; }

    /// <summary>"turnWarningTime": seconds ahead that a patrolling guard decides, and shows on the floor, its next leg.</summary>
    public required float TurnWarningTime { get; init; }

    /// <summary>"lookingAroundTime": seconds of the spin at an alarm spot.</summary>
    public required float LookingAroundTime { get; init; }

    /// <summary>"showMarkTime": seconds the "?" stays up on the way to a noise.</summary>
    public required float ShowMarkTime { get; init; }

    /// <summary>"followSpeed": units per second of chase and checks.</summary>
    public required float FollowSpeed { get; init; }

    /// <summary>"patrollingSpeed": units per second of patrol.</summary>
    public required float PatrollingSpeed { get; init; }

    /// <summary>"attackRadius": where a chase turns into the attack; keep it beyond the hero's attack reach.</summary>
    public required float AttackRadius { get; init; }

    /// <summary>"moneyForKilling": coins a guard pays, at least 1.</summary>
    public required int MoneyForKilling { get; init; }

    /// <summary>"hearingDistance": a guard nearer than this to the hero hears a comrade fall.</summary>
    public required float HearingDistance { get; init; }

    /// <summary>"shoutRadius": a guard that catches sight of the hero calls out; patrolling guards this near it run to the spot at once.</summary>
    public required float ShoutRadius { get; init; }

    /// <summary>"enemyRange": [from, to) of the guards drawn per level; the level's spawn points cap it.</summary>
    public required int[] EnemyRange { get; init; }

    /// <summary>"repathRate": seconds between two path searches of a guard's agent.</summary>
    public required float RepathRate { get; init; }

    /// <summary>"rotationSpeed": degrees per second a guard's agent turns.</summary>
    public required float RotationSpeed { get; init; }

    /// <summary>"endReachedDistance": how near its target a guard's agent stops; well under the patrol's re-pick distance of 1.</summary>
    public required float EndReachedDistance { get; init; }

    /// <summary>"eyeHeight": height of the guard's eye above its feet; well under the patrol's arrival distance of 1.</summary>
    public required float EyeHeight { get; init; }

    /// <summary>"bodyRadius": radius of the guard's body collider.</summary>
    public required float BodyRadius { get; init; }

    /// <summary>"vision": the fan that sees and the cone drawn from it.</summary>
    public required GuardVisionSettings Vision { get; init; }

    /// <summary>Checks what the ranges cannot: the enemy count is a pair, from below to; <paramref name="error"/> turns a field name and a problem into the content error.</summary>
    public void Validate(Func<string, string, ContentException> error)
    {
        if (EnemyRange.Length != 2 || EnemyRange[1] <= EnemyRange[0])
        {
            throw error("guard.enemyRange", "needs two counts [from, to) with 0 <= from < to.");
        }
    }
}
