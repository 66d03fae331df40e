/*
 * Turns one valid map text into a stream of damaged ones. The source is parsed once; Next clones
 * the tree, applies Mutate one to three times, writes it out as text and now and then cuts it.
 * Mutate lists the nodes with Collect, picks one, and swaps, drops, copies or retypes nodes with
 * the help of the other methods. All choices come from a single Random, so a map depends on the
 * seed and on the calls before it, and an added or reordered draw changes the maps that follow.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillhaven.Tests.Level;

/// <summary>
/// Seeded, JSON-aware mutations of one level map: values swapped for other types, extremes, lone
/// UTF-16 escapes, control characters and long text; fields dropped; objects copied; classes
/// changed; now and then the text cut short. The same seed gives the same maps.
/// </summary>
internal sealed class MapMutator
{
    // Written as a placeholder and replaced in the text: a JSON node cannot hold a lone surrogate.
    private const string LONE_SURROGATE = "\u0001LONE\u0001";

    /// <summary>
    /// Used both to change the class of an object and as plain text put in place of other values.
    /// </summary>
    private static readonly string[] _classes =
        { "Floor", "Wall", "Obstacle", "Door", "Toilet", "PlayerSpawn", "EnemySpawn", "NodeTag", "Prop", "Chair", "" };

    private static readonly string[] _layerTypes = { "objectgroup", "group", "tilelayer", "imagelayer", "" };

    private readonly JsonNode _original;
    private readonly Random _random;

    public MapMutator(string json, int seed)
    {
        _original = JsonNode.Parse(json)!;
        _random = new Random(seed);
    }

    /// <summary>The next mutated map as text.</summary>
    public string Next()
    {
        // Works on a copy, so damage does not pile up from one map to the next.
        JsonNode map = _original.DeepClone();
        int count = 1 + _random.Next(3);
        for (int i = 0; i < count; i++)
        {
            Mutate(map);
        }

        string text = map.ToJsonString().Replace(JsonSerializer.Serialize(LONE_SURROGATE)[1..^1], "\\ud800", StringComparison.Ordinal);
        if (_random.Next(40) == 0)
        {
            // The cut falls between 0 and Length - 1, so the text loses at least one character and
            // may become empty.
            text = text[.._random.Next(text.Length)];
        }

        return text;
    }

    private void Mutate(JsonNode map)
    {
        // Collected afresh for each mutation, since the one before may have removed or replaced
        // nodes.
        var nodes = new List<JsonNode>();
        Collect(map, nodes);
        JsonNode target = nodes[_random.Next(nodes.Count)];
        // Two of the six cases replace a value, and case 3 does so too when the target is not in
        // an array, which makes replacement the commonest change.
        switch (_random.Next(6))
        {
            case 0:
            case 1:
                Replace(target, RandomValue(target));
                break;
            case 2:
                if (target.Parent is JsonObject owner)
                {
                    owner.Remove(target.GetPropertyName());
                }
                else if (target.Parent is JsonArray list)
                {
                    list.Remove(target);
                }

                break;
            case 3:
                if (target.Parent is JsonArray array)
                {
                    // One time in four the array grows by 300 copies instead of one. The copies
                    // keep their id, so this also produces duplicate ids. Each needs its own clone
                    // because a JsonNode can have only one parent.
                    int copies = _random.Next(4) == 0 ? 300 : 1;
                    for (int c = 0; c < copies; c++)
                    {
                        array.Add(target.DeepClone());
                    }
                }
                else
                {
                    Replace(target, RandomValue(target));
                }

                break;
            case 4:
                // The random target is not used here; an object with an id is looked up instead.
                // Setting the key adds it when missing, so an object can end up with both a type
                // and a class.
                if (FindObject(nodes) is JsonObject o)
                {
                    string key = _random.Next(2) == 0 ? "type" : "class";
                    o[key] = _classes[_random.Next(_classes.Length)];
                }

                break;
            default:
                if (FindLayer(nodes) is JsonObject layer)
                {
                    layer["type"] = _layerTypes[_random.Next(_layerTypes.Length)];
                }

                break;
        }
    }

    /// <summary>
    /// Makes a replacement that is partly based on the old value: 192 can become -192, 192000,
    /// something from 128 to 256, or the text "192". A node that is not a number counts as 0. A
    /// null result is written as JSON null, which keeps the field, whereas case 2 of Mutate removes
    /// it.
    /// </summary>
    private JsonNode? RandomValue(JsonNode near)
    {
        double number = near is JsonValue v && v.TryGetValue(out double d) ? d : 0;
        return _random.Next(18) switch
        {
            0 => JsonValue.Create(-number),
            1 => JsonValue.Create(number * 1000),
            2 => JsonValue.Create(number + _random.Next(-64, 65)),
            3 => JsonValue.Create(int.MaxValue),
            4 => JsonValue.Create(-1e300),
            5 => JsonValue.Create(1e300),
            6 => JsonValue.Create(0.5),
            7 => JsonValue.Create(0),
            8 => JsonValue.Create(LONE_SURROGATE),
            9 => JsonValue.Create("\u001b[31mred\u0007"),
            10 => JsonValue.Create(new string('x', 5000)),
            11 => JsonValue.Create(number.ToString(CultureInfo.InvariantCulture)),
            12 => JsonValue.Create(_random.Next(2) == 0),
            13 => null,
            14 => new JsonArray(JsonValue.Create(1), JsonValue.Create("a")),
            15 => new JsonObject { ["name"] = "x", ["value"] = 1 },
            16 => JsonValue.Create(_classes[_random.Next(_classes.Length)]),
            _ => JsonValue.Create("#" + _random.Next().ToString("X", CultureInfo.InvariantCulture)),
        };
    }

    /// <summary>
    /// Writes through the parent, since a node cannot change its own value in place. A node without
    /// a parent would be left as it is, but Collect does not list the root.
    /// </summary>
    private static void Replace(JsonNode target, JsonNode? value)
    {
        if (target.Parent is JsonObject owner)
        {
            owner[target.GetPropertyName()] = value;
        }
        else if (target.Parent is JsonArray list)
        {
            list[target.GetElementIndex()] = value;
        }
    }

    /// <summary>
    /// Tries up to 50 random picks instead of filtering the list. It can return null even when an
    /// object with an id exists, and the mutation then changes nothing.
    /// </summary>
    private JsonObject? FindObject(List<JsonNode> nodes)
    {
        for (int tries = 0; tries < 50; tries++)
        {
            if (nodes[_random.Next(nodes.Count)] is JsonObject o && o.ContainsKey("id"))
            {
                return o;
            }
        }

        return null;
    }

    private JsonObject? FindLayer(List<JsonNode> nodes)
    {
        for (int tries = 0; tries < 50; tries++)
        {
            if (nodes[_random.Next(nodes.Count)] is JsonObject o && o.ContainsKey("objects"))
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>
    /// Lists the tree depth first, parents before children. The root is left out because it has no
    /// parent to replace it in or remove it from, and JSON nulls are skipped because they have no
    /// node.
    /// </summary>
    private static void Collect(JsonNode node, List<JsonNode> into)
    {
        if (node.Parent != null)
        {
            into.Add(node);
        }

        if (node is JsonObject o)
        {
            foreach (KeyValuePair<string, JsonNode?> p in o)
            {
                if (p.Value != null)
                {
                    Collect(p.Value, into);
                }
            }
        }
        else if (node is JsonArray a)
        {
            foreach (JsonNode? item in a)
            {
                if (item != null)
                {
                    Collect(item, into);
                }
            }
        }
    }
}
