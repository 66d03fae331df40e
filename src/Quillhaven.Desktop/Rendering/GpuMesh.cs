using Microsoft.Xna.Framework.Graphics;

namespace Vendrake.Quillhaven.Desktop.Rendering;

/// <summary>The GPU copy of one engine mesh and the mesh version it holds.</summary>
internal sealed class GpuMesh : IDisposable
{
    public VertexBuffer? Buffer { get; set; }

    /// <summary>Vertices in the buffer that belong to the mesh (the rest of a dynamic buffer is spare room).</summary>
    public int VertexCount { get; set; }

    /// <summary>
    /// For a big static mesh, its vertices grouped by where they lie (see <see cref="MeshChunk"/>), so
    /// the parts outside the view are never sent; null draws the mesh whole.
    /// </summary>
    public MeshChunk[]? Chunks { get; set; }

    /// <summary>
    /// The expanded faces of a small mesh that never changed, kept to be drawn in a batch (see
    /// <see cref="SmallMeshBatch"/>); null for big or changing meshes, which are drawn on their own.
    /// </summary>
    public VertexPositionNormalColor[]? Faces { get; set; }

    /// <summary>The feathered strips along the mesh's edges (see <see cref="EdgeStripBuilder"/>).</summary>
    public VertexBuffer? Strips { get; set; }

    /// <summary>Vertices in <see cref="Strips"/> that belong to the mesh.</summary>
    public int StripVertexCount { get; set; }

    /// <summary>The mesh version the strips were built for; -1 before they are first asked for.</summary>
    public int StripVersion { get; set; } = -1;

    /// <summary>The mesh version uploaded; -1 before the first upload.</summary>
    public int Version { get; set; } = -1;

    /// <summary>True once the mesh changed after its first upload: it lives in a dynamic buffer from then on.</summary>
    public bool Dynamic { get; set; }

    public long LastUsedFrame { get; set; }

    /// <summary>How many times this mesh was written to the GPU.</summary>
    public int Uploads { get; set; }

    public void Dispose()
    {
        Buffer?.Dispose();
        Buffer = null;
        Strips?.Dispose();
        Strips = null;
    }
}
