/*
 * Turns a serializer type-mismatch error into one sentence, "expected ..., found ...". The error's
 * path is split into steps, and the same steps are then followed twice: through the .NET types
 * from the root's type information, to learn what the field takes, and through the parsed JSON
 * text, to learn what it holds. If the type walk fails there is no sentence and the result is
 * null. If the JSON walk fails the sentence is still made, ending in "something else". No state is
 * kept between calls.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Vendrake.Engine.Diagnostics;

namespace Vendrake.Quillhaven.Scenes;

/// <summary>
/// Says a wrong type in game.json in a designer's words. The serializer names the .NET type it
/// could not fill, often the section around the field; this follows the field's path through the
/// settings' own description to the field itself and says what it takes ("a number", "true or
/// false", "an object with these fields: ...") and what the file holds instead.
/// </summary>
internal static class SettingsTypeError
{
    private const int MAX_FIELDS_NAMED = 12;

    /// <summary>The problem in words, or null when <paramref name="e"/> is not a type mismatch or its field cannot be followed.</summary>
    public static string? Describe(JsonException e, string json, JsonTypeInfo root)
    {
        // The message text is the only thing tested to tell a type mismatch from other JSON
        // errors, so this relies on the serializer's wording.
        if (!e.Message.Contains("could not be converted to", StringComparison.Ordinal) || string.IsNullOrEmpty(e.Path))
        {
            return null;
        }

        List<string>? steps = Steps(e.Path);
        if (steps == null)
        {
            return null;
        }

        // Each step narrows the type, and a null ends the loop early. A path of just "$" has no
        // steps, so the root type itself is described.
        Type? expected = root.Type;
        for (int i = 0; i < steps.Count && expected != null; i++)
        {
            expected = Step(expected, steps[i], root.Options);
        }

        if (expected == null)
        {
            return null;
        }

        string found = Found(json, steps);
        return $"expected {Expected(expected, root.Options)}, found {found}.";
    }

    // "$.guard.vision[2]" -> "guard", "vision", "[2]".
    private static List<string>? Steps(string path)
    {
        if (!path.StartsWith('$'))
        {
            return null;
        }

        var steps = new List<string>();
        int i = 1;
        while (i < path.Length)
        {
            if (path[i] == '.')
            {
                int end = i + 1;
                // A name runs to the next '.' or '[', so "$.vision[2]" yields "vision" and leaves
                // the bracket for the next round.
                while (end < path.Length && path[end] != '.' && path[end] != '[')
                {
                    end++;
                }

                steps.Add(path[(i + 1)..end]);
                i = end;
            }
            else if (path[i] == '[')
            {
                int end = path.IndexOf(']', i);
                if (end < 0)
                {
                    return null;
                }

                // The brackets stay on the step because Step and Found tell an index from a field
                // name by its leading '['.
                steps.Add(path[i..(end + 1)]);
                i = end + 1;
            }
            else
            {
                return null;
            }
        }

        return steps;
    }

    /// <summary>
    /// Gives the type one step further down, or null when the type has no such field. Names are
    /// compared exactly, case included, with the serializer's JSON names rather than the C# ones.
    /// </summary>
    private static Type? Step(Type type, string step, JsonSerializerOptions options)
    {
        if (step.StartsWith('['))
        {
            return ElementType(type);
        }

        JsonTypeInfo info = options.GetTypeInfo(type);
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return null;
        }

        foreach (JsonPropertyInfo p in info.Properties)
        {
            if (p.Name == step)
            {
                return p.PropertyType;
            }
        }

        return null;
    }

    /// <summary>
    /// List&lt;float&gt; gives float and int[] gives int. A string is enumerable but not generic,
    /// so it gives null.
    /// </summary>
    private static Type? ElementType(Type type)
    {
        if (type.IsArray)
        {
            return type.GetElementType();
        }

        return type.IsGenericType && typeof(IEnumerable).IsAssignableFrom(type) ? type.GetGenericArguments()[0] : null;
    }

    private static string Expected(Type type, JsonSerializerOptions options)
    {
        // A nullable value type is described by what it wraps: float? reads as "a number".
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (Word(type) is string word)
        {
            return word;
        }

        if (ElementType(type) is Type element && type != typeof(string))
        {
            return "a list of " + Plural(element);
        }

        JsonTypeInfo info = options.GetTypeInfo(type);
        if (info.Kind == JsonTypeInfoKind.Object && info.Properties.Count > 0)
        {
            var names = new StringBuilder();
            for (int i = 0; i < info.Properties.Count && i < MAX_FIELDS_NAMED; i++)
            {
                names.Append(i == 0 ? "" : ", ").Append(info.Properties[i].Name);
            }

            // Thirteen fields give twelve names and then ", ..."; exactly twelve give no dots.
            if (info.Properties.Count > MAX_FIELDS_NAMED)
            {
                names.Append(", ...");
            }

            return $"an object with these fields: {names}";
        }

        return info.Kind == JsonTypeInfoKind.Dictionary ? "an object" : "a value of another kind";
    }

    /// <summary>
    /// Null means the type has no simple wording, which sends Expected on to try a list and then an
    /// object.
    /// </summary>
    private static string? Word(Type type)
    {
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal))
        {
            return "a number";
        }

        if (type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte) || type == typeof(uint) || type == typeof(ulong) || type == typeof(ushort) || type == typeof(sbyte))
        {
            return "a whole number";
        }

        if (type == typeof(bool))
        {
            return "true or false";
        }

        if (type == typeof(string) || type.IsEnum)
        {
            return "text";
        }

        return type == typeof(Engine.Rendering.Color) ? "a colour string such as \"#RRGGBB\"" : null;
    }

    /// <summary>
    /// Matches on the exact phrases Word returns, so a phrase reworded there must be changed here
    /// too, or its lists become "objects".
    /// </summary>
    private static string Plural(Type element) => Word(Nullable.GetUnderlyingType(element) ?? element) switch
    {
        "a number" => "numbers",
        "a whole number" => "whole numbers",
        "true or false" => "true or false values",
        "text" => "texts",
        _ => "objects",
    };

    /// <summary>
    /// Comments and trailing commas are accepted while parsing, so neither stops the walk to the
    /// value.
    /// </summary>
    private static string Found(string json, List<string> steps)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            JsonElement at = doc.RootElement;
            foreach (string step in steps)
            {
                if (step.StartsWith('['))
                {
                    // "[2]" is cut to "2". Only plain digits are allowed, so the index cannot be
                    // negative and the check below needs just the upper bound.
                    int index = int.Parse(step[1..^1], NumberStyles.None, CultureInfo.InvariantCulture);
                    if (at.ValueKind != JsonValueKind.Array || index >= at.GetArrayLength())
                    {
                        return "something else";
                    }

                    at = at[index];
                }
                else if (at.ValueKind != JsonValueKind.Object || !at.TryGetProperty(step, out at))
                {
                    return "something else";
                }
            }

            return at.ValueKind switch
            {
                JsonValueKind.String => "the text " + Quote.Text(at.GetString()),
                JsonValueKind.Number => Quote.Escape(at.GetRawText()),
                JsonValueKind.True => "true",
                JsonValueKind.False => "false",
                JsonValueKind.Null => "null",
                JsonValueKind.Array => "a list",
                JsonValueKind.Object => "an object",
                _ => "something else",
            };
        }
        catch (Exception x) when (x is JsonException or FormatException or OverflowException or InvalidOperationException)
        {
            // Reached, for example, when a bracket holds something other than digits
            // (FormatException) or an index too large for an int (OverflowException). The caller
            // can then still say what was expected.
            return "something else";
        }
    }
}
