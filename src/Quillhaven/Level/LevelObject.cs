using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Vendrake.Engine.Diagnostics;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Rendering;

namespace Vendrake.Quillhaven.Level;

/// <summary>
/// One object of a level map: Tiled's fields in pixels as read, and the same in world units
/// (centre on the floor plane, footprint, yaw). The typed property getters throw a
/// <see cref="ContentException"/> that names the file, the object and the property.
/// </summary>
public sealed class LevelObject
{
    private readonly IReadOnlyDictionary<string, LevelProperty> _properties;

    internal LevelObject(
        string file,
        int id,
        LevelObjectClass objectClass,
        string name,
        float x,
        float y,
        float width,
        float height,
        float rotation,
        bool isPoint,
        IReadOnlyDictionary<string, LevelProperty> properties,
        LevelGeometry geometry)
    {
        File = file;
        Id = id;
        Class = objectClass;
        Name = name;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        Rotation = rotation;
        IsPoint = isPoint;
        _properties = properties;

        // Tiled turns a rectangle clockwise (as seen in the editor) about its top-left corner; seen
        // from above that is a positive turn about +Y, so the yaw is the rotation itself.
        Yaw = rotation;
        float r = rotation * Angles.DEG_TO_RAD;
        float cos = MathF.Cos(r);
        float sin = MathF.Sin(r);
        float ox = width * 0.5f;
        float oy = height * 0.5f;
        Center = geometry.ToWorld(x + ox * cos - oy * sin, y + ox * sin + oy * cos);
        Footprint = new Vector2(geometry.ToWorldLength(width), geometry.ToWorldLength(height));
    }

    /// <summary>The file the object was read from.</summary>
    public string File { get; }

    /// <summary>Tiled's object id (unique in the map).</summary>
    public int Id { get; }

    /// <summary>The object's class.</summary>
    public LevelObjectClass Class { get; }

    /// <summary>The object's name (free text, may be empty).</summary>
    public string Name { get; }

    /// <summary>Left edge in pixels, before rotation.</summary>
    public float X { get; }

    /// <summary>Top edge in pixels, before rotation.</summary>
    public float Y { get; }

    /// <summary>Width in pixels (0 for a point).</summary>
    public float Width { get; }

    /// <summary>Height in pixels (0 for a point).</summary>
    public float Height { get; }

    /// <summary>Clockwise rotation in degrees about the top-left corner, as Tiled stores it.</summary>
    public float Rotation { get; }

    /// <summary>True for Tiled point objects.</summary>
    public bool IsPoint { get; }

    /// <summary>The object's custom properties by name.</summary>
    public IReadOnlyDictionary<string, LevelProperty> Properties => _properties;

    /// <summary>The centre of the object on the floor plane (y = 0), in world units.</summary>
    public Vector3 Center { get; }

    /// <summary>The footprint in world units: x along the object's own x, y along its own z.</summary>
    public Vector2 Footprint { get; }

    /// <summary>The turn about +Y in degrees.</summary>
    public float Yaw { get; }

    /// <summary>The turn about +Y as a rotation.</summary>
    public Quaternion YawRotation => Angles.Euler(0f, Yaw, 0f);

    /// <summary>The world-axis box around the footprint, from y = 0 to y = <paramref name="height"/>.</summary>
    public Bounds WorldBounds(float height = 0f)
    {
        float r = Yaw * Angles.DEG_TO_RAD;
        float cos = MathF.Abs(MathF.Cos(r));
        float sin = MathF.Abs(MathF.Sin(r));
        float sx = Footprint.X * cos + Footprint.Y * sin;
        float sz = Footprint.X * sin + Footprint.Y * cos;
        return new Bounds(Center + new Vector3(0f, height * 0.5f, 0f), new Vector3(sx, height, sz));
    }

