using System.Text.Json;

namespace Vendrake.Quillhaven.Wardrobe;

/// <summary>Reads and writes the saved list of outfits bought, keeping what reads of a damaged one.</summary>
public static class OwnedNames
{
    /// <summary>The longest outfit name kept.</summary>
    public const int MAX_NAME = 64;

    /// <summary>
    /// Adds to <paramref name="into"/> every distinct name of the JSON list <paramref name="text"/>;
    /// returns false when the text is not wholly a list of names (what did read is still added).
    /// </summary>
    public static bool TryRead(string text, List<string> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException)
        {
            return false;
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
            {
                return false;
            }

            bool whole = true;
            foreach (JsonElement e in doc.RootElement.EnumerateArray())
            {
                string? name = e.ValueKind == JsonValueKind.String ? e.GetString() : null;
                if (string.IsNullOrEmpty(name) || name.Length > MAX_NAME)
                {
                    whole = false;
                }
                else if (!into.Contains(name))
                {
                    into.Add(name);
                }
            }

            return whole;
        }
    }

    /// <summary>The names as the JSON list saves keep: ["sporty","royal"].</summary>
    public static string Write(IReadOnlyList<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream))
        {
            writer.WriteStartArray();
            for (int i = 0; i < names.Count; i++)
            {
                writer.WriteStringValue(names[i]);
            }

            writer.WriteEndArray();
        }

        return global::System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }
}
