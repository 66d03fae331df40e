using Vendrake.Engine.Rendering;

namespace Vendrake.Quillhaven.Scenes;

/// <summary>The hero template's and the path display's settings: the "hero" section of content/game.json.</summary>
public sealed class HeroSettings
{
    /// <summary>The range of each number of this section, checked as game.json is read.</summary>
    internal static readonly SettingRange[] Ranges =
    [
        new("hero.walkSpeed", 0, SettingRange.SPEED, s => [s.Hero.WalkSpeed], aboveMin: true),
        new("hero.repathRate", 0, 10, s => [s.Hero.RepathRate], aboveMin: true),
        new("hero.rotationSpeed", 0, 36000, s => [s.Hero.RotationSpeed], aboveMin: true),
        new("hero.endReachedDistance", 0, SettingRange.SIZE, s => [s.Hero.EndReachedDistance]),
        new("hero.height", 0, SettingRange.SIZE, s => [s.Hero.Height], aboveMin: true),
        new("hero.colliderRadius", 0, SettingRange.SIZE, s => [s.Hero.ColliderRadius], aboveMin: true),
        new("hero.attackRadius", 0, SettingRange.DISTANCE, s => [s.Hero.AttackRadius], aboveMin: true),
        new("hero.pathVertices", 5, 64, s => [s.Hero.PathVertices], whole: true),
        new("hero.pathWidth", 0, SettingRange.SIZE, s => [s.Hero.PathWidth], aboveMin: true),
    ];

    /// <summary>"walkSpeed": the agent's speed in world units per second.</summary>
    public required float WalkSpeed { get; init; }

    /// <summary>"repathRate": seconds between automatic path searches; short, since a tap walks only after one.</summary>
    public required float RepathRate { get; init; }

    /// <summary>"rotationSpeed": how fast the hero turns towards where it walks, in degrees per second.</summary>
    public required float RotationSpeed { get; init; }

    /// <summary>"endReachedDistance": how close to the path's end counts as arrived, in world units.</summary>
    public required float EndReachedDistance { get; init; }

    /// <summary>"height": the figure's height in world units.</summary>
    public required float Height { get; init; }

    /// <summary>"colliderRadius": radius of the hero's trigger capsule.</summary>
    public required float ColliderRadius { get; init; }

    /// <summary>"attackRadius": radius of the attack volume around the hero.</summary>
    public required float AttackRadius { get; init; }

    /// <summary>"bodyColor": the torso.</summary>
    public required Color BodyColor { get; init; }

    /// <summary>"skinColor": the head.</summary>
    public required Color SkinColor { get; init; }

    /// <summary>"limbColor": arms and legs.</summary>
    public required Color LimbColor { get; init; }

    /// <summary>"pathVertices": samples per smoothed corner of the path line (5 or more).</summary>
    public required int PathVertices { get; init; }

    /// <summary>"pathWidth": the path line's width in world units.</summary>
    public required float PathWidth { get; init; }

    /// <summary>"pathColor": the path line and its arrow.</summary>
    public required Color PathColor { get; init; }
}
