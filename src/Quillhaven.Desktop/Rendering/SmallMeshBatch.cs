using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;
using XnaVector4 = Microsoft.Xna.Framework.Vector4;

namespace Vendrake.Quillhaven.Desktop.Rendering;

/// <summary>
/// Small opaque meshes that share one drawing state, drawn in one call: each one's faces are moved
/// into the world and given its colour on the CPU, so the call needs no per-mesh transform or
/// colour. The figures are six small meshes each, drawn twice where they show through; one call
/// apiece cost the software GL more on the main thread than their few triangles. The buffer is
/// reused and grows by doubling, so steady-state frames allocate nothing.
/// </summary>
internal sealed class SmallMeshBatch : IDisposable
{
    /// <summary>Meshes of more vertices than this are drawn on their own, as are big ones split into chunks.</summary>
    public const int MAX_MESH_VERTICES = 1024;

    private readonly GraphicsDevice _device;
    private VertexPositionNormalColor[] _vertices = new VertexPositionNormalColor[1024];
    private DynamicVertexBuffer? _buffer;

    public SmallMeshBatch(GraphicsDevice device)
    {
        _device = device;
    }

    /// <summary>Vertices gathered since the last <see cref="Clear"/>.</summary>
    public int VertexCount { get; private set; }

    /// <summary>Meshes gathered since the last <see cref="Clear"/>.</summary>
    public int MeshCount { get; private set; }

    public void Clear()
    {
        VertexCount = 0;
        MeshCount = 0;
    }

    /// <summary>Adds a mesh's expanded faces (see <see cref="FaceExpander"/>) as <paramref name="world"/> places them, coloured by <paramref name="color"/>.</summary>
    public void Add(ReadOnlySpan<VertexPositionNormalColor> faces, in XnaMatrix world, XnaVector4 color)
    {
        FaceExpander.EnsureCapacity(ref _vertices, VertexCount + faces.Length, VertexCount);
        Place(faces, world, color, _vertices.AsSpan(VertexCount, faces.Length));
        VertexCount += faces.Length;
        MeshCount++;
    }

    /// <summary>
    /// Writes <paramref name="faces"/> into <paramref name="into"/> as the lit shader would see them
    /// drawn with <paramref name="world"/> and material colour <paramref name="color"/>: positions and
    /// normals in the world, vertex colour times the material's.
    /// </summary>
    public static void Place(ReadOnlySpan<VertexPositionNormalColor> faces, in XnaMatrix world, XnaVector4 color, Span<VertexPositionNormalColor> into)
    {
        for (int i = 0; i < faces.Length; i++)
        {
            VertexPositionNormalColor v = faces[i];
            XnaVector3 normal = XnaVector3.TransformNormal(v.Normal, world);
            float length = normal.Length();
            XnaColor c = v.Color;
            into[i] = new VertexPositionNormalColor(
                XnaVector3.Transform(v.Position, world),
                length > 1e-12f ? normal / length : normal,
                new XnaColor(Tint(c.R, color.X), Tint(c.G, color.Y), Tint(c.B, color.Z), Tint(c.A, color.W)));
        }
    }

    // Rounded as the target rounds the shader's product, not cut down.
    private static byte Tint(byte channel, float by) => (byte)Math.Clamp(MathF.Round(channel * by), 0f, 255f);

    /// <summary>Binds the gathered vertices as the device's vertex buffer; false when there are none.</summary>
    public bool Bind()
    {
        if (VertexCount < 3)
        {
            return false;
        }

        if (_buffer == null || _buffer.VertexCount < VertexCount)
        {
            _buffer?.Dispose();
            int capacity = 1024;
            while (capacity < VertexCount)
            {
                capacity *= 2;
            }

            _buffer = new DynamicVertexBuffer(_device, VertexPositionNormalColor.Declaration, capacity, BufferUsage.WriteOnly);
        }

        _buffer.SetData(_vertices, 0, VertexCount, SetDataOptions.Discard);
        _device.SetVertexBuffer(_buffer);
        return true;
    }

    public void Dispose()
    {
        _buffer?.Dispose();
        _buffer = null;
    }
}
