namespace Vendrake.Quillhaven.Scenes;

/// <summary>
/// The "guard" section of content/game.json: the designer settings of the guard templates, the enemy
/// factory and the guard death handler.
/// </summary>
public sealed class GuardSettings
{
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

    /// <summary>Checks the ranges; <paramref name="error"/> turns a field name and a problem into the content error.</summary>
    public void Validate(Func<string, string, ContentException> error)
    {
        Seconds(ThinkingBeforeFollowingTime, "thinkingBeforeFollowingTime", error);
        Seconds(ThinkingBeforeAttackingTime, "thinkingBeforeAttackingTime", error);
        Seconds(FollowingTime, "followingTime", error);
        Seconds(TimeToRotation, "timeToRotation", error);
        Seconds(ChangeDirectionDuration, "changeDirectionDuration", error);
        Seconds(TurnWarningTime, "turnWarningTime", error);
        Seconds(LookingAroundTime, "lookingAroundTime", error);
        Seconds(ShowMarkTime, "showMarkTime", error);
        Positive(FollowSpeed, "followSpeed", error);
        Positive(PatrollingSpeed, "patrollingSpeed", error);
        Positive(AttackRadius, "attackRadius", error);
        Positive(HearingDistance, "hearingDistance", error);
        if (MoneyForKilling < 1)
        {
            throw error("guard.moneyForKilling", $"{MoneyForKilling} is below 1.");
        }

        if (EnemyRange.Length != 2 || EnemyRange[0] < 0 || EnemyRange[1] <= EnemyRange[0])
        {
            throw error("guard.enemyRange", "needs two counts [from, to) with 0 <= from < to.");
        }

        Positive(Vision.Angle, "vision.angle", error);
        Positive(Vision.Length, "vision.length", error);
        Steps(Vision.CornerVertices, "vision.cornerVertices", error);
        Steps(Vision.ConeCornerVertices, "vision.coneCornerVertices", error);
    }

    private static void Seconds(float value, string field, Func<string, string, ContentException> error)
    {
        if (!float.IsFinite(value) || value < 0f)
        {
            throw error("guard." + field, $"{value} is not a duration in seconds (0 or more).");
        }
    }

    private static void Positive(float value, string field, Func<string, string, ContentException> error)
    {
        if (!float.IsFinite(value) || value <= 0f)
        {
            throw error("guard." + field, $"{value} must be above 0.");
        }
    }

    private static void Steps(int value, string field, Func<string, string, ContentException> error)
    {
        if (value < 1 || value > 256)
        {
            throw error("guard." + field, $"{value} is not a number of steps from 1 to 256.");
        }
    }
}
