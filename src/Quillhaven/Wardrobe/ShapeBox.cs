using System.Numerics;

namespace Vendrake.Quillhaven.Wardrobe;

/// <summary>One box of an outfit part: its centre from the joint it hangs on and its size, both in figure heights.</summary>
/// <param name="Centre">The centre, from the joint, in figure heights (+Z the front).</param>
/// <param name="Size">The size in figure heights.</param>
public readonly record struct ShapeBox(Vector3 Centre, Vector3 Size);
