namespace Vendrake.Engine.Physics;

/// <summary>Whether a ray cast or overlap query sees trigger colliders.</summary>
public enum QueryTriggers
{
    /// <summary>Triggers are skipped: the query sees only solid colliders.</summary>
    Ignore,

    /// <summary>Triggers are seen like solid colliders.</summary>
    Collide,
}
