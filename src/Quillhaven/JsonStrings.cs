using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Vendrake.Quillhaven;

/// <summary>
/// Finds text in a JSON document that .NET cannot turn into a string: an escape such as "\ud800"
/// whose UTF-16 half has no partner parses, but reading it throws. Checked once, up front, so every
/// reader after it may read any string. Also finds text longer than a reader is willing to take.
/// </summary>
public static class JsonStrings
{
    /// <summary>The path ("layers[0].objects[3].name") of the first broken string or property name, or null.</summary>
    public static string? FindBroken(JsonElement root) => Find(root, new StringBuilder(), int.MaxValue, null);

    /// <summary>
    /// The path of the first string or property name longer than <paramref name="maxChars"/>, or
    /// null; strings under a property named <paramref name="exempt"/> are not looked at.
    /// </summary>
    public static string? FindLong(JsonElement root, int maxChars, string? exempt = null) => Find(root, new StringBuilder(), maxChars, exempt);

    private static string? Find(JsonElement e, StringBuilder path, int maxChars, string? exempt)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                return Readable(e) && (maxChars == int.MaxValue || e.GetString()!.Length <= maxChars) ? null : Path(path);
            case JsonValueKind.Array:
            {
                int index = 0;
                foreach (JsonElement item in e.EnumerateArray())
                {
                    int mark = path.Length;
                    path.Append('[').Append(index.ToString(CultureInfo.InvariantCulture)).Append(']');
                    string? found = Find(item, path, maxChars, exempt);
                    if (found != null)
                    {
                        return found;
                    }

                    path.Length = mark;
                    index++;
                }

                return null;
            }

            case JsonValueKind.Object:
                foreach (JsonProperty p in e.EnumerateObject())
                {
                    int mark = path.Length;
                    string name;
                    try
                    {
                        name = p.Name;
                    }
                    catch (InvalidOperationException)
                    {
                        return (path.Length == 0 ? string.Empty : Path(path) + ".") + "(a property name)";
                    }

                    if (name.Length > maxChars)
                    {
                        return (path.Length == 0 ? string.Empty : Path(path) + ".") + "(a property name)";
                    }

                    if (name == exempt)
                    {
                        continue;
                    }

                    if (path.Length > 0)
                    {
                        path.Append('.');
                    }

                    path.Append(name);
                    string? found = Find(p.Value, path, maxChars, exempt);
                    if (found != null)
                    {
                        return found;
                    }

                    path.Length = mark;
                }

                return null;
            default:
                return null;
        }
    }

    private static bool Readable(JsonElement e)
    {
        try
        {
            _ = e.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static string Path(StringBuilder path) => path.Length == 0 ? "(root)" : path.ToString();
}
