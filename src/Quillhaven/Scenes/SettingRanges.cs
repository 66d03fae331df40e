/*
 * Pairs the JSON path of a setting with its limits and a lambda that reads the value out of a
 * loaded GameSettings. The table tests nothing by itself: FindProblem on an entry runs that
 * entry's lambda and compares each number it returns with the limits, giving back the first one
 * out of range or null. An entry sees a single field, so how two fields relate, such as the
 * camera's near and far distances, is not judged here. The constants are upper limits shared by
 * several entries, so changing one moves them all.
 */
namespace Vendrake.Quillhaven.Scenes;

/// <summary>
/// The range of every number in content/game.json, far beyond what the game is tuned to and short
/// of what stalls it. Checked before the sections' own checks of how values relate.
/// </summary>
internal static class SettingRanges
{
    /// <summary>
    /// Longest time, inclusive, for the guard's followingTime, timeToRotation and
    /// lookingAroundTime; the shorter timers write their own limit in their entry. A followingTime
    /// of 600 passes, while 600.5 is reported as "600.5 is out of range [0, 600]."
    /// </summary>
    private const float SECONDS = 600f;
    /// <summary>
    /// Caps the guard, hero and claim coin speeds, whose entries set aboveMin so that a speed of 0
    /// is refused. It also bounds loot.maxForce on both sides, from -100 to 100, so raising it for
    /// a speed widens the loot force too. loot.speed does not use it and has its own limit of 1000.
    /// </summary>
    private const float SPEED = 100f;
    /// <summary>
    /// Caps radii, hearing and vision length, and both camera distances. The minimum differs by
    /// entry: camera.nearDistance may be 0, "[0, 100]", but camera.farDistance sets aboveMin and
    /// must exceed it, "(0, 100]".
    /// </summary>
    private const float DISTANCE = 100f;
    /// <summary>
    /// Caps body measures, the path width and the end-reached distances. Radii, heights and widths
    /// set aboveMin, so 0 fails them, while eyeHeight and endReachedDistance accept 0.
    /// </summary>
    private const float SIZE = 10f;

