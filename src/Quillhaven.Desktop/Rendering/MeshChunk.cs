using Vendrake.Engine.Mathematics;

namespace Vendrake.Quillhaven.Desktop.Rendering;

/// <summary>A run of a big static mesh's vertices that lie in one cell of its floor plan, and their bounds in mesh space.</summary>
internal readonly record struct MeshChunk(int Start, int Count, Bounds Bounds);
