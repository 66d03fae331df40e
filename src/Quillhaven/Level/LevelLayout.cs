using System.Numerics;

namespace Vendrake.Quillhaven.Level;

/// <summary>Where the builder puts the parts that the map gives only as rectangles, shared with the validator.</summary>
internal static class LevelLayout
{
    /// <summary>How far in front of the toilet's centre the hero sits (over the bowl).</summary>
    public const float SIT_OFFSET = 0.15f;

    /// <summary>The toilet's turn: its front (local +z, where the bowl points) faces east (+x) or west (-x).</summary>
    public static float ToiletYaw(LevelObject toilet) => LevelSchema.FacesWest(toilet) ? 270f : 90f;

    /// <summary>The world spot the hero sits on.</summary>
    public static Vector3 SitPoint(LevelObject toilet) =>
        toilet.Center + new Vector3(LevelSchema.FacesWest(toilet) ? -SIT_OFFSET : SIT_OFFSET, 0f, 0f);

    /// <summary>The width of the doorway: the door rectangle's longer side.</summary>
    public static float DoorSpan(LevelObject door) => MathF.Max(door.Footprint.X, door.Footprint.Y);

    /// <summary>
    /// The door object's turn. Its local x runs along the doorway (the rectangle's longer side) and
    /// the hinge sits at its local left end; a right hinge is a door turned half round, so every
    /// leaf swings away from whoever opens it.
    /// </summary>
    public static float DoorYaw(LevelObject door)
    {
        float yaw = door.Yaw;
        if (door.Footprint.Y > door.Footprint.X)
        {
            yaw += 90f;
        }

        if (LevelSchema.HingeOnRight(door))
        {
            yaw += 180f;
        }

        return yaw;
    }
}
