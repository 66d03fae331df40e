namespace Vendrake.Engine.Physics;

/// <summary>The two narrowphase shapes: oriented boxes and swept spheres (spheres and capsules).</summary>
internal enum ShapeKind
{
    Box,
    Swept,
}
