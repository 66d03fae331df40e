using Microsoft.Xna.Framework.Graphics;
using Vendrake.Engine.Rendering;

namespace Vendrake.Quillhaven.Desktop.Rendering;

/// <summary>
/// GPU buffers per engine mesh, uploaded again only when <see cref="Mesh.Version"/> moved on. A mesh
/// that changes after its first upload (a vision cone rebuilt every frame) moves to a dynamic buffer
/// that grows by doubling, so steady-state frames allocate nothing.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    /// <summary>Buffers of meshes not drawn for this many frames are released.</summary>
    public const int EVICT_AFTER_FRAMES = 300;

    /// <summary>Static meshes of at least this many triangles are split into chunks of their floor plan (see <see cref="FloorPlanChunks"/>).</summary>
    public const int CHUNK_MIN_TRIANGLES = 1024;

    private readonly GraphicsDevice _device;
    private readonly Dictionary<Mesh, GpuMesh> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _evict = new();
    private readonly EdgeStripBuilder _strips = new();
    private readonly List<MeshChunk> _chunks = new();
    private VertexPositionNormalColor[] _sorted = new VertexPositionNormalColor[256];
    private VertexPositionNormalColor[] _staging = new VertexPositionNormalColor[256];
    private EdgeVertex[] _stripStaging = new EdgeVertex[256];

    public GpuMeshCache(GraphicsDevice device)
    {
        _device = device;
    }

    public int Count => _entries.Count;

    /// <summary>The cached copy of <paramref name="mesh"/>, if it has been drawn and not evicted.</summary>
    public GpuMesh? Find(Mesh mesh) => _entries.GetValueOrDefault(mesh);

    /// <summary>The buffer holding the current version of <paramref name="mesh"/>, uploading it first when it changed.</summary>
    public GpuMesh Get(Mesh mesh, long frame)
    {
        if (!_entries.TryGetValue(mesh, out GpuMesh? gpu))
        {
            gpu = new GpuMesh();
            _entries.Add(mesh, gpu);
        }

        gpu.LastUsedFrame = frame;
        if (gpu.Version != mesh.Version)
        {
            Upload(mesh, gpu);
        }

        return gpu;
    }

    /// <summary>
    /// Like <see cref="Get"/>, with the mesh's feathered edge strips (see <see cref="EdgeStripBuilder"/>)
    /// built for its current version too; only meshes drawn with strips pay for them.
    /// </summary>
    public GpuMesh GetWithStrips(Mesh mesh, long frame)
    {
        GpuMesh gpu = Get(mesh, frame);
        if (gpu.StripVersion != mesh.Version)
        {
            gpu.StripVersion = mesh.Version;
            gpu.StripVertexCount = gpu.VertexCount == 0 ? 0 : _strips.Build(mesh, ref _stripStaging);
            gpu.Strips = Write(gpu.Strips, gpu.Dynamic, EdgeVertex.Declaration, _stripStaging, gpu.StripVertexCount);
        }

        return gpu;
    }

    /// <summary>Releases the buffers of meshes that have not been drawn for a while.</summary>
    public void Sweep(long frame)
    {
        _evict.Clear();
        foreach (KeyValuePair<Mesh, GpuMesh> pair in _entries)
        {
            if (frame - pair.Value.LastUsedFrame > EVICT_AFTER_FRAMES)
            {
                _evict.Add(pair.Key);
            }
        }

        for (int i = 0; i < _evict.Count; i++)
        {
            _entries[_evict[i]].Dispose();
            _entries.Remove(_evict[i]);
        }

        _evict.Clear();
    }

    /// <summary>Releases every buffer; the entries stay readable (upload counts) for diagnostics.</summary>
    public void Dispose()
    {
        foreach (GpuMesh gpu in _entries.Values)
        {
            gpu.Dispose();
        }
    }

    private void Upload(Mesh mesh, GpuMesh gpu)
    {
        int count = FaceExpander.Expand(mesh, ref _staging);
        bool firstUpload = gpu.Version < 0;
        gpu.Version = mesh.Version;
        gpu.VertexCount = count;
        gpu.Uploads++;
        if (count == 0)
        {
            gpu.Faces = null;
            return;
        }

        if (!firstUpload && !gpu.Dynamic)
        {
            gpu.Dynamic = true;
            gpu.Dispose();
        }

        gpu.Chunks = null;
        gpu.Faces = !gpu.Dynamic && count <= SmallMeshBatch.MAX_MESH_VERTICES ? _staging.AsSpan(0, count).ToArray() : null;
        if (!gpu.Dynamic && count / 3 >= CHUNK_MIN_TRIANGLES)
        {
            FloorPlanChunks.Sort(_staging, count, ref _sorted, _chunks);
            gpu.Chunks = _chunks.ToArray();
            gpu.Buffer = Write(gpu.Buffer, gpu.Dynamic, VertexPositionNormalColor.Declaration, _sorted, count);
            return;
        }

        gpu.Buffer = Write(gpu.Buffer, gpu.Dynamic, VertexPositionNormalColor.Declaration, _staging, count);
    }

    /// <summary>
    /// Puts <paramref name="count"/> vertices into <paramref name="buffer"/>: a static buffer is made
    /// to measure, a dynamic one is reused while big enough and grows by doubling.
    /// </summary>
    private VertexBuffer? Write<T>(VertexBuffer? buffer, bool dynamic, VertexDeclaration declaration, T[] data, int count)
        where T : struct
    {
        if (count == 0)
        {
            return buffer;
        }

        if (dynamic)
        {
            if (buffer == null || buffer.VertexCount < count)
            {
                buffer?.Dispose();
                int capacity = 64;
                while (capacity < count)
                {
                    capacity *= 2;
                }

                buffer = new DynamicVertexBuffer(_device, declaration, capacity, BufferUsage.WriteOnly);
            }

            ((DynamicVertexBuffer)buffer).SetData(data, 0, count, SetDataOptions.Discard);
            return buffer;
        }

        buffer?.Dispose();
        buffer = new VertexBuffer(_device, declaration, count, BufferUsage.WriteOnly);
        buffer.SetData(data, 0, count);
        return buffer;
    }
}
