using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Ads;

/// <summary>One analytics report: when, which event, the level number and the map played, or the skin unlocked.</summary>
/// <param name="Time">When it happened.</param>
/// <param name="Event">"level_started", "level_completed", "level_failed" or "skin_unlocked".</param>
/// <param name="Level">The level number (the count of levels won before); null only for a finish reported before any start.</param>
/// <param name="Map">The number of the level played (its map, level_NN); null where it is not known.</param>
/// <param name="SkinType">What kind of skin was unlocked ("outfit"); null for the level events.</param>
/// <param name="Skin">The name of the skin unlocked; null for the level events.</param>
public readonly record struct AnalyticsReport(DateTimeOffset Time, string Event, int? Level, int? Map = null, string? SkinType = null, string? Skin = null)
{
    /// <summary>The event name of a level start.</summary>
    public const string LEVEL_STARTED = "level_started";

    /// <summary>The event name of a won level.</summary>
    public const string LEVEL_COMPLETED = "level_completed";

    /// <summary>The event name of a lost level.</summary>
    public const string LEVEL_FAILED = "level_failed";

    /// <summary>The event name of a skin bought or earned.</summary>
    public const string SKIN_UNLOCKED = "skin_unlocked";

    /// <summary>The report as one line of JSON: {"time": "...", "event": "...", "level": N, "map": M} or {"time": "...", "event": "skin_unlocked", "skin_type": "...", "skin_name": "..."}.</summary>
    public string ToJsonLine()
    {
        using var stream = new MemoryStream();
        // Relaxed escaping keeps the "+" of a time offset readable; the file is never embedded in HTML.
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            writer.WriteString("time", Time.ToString("O", CultureInfo.InvariantCulture));
            writer.WriteString("event", Event);
            if (Level.HasValue)
            {
                writer.WriteNumber("level", Level.Value);
            }

            if (Map.HasValue)
            {
                writer.WriteNumber("map", Map.Value);
            }

            if (SkinType != null)
            {
                writer.WriteString("skin_type", SkinType);
            }

            if (Skin != null)
            {
                writer.WriteString("skin_name", Skin);
            }

            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
