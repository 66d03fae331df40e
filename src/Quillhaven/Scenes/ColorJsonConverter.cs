using System.Text.Json;
using System.Text.Json.Serialization;
using Vendrake.Engine.Rendering;

namespace Vendrake.Quillhaven.Scenes;

/// <summary>Reads and writes colours as "#RRGGBB" or "#RRGGBBAA" strings in content files.</summary>
public sealed class ColorJsonConverter : JsonConverter<Color>
{
    /// <inheritdoc />
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String)
        {
            throw new JsonException("expected a colour string such as \"#RRGGBB\".");
        }

        string text = reader.GetString()!;
        try
        {
            return Color.FromHex(text);
        }
        catch (FormatException e)
        {
            // Rethrown as a JSON error so the reader adds the field's path.
            throw new JsonException(e.Message, e);
        }
    }

    /// <inheritdoc />
    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
    {
        static byte B(float c) => (byte)MathF.Round(Math.Clamp(c, 0f, 1f) * 255f);
        writer.WriteStringValue($"#{B(value.R):X2}{B(value.G):X2}{B(value.B):X2}{B(value.A):X2}");
    }
}
