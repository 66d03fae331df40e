namespace Vendrake.Quillhaven.Autoplay;

/// <summary>
/// The careful player's rules, on top of the fair player's eyes: a guard that has the hero in its
/// fan, has raised its "!" or runs after him is never gone for (a new player does not know that a
/// quick tap still knocks it out), and a walk that crosses a fan is not taken while waiting lets
/// the fan pass.
/// </summary>
internal static class SneakJudgement
{
    /// <summary>A walk whose danger stays at or under this is taken as safe: stricter than the fair player's.</summary>
    public const float SAFE = 0.04f;

    /// <summary>What a step that is not safe costs on top: the careful player would rather wait where he is.</summary>
    public const float RISK = 2f;

    /// <summary>Seconds a guard's facing is trusted to stay as seen: about one of its turns.</summary>
    public const float FACING_HELD = 0.6f;

    /// <summary>Seconds a guard's seen walk is expected to go on.</summary>
    public const float WALK_AHEAD = 3.2f;

    /// <summary>Units beyond a fan's reach still kept clear of.</summary>
    public const float REACH_MARGIN = 1.5f;

    /// <summary>
    /// Whether the careful player may go for <paramref name="track"/>: only a guard that neither
    /// watches the hero (<paramref name="seesHero"/>) nor has noticed him.
    /// </summary>
    public static bool MayGoFor(GuardTrack track, bool seesHero) =>
        !seesHero && track.Mode is GuardMode.Patrol or GuardMode.Noise or GuardMode.Search;
}