    /// <summary>
    /// The lambdas run only when an entry is checked, and they dereference their section, so a null
    /// section or array throws instead of being reported. Values are compared as doubles, which
    /// keeps large counts exact: 100,000,001 pixels is refused, though as a float it would round to
    /// the limit and pass. An array is checked element by element, a bad second force being named
    /// "loot.maxForce[1]", and an empty one passes. The path string serves only the message, so
    /// renaming a field means editing it by hand. whole changes just the wording, "1..100" instead
    /// of "[1, 100]". The two pointer limits, 270 and 100, also stand in
    /// PointerSettings.FindProblem and must change together.
    /// </summary>
    public static readonly IReadOnlyList<SettingRange> All = new SettingRange[]
    {
        new("loadingScene.secondsToLoad", 0, 60, s => [s.LoadingScene.SecondsToLoad]),
        new("screens.fadeSeconds", 0, 10, s => [s.Screens.FadeSeconds]),
        new("rendering.multisampleMaxPixels", 0, 100_000_000, s => [s.Rendering.MultisampleMaxPixels], whole: true),

        new("guard.thinkingBeforeFollowingTime", 0, 60, s => [s.Guard.ThinkingBeforeFollowingTime]),
        new("guard.thinkingBeforeAttackingTime", 0, 60, s => [s.Guard.ThinkingBeforeAttackingTime]),
        new("guard.followingTime", 0, SECONDS, s => [s.Guard.FollowingTime]),
        new("guard.timeToRotation", 0, SECONDS, s => [s.Guard.TimeToRotation]),
        new("guard.changeDirectionDuration", 0, 60, s => [s.Guard.ChangeDirectionDuration]),
        new("guard.lookingAroundTime", 0, SECONDS, s => [s.Guard.LookingAroundTime]),
        new("guard.showMarkTime", 0, 60, s => [s.Guard.ShowMarkTime]),
        new("guard.followSpeed", 0, SPEED, s => [s.Guard.FollowSpeed], aboveMin: true),
        new("guard.patrollingSpeed", 0, SPEED, s => [s.Guard.PatrollingSpeed], aboveMin: true),
        new("guard.attackRadius", 0, DISTANCE, s => [s.Guard.AttackRadius], aboveMin: true),
        new("guard.moneyForKilling", 1, 100, s => [s.Guard.MoneyForKilling], whole: true),
        new("guard.hearingDistance", 0, DISTANCE, s => [s.Guard.HearingDistance], aboveMin: true),
        new("guard.enemyRange", 0, 257, s => Array.ConvertAll(s.Guard.EnemyRange, v => (double)v), whole: true),
        new("guard.repathRate", 0, 10, s => [s.Guard.RepathRate], aboveMin: true),
        new("guard.rotationSpeed", 0, 36000, s => [s.Guard.RotationSpeed], aboveMin: true),
        new("guard.endReachedDistance", 0, SIZE, s => [s.Guard.EndReachedDistance]),
        new("guard.eyeHeight", 0, SIZE, s => [s.Guard.EyeHeight]),
        new("guard.bodyRadius", 0, SIZE, s => [s.Guard.BodyRadius], aboveMin: true),
        new("guard.vision.angle", 0, 360, s => [s.Guard.Vision.Angle], aboveMin: true),
        new("guard.vision.length", 0, DISTANCE, s => [s.Guard.Vision.Length], aboveMin: true),
        new("guard.vision.cornerVertices", 1, 256, s => [s.Guard.Vision.CornerVertices], whole: true),
        new("guard.vision.coneCornerVertices", 1, 256, s => [s.Guard.Vision.ConeCornerVertices], whole: true),

        new("juice.tapRingSeconds", 0.05f, 2, s => [s.Juice.TapRingSeconds]),
        new("juice.tapRingRadius", 0.1f, 3, s => [s.Juice.TapRingRadius]),
        new("juice.guardRingRadius", 0.1f, 3, s => [s.Juice.GuardRingRadius]),
        new("juice.knockOutSquashSeconds", 0.02f, 1, s => [s.Juice.KnockOutSquashSeconds]),
        new("juice.knockOutSquash", 0.05f, 1, s => [s.Juice.KnockOutSquash]),
        new("juice.knockOutPuffCount", 0, 64, s => [s.Juice.KnockOutPuffCount], whole: true),
        new("juice.knockOutPuffSpeed", 0, 20, s => [s.Juice.KnockOutPuffSpeed]),
        new("juice.confettiCount", 0, 200, s => [s.Juice.ConfettiCount], whole: true),
        new("juice.confettiSpeed", 0, 30, s => [s.Juice.ConfettiSpeed]),
        new("juice.confettiSeconds", 0.1f, 5, s => [s.Juice.ConfettiSeconds]),
        new("juice.slowMotionScale", 0.05f, 1, s => [s.Juice.SlowMotionScale]),
        new("juice.slowMotionSeconds", 0, 2, s => [s.Juice.SlowMotionSeconds]),
        new("juice.walkLegSwing", 0, 80, s => [s.Juice.WalkLegSwing]),
        new("juice.walkArmSwing", 0, 90, s => [s.Juice.WalkArmSwing]),
        new("juice.walkBob", 0, 0.2f, s => [s.Juice.WalkBob]),
        new("juice.walkSway", 0, 20, s => [s.Juice.WalkSway]),

        new("hero.walkSpeed", 0, SPEED, s => [s.Hero.WalkSpeed], aboveMin: true),
        new("hero.repathRate", 0, 10, s => [s.Hero.RepathRate], aboveMin: true),
        new("hero.rotationSpeed", 0, 36000, s => [s.Hero.RotationSpeed], aboveMin: true),
        new("hero.endReachedDistance", 0, SIZE, s => [s.Hero.EndReachedDistance]),
        new("hero.height", 0, SIZE, s => [s.Hero.Height], aboveMin: true),
        new("hero.colliderRadius", 0, SIZE, s => [s.Hero.ColliderRadius], aboveMin: true),
        new("hero.attackRadius", 0, DISTANCE, s => [s.Hero.AttackRadius], aboveMin: true),
        new("hero.pathVertices", 5, 64, s => [s.Hero.PathVertices], whole: true),
        new("hero.pathWidth", 0, SIZE, s => [s.Hero.PathWidth], aboveMin: true),

        new("loot.maxForce", -SPEED, SPEED, s => Array.ConvertAll(s.Loot.MaxForce, v => (double)v)),
        new("loot.mass", 0, 1000, s => [s.Loot.Mass], aboveMin: true),
        new("loot.delayBeforeGoToPlayer", 0, 60, s => [s.Loot.DelayBeforeGoToPlayer]),
        new("loot.scaleDuration", 0, 60, s => [s.Loot.ScaleDuration]),
        new("loot.speed", 0, 1000, s => [s.Loot.Speed]),
        new("loot.radius", 0, SIZE, s => [s.Loot.Radius], aboveMin: true),
        new("loot.height", 0, SIZE, s => [s.Loot.Height], aboveMin: true),
        new("camera.speedWeightDown", 0, 1, s => [s.Camera.SpeedWeightDown], aboveMin: true),
        new("camera.speedWeightUp", 0, 1, s => [s.Camera.SpeedWeightUp], aboveMin: true),
        new("camera.maxWeight", 0, 100, s => [s.Camera.MaxWeight]),
        new("camera.weightDelta", 0, 1000, s => [s.Camera.WeightDelta]),
        new("camera.minDistance", 0, 1000, s => [s.Camera.MinDistance], aboveMin: true),
        new("camera.nearDistance", 0, DISTANCE, s => [s.Camera.NearDistance]),
        new("camera.farDistance", 0, DISTANCE, s => [s.Camera.FarDistance], aboveMin: true),
        new("camera.overviewSeconds", 0, 10, s => [s.Camera.OverviewSeconds]),
        new("camera.overviewSharpness", 0, 1000, s => [s.Camera.OverviewSharpness], aboveMin: true),
        new("camera.zoomStep", 0, 1, s => [s.Camera.ZoomStep], aboveMin: true),
        new("camera.menuGap", 0, 200, s => [s.Camera.MenuGap]),
        new("finishMenu.changeOneNumberDuration", 0, 10, s => [s.FinishMenu.ChangeOneNumberDuration]),
        new("finishMenu.showSeconds", 0, 60, s => [s.FinishMenu.ShowSeconds], aboveMin: true),
        new("finishMenu.hideSeconds", 0, 60, s => [s.FinishMenu.HideSeconds], aboveMin: true),
        new("audio.musicVolume", 0, 1, s => [s.Audio.MusicVolume]),
        new("audio.effectsVolume", 0, 1, s => [s.Audio.EffectsVolume]),
        new("audio.footstepSeconds", 0, 10, s => [s.Audio.FootstepSeconds], aboveMin: true),
        new("pointer.edgeInset", 0, 270, s => [s.Pointer.EdgeInset]),
        new("pointer.barGap", 0, 100, s => [s.Pointer.BarGap]),
        new("claim.coinsSpawnAmount", 0, 100, s => [s.Claim.CoinsSpawnAmount], whole: true),
        new("claim.coinsCircleRadius", 0, 540, s => [s.Claim.CoinsCircleRadius]),
        new("claim.coinSpeed", 0, SPEED, s => [s.Claim.CoinSpeed], aboveMin: true),
        new("claim.landPop", 1, 2, s => [s.Claim.LandPop]),
        new("claim.landPopSeconds", 0.01f, 2, s => [s.Claim.LandPopSeconds]),
    };
}
