using Vendrake.Engine.Rendering;

namespace Vendrake.Quillhaven.Scenes;

/// <summary>The hero template's and the path display's settings: the "hero" section of content/game.json.</summary>
public sealed class HeroSettings
{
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

    /// <summary>The first field (its JSON name) whose value is out of range, with the problem; null when all are sound.</summary>
    internal (string Field, string Problem)? FindProblem()
    {
        if (!Positive(WalkSpeed))
        {
            return ("walkSpeed", $"{WalkSpeed} is not a speed above 0.");
        }

        if (!Positive(RepathRate))
        {
            return ("repathRate", $"{RepathRate} is not a duration in seconds above 0.");
        }

        if (!Positive(RotationSpeed))
        {
            return ("rotationSpeed", $"{RotationSpeed} is not a turning speed above 0.");
        }

        if (!float.IsFinite(EndReachedDistance) || EndReachedDistance < 0f)
        {
            return ("endReachedDistance", $"{EndReachedDistance} is not a distance (0 or more).");
        }

        if (!Positive(Height))
        {
            return ("height", $"{Height} is not a height above 0.");
        }

        if (!Positive(ColliderRadius))
        {
            return ("colliderRadius", $"{ColliderRadius} is not a radius above 0.");
        }

        if (!Positive(AttackRadius))
        {
            return ("attackRadius", $"{AttackRadius} is not a radius above 0.");
        }

        if (PathVertices < 5)
        {
            return ("pathVertices", $"{PathVertices} is below 5.");
        }

        if (!Positive(PathWidth))
        {
            return ("pathWidth", $"{PathWidth} is not a width above 0.");
        }

        return null;
    }

    private static bool Positive(float value) => float.IsFinite(value) && value > 0f;
}
