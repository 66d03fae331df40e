using System.Text;
using Microsoft.Xna.Framework.Graphics;

namespace Vendrake.Quillhaven.Desktop.Rendering.Shaders;

/// <summary>
/// Packs a GLSL vertex and pixel shader into the effect format MonoGame's OpenGL back end reads, so
/// the host can have its own shaders without a content pipeline. Parameters are vec4s or 4x4
/// matrices kept in one uniform array per stage (vs_uniforms_vec4, ps_uniforms_vec4), textures are
/// sampler parameters; the vertex shader must declare and apply <c>posFixup</c> as MonoGame expects.
/// </summary>
internal static class MgfxWriter
{
    private const int VERSION = 11;
    private const byte PROFILE_OPENGL = 0;
    private const byte CLASS_VECTOR = 1;
    private const byte CLASS_MATRIX = 2;
    private const byte CLASS_OBJECT = 3;
    private const byte TYPE_SINGLE = 3;
    private const byte TYPE_TEXTURE2D = 7;

    /// <summary>One effect parameter: a vec4, a matrix (four vec4 rows in GLSL), or a texture.</summary>
    public readonly record struct Parameter(string Name, ParameterKind Kind, bool InVertex, bool InPixel);

    /// <summary>A pixel-shader sampler bound to a texture parameter and a texture unit.</summary>
    public readonly record struct Sampler(string GlslName, string Parameter, int Slot);

    /// <summary>A vertex attribute named in the GLSL and the vertex element it reads.</summary>
    public readonly record struct Attribute(string GlslName, VertexElementUsage Usage, int Index);

    public enum ParameterKind
    {
        Vector,
        Matrix,
        Texture,
    }

    public static byte[] Build(string name, string vertexGlsl, string pixelGlsl, IReadOnlyList<Parameter> parameters, IReadOnlyList<Sampler> samplers, IReadOnlyList<Attribute> attributes)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream, Encoding.UTF8);
        int key = StableHash(name + vertexGlsl + pixelGlsl);
        w.Write(Encoding.ASCII.GetBytes("MGFX"));
        w.Write((byte)VERSION);
        w.Write(PROFILE_OPENGL);
        w.Write(key);

        // Constant buffers: 0 for the vertex stage, 1 for the pixel stage (either may be empty).
        (int Index, int Offset)[] vs = Layout(parameters, vertex: true, out int vsSize);
        (int Index, int Offset)[] ps = Layout(parameters, vertex: false, out int psSize);
        var buffers = new List<(string Name, int Size, (int Index, int Offset)[] Members)>();
        int vsBuffer = -1;
        int psBuffer = -1;
        if (vs.Length > 0)
        {
            vsBuffer = buffers.Count;
            buffers.Add(("vs_uniforms_vec4", vsSize, vs));
        }

        if (ps.Length > 0)
        {
            psBuffer = buffers.Count;
            buffers.Add(("ps_uniforms_vec4", psSize, ps));
        }

        w.Write(buffers.Count);
        foreach ((string bufferName, int size, (int Index, int Offset)[] members) in buffers)
        {
            w.Write(bufferName);
            w.Write((short)size);
            w.Write(members.Length);
            foreach ((int index, int offset) in members)
            {
                w.Write(index);
                w.Write((short)offset);
            }
        }

        // Shaders: 0 pixel, 1 vertex.
        w.Write(2);
        WriteShader(w, vertex: false, name + ".ps", pixelGlsl, samplers, parameters, psBuffer, Array.Empty<Attribute>());
        WriteShader(w, vertex: true, name + ".vs", vertexGlsl, Array.Empty<Sampler>(), parameters, vsBuffer, attributes);

        w.Write(parameters.Count);
        foreach (Parameter p in parameters)
        {
            bool texture = p.Kind == ParameterKind.Texture;
            w.Write(texture ? CLASS_OBJECT : p.Kind == ParameterKind.Matrix ? CLASS_MATRIX : CLASS_VECTOR);
            w.Write(texture ? TYPE_TEXTURE2D : TYPE_SINGLE);
            w.Write(p.Name);
            w.Write(string.Empty);
            w.Write(0);
            byte rows = texture ? (byte)0 : p.Kind == ParameterKind.Matrix ? (byte)4 : (byte)1;
            byte columns = texture ? (byte)0 : (byte)4;
            w.Write(rows);
            w.Write(columns);
            w.Write(0);
            w.Write(0);
            for (int i = 0; i < rows * columns; i++)
            {
                w.Write(0f);
            }
        }

        // One technique of one pass; the host sets every device state itself.
        w.Write(1);
        w.Write(name);
        w.Write(0);
        w.Write(1);
        w.Write(string.Empty);
        w.Write(0);
        w.Write(1);
        w.Write(0);
        w.Write(false);
        w.Write(false);
        w.Write(false);
        w.Write(Encoding.ASCII.GetBytes("MGFX"));
        w.Flush();
        return stream.ToArray();
    }

    private static (int Index, int Offset)[] Layout(IReadOnlyList<Parameter> parameters, bool vertex, out int size)
    {
        var members = new List<(int, int)>();
        int offset = 0;
        for (int i = 0; i < parameters.Count; i++)
        {
            Parameter p = parameters[i];
            if (p.Kind == ParameterKind.Texture || !(vertex ? p.InVertex : p.InPixel))
            {
                continue;
            }

            members.Add((i, offset));
            offset += p.Kind == ParameterKind.Matrix ? 64 : 16;
        }

        size = offset;
        return members.ToArray();
    }

    private static void WriteShader(BinaryWriter w, bool vertex, string entry, string glsl, IReadOnlyList<Sampler> samplers, IReadOnlyList<Parameter> parameters, int buffer, IReadOnlyList<Attribute> attributes)
    {
        w.Write(vertex);
        w.Write(string.Empty);
        w.Write(entry);
        byte[] code = Encoding.ASCII.GetBytes(glsl);
        w.Write(code.Length);
        w.Write(code);
        w.Write((byte)samplers.Count);
        foreach (Sampler s in samplers)
        {
            w.Write((byte)0);
            w.Write((byte)s.Slot);
            w.Write((byte)s.Slot);
            w.Write(false);
            w.Write(s.GlslName);
            w.Write((byte)IndexOf(parameters, s.Parameter));
        }

        if (buffer >= 0)
        {
            w.Write((byte)1);
            w.Write((byte)buffer);
        }
        else
        {
            w.Write((byte)0);
        }

        w.Write((byte)attributes.Count);
        foreach (Attribute a in attributes)
        {
            w.Write(a.GlslName);
            w.Write((byte)a.Usage);
            w.Write((byte)a.Index);
            w.Write((short)0);
        }
    }

    private static int IndexOf(IReadOnlyList<Parameter> parameters, string name)
    {
        for (int i = 0; i < parameters.Count; i++)
        {
            if (parameters[i].Name == name)
            {
                return i;
            }
        }

        throw new ArgumentException($"no parameter {name} for a sampler", nameof(name));
    }

    /// <summary>A hash that is the same in every run (string.GetHashCode is not): MonoGame caches effects by it.</summary>
    private static int StableHash(string text)
    {
        uint h = 2166136261;
        foreach (char c in text)
        {
            h = (h ^ c) * 16777619;
        }

        return (int)h;
    }
}