    /// <summary>Whether the world point lies inside or on the footprint (height ignored).</summary>
    public bool FootprintContains(Vector3 world)
    {
        Vector2 local = ToLocal(world);
        const float EPSILON = 1e-4f;
        return MathF.Abs(local.X) <= Footprint.X * 0.5f + EPSILON && MathF.Abs(local.Y) <= Footprint.Y * 0.5f + EPSILON;
    }

    /// <summary>Whether a property of that name is present.</summary>
    public bool Has(string name) => _properties.ContainsKey(name);

    /// <summary>A number property, or <paramref name="fallback"/> when absent.</summary>
    public float GetFloat(string name, float fallback)
    {
        if (!_properties.TryGetValue(name, out LevelProperty p))
        {
            return fallback;
        }

        if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetDouble(out double d) || !double.IsFinite(d))
        {
            throw Error(name, $"expected a number, found {Describe(p.Value)}");
        }

        return (float)d;
    }

    /// <summary>A whole-number property, or <paramref name="fallback"/> when absent.</summary>
    public int GetInt(string name, int fallback)
    {
        if (!_properties.TryGetValue(name, out LevelProperty p))
        {
            return fallback;
        }

        if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int i))
        {
            throw Error(name, $"expected a whole number, found {Describe(p.Value)}");
        }

        return i;
    }

    /// <summary>A true/false property, or <paramref name="fallback"/> when absent.</summary>
    public bool GetBool(string name, bool fallback)
    {
        if (!_properties.TryGetValue(name, out LevelProperty p))
        {
            return fallback;
        }

        return p.Value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Error(name, $"expected true or false, found {Describe(p.Value)}"),
        };
    }

    /// <summary>A text property, or <paramref name="fallback"/> when absent.</summary>
    public string GetString(string name, string fallback)
    {
        if (!_properties.TryGetValue(name, out LevelProperty p))
        {
            return fallback;
        }

        if (p.Value.ValueKind != JsonValueKind.String)
        {
            throw Error(name, $"expected text, found {Describe(p.Value)}");
        }

        return p.Value.GetString() ?? fallback;
    }

    /// <summary>A colour property ("#RRGGBB" or Tiled's "#AARRGGBB"), or <paramref name="fallback"/> when absent.</summary>
    public Color GetColor(string name, Color fallback)
    {
        if (!_properties.TryGetValue(name, out LevelProperty p))
        {
            return fallback;
        }

        string? text = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : null;
        if (text == null || !TryParseTiledColor(text, out Color c))
        {
            throw Error(name, $"expected a colour \"#RRGGBB\" or \"#AARRGGBB\", found {Describe(p.Value)}");
        }

        return c;
    }

    /// <inheritdoc />
    public override string ToString() => $"{Class} {Id}";

    internal ContentException Error(string field, string problem) =>
        LevelContentError.Object(File, Id, Class.ToString(), field, problem);

    internal static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => Quote.Text(e.GetString()),
        JsonValueKind.Undefined => "nothing",
        _ => Quote.Escape(e.GetRawText()),
    };

    private Vector2 ToLocal(Vector3 world)
    {
        Vector3 d = world - Center;
        float r = Yaw * Angles.DEG_TO_RAD;
        float cos = MathF.Cos(r);
        float sin = MathF.Sin(r);

        // Undo the yaw: a positive yaw takes local +z towards world +x.
        return new Vector2(d.X * cos - d.Z * sin, d.X * sin + d.Z * cos);
    }

    private static bool TryParseTiledColor(string text, out Color color)
    {
        color = default;
        string h = text.StartsWith('#') ? text[1..] : text;
        if ((h.Length != 6 && h.Length != 8) || !uint.TryParse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
        {
            return false;
        }

        // Tiled writes alpha first.
        byte a = h.Length == 8 ? (byte)(v >> 24) : (byte)255;
        color = Color.FromBytes((byte)(v >> 16), (byte)(v >> 8), (byte)v, a);
        return true;
    }
}
