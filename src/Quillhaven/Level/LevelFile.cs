/*
 * Turns a level index or path into a checked LevelMap in stages, each relying on the one before
 * it. Load guards the file itself and hands its text to Parse, which opens the JSON document, has
 * ReadMap build the map, and then runs the checks that need the whole map. ReadMap takes the
 * header and map properties first, because the geometry made from them goes into each object, then
 * walks the layers into one shared list and counts the classes. The class keeps no state between
 * calls; the first problem found stops the read with an exception, so a caller gets a complete map
 * or none.
 */
using System.Globalization;
using System.Text.Json;
using Vendrake.Engine.Diagnostics;
using Vendrake.Engine.Storage;

namespace Vendrake.Quillhaven.Level;

/// <summary>
/// Reads level maps: Tiled JSON maps (orthogonal, object layers of typed objects), one per level
/// index in the content folder's "levels" folder. Every map is validated as it is read; broken
/// content throws a <see cref="ContentException"/> naming the file, the object and the field,
/// before anything is built.
/// </summary>
public static class LevelFile
{
    /// <summary>The folder of the level maps inside the content folder.</summary>
    public const string LEVELS_FOLDER = "levels";

    /// <summary>The largest grid side in nodes; beyond it a map is surely a typo.</summary>
    public const int MAX_GRID_SIDE = 512;

    /// <summary>The largest map file read (the largest level is about 100 KB).</summary>
    public const int MAX_FILE_BYTES = 8 << 20;

    /// <summary>The most objects a map may hold (the largest level has about 200).</summary>
    public const int MAX_OBJECTS = 4000;

    /// <summary>The most doors a map may hold; each one is tested against every character each frame.</summary>
    public const int MAX_DOORS = 256;

    /// <summary>The most enemy spawn points a map may hold.</summary>
    public const int MAX_ENEMY_SPAWNS = 256;

    /// <summary>The most props a map may hold; each one is its own mesh.</summary>
    public const int MAX_PROPS = 2000;

    /// <summary>The map property holding the level's par time in seconds.</summary>
    public const string PAR_PROPERTY = "parSeconds";

    /// <summary>The longest level name: what the level's pill ("14 · Quillhaven Manor") and card can show.</summary>
    public const int MAX_NAME_CHARS = 20;

    /// <summary>The longest any other text of a map may be (names, classes, property names and values).</summary>
    public const int MAX_TEXT_CHARS = 256;

    /// <summary>The longest par time a map may ask for, in seconds.</summary>
    public const float MAX_PAR_SECONDS = 3600f;

    /// <summary>The file name of level <paramref name="levelIndex"/>: "level_00.tmj", "level_01.tmj", ...</summary>
    public static string FileName(int levelIndex) => $"level_{levelIndex:00}.tmj";

    /// <summary>The path of level <paramref name="levelIndex"/> in <paramref name="contentDirectory"/>.</summary>
    public static string PathFor(string contentDirectory, int levelIndex) =>
        Path.Combine(contentDirectory, LEVELS_FOLDER, FileName(levelIndex));

    /// <summary>Reads and validates the maps of levels 0 to <paramref name="count"/> - 1, all before any is used.</summary>
    public static IReadOnlyList<LevelMap> LoadAll(string contentDirectory, int count)
    {
        var maps = new List<LevelMap>(count);
        // Maps are added in index order, so list entry i is level i. One bad map throws out of the
        // loop and no list is returned; a count of 0 gives an empty list.
        for (int i = 0; i < count; i++)
        {
            maps.Add(Load(PathFor(contentDirectory, i)));
        }

        return maps;
    }

    /// <summary>
    /// Reads and validates one map file; <paramref name="shownAs"/> names it in errors (the path when
    /// null). Without <paramref name="validate"/> only the reader's checks run (<see cref="Validate"/> does the rest).
    /// </summary>
    public static LevelMap Load(string path, string? shownAs = null, bool validate = true)
    {
        // From here on errors use this name, while the disk is reached only through path. It also
        // becomes the map's File and the source of its fallback name.
        string file = shownAs ?? path;
        // A non-null answer is the wording of what the path is instead of a regular file. It is
        // asked before the size check and the read, so neither is tried on such a path.
        string? kind = FileKind.NotRegular(path);
        if (kind != null)
        {
            throw new ContentException($"{file}: the level map cannot be read: it is {kind}");
        }

        string json;
        try
        {
            var info = new FileInfo(path);
            // The size is checked before the text is loaded, so an oversized file is never pulled
            // into memory. A missing file skips this check, since Length would throw for it;
            // ReadAllText then fails and the catch below words the error. The message shifts the
            // limit back to MiB: 8 << 20 is 8388608 bytes, and >> 20 gives 8.
            if (info.Exists && info.Length > MAX_FILE_BYTES)
            {
                throw new ContentException($"{file}: the level map is {info.Length} bytes, more than the {MAX_FILE_BYTES >> 20} MiB a map may have");
            }

            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Disk and permission failures become content errors, so callers handle one exception
            // type for them; the cause stays attached as the inner exception.
            throw new ContentException($"{file}: the level map cannot be read: {Quote.Message(e)}", e);
        }

        return Parse(json, file, validate);
    }

    /// <summary>Parses and validates a map from its JSON text; <paramref name="file"/> names it in errors.</summary>
    public static LevelMap Parse(string json, string file) => Parse(json, file, validate: true);

    /// <summary>The checks across a read map's objects (spawn points on floor, one toilet...); throws naming the object and field.</summary>
    public static void Validate(LevelMap map) => LevelValidator.Validate(map);

    /// <summary>
    /// The order matters: broken text is looked for before any string is read, the map is built,
    /// long text is refused, and only then do the checks across objects run. Turning validate off
    /// skips just that last step.
    /// </summary>
    private static LevelMap Parse(string json, string file, bool validate)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new ContentException($"{file}: not a JSON map (line {(e.LineNumber ?? 0) + 1}): {Quote.Message(e)}", e);
        }

        // The document's memory is given back when this block ends, so a JsonElement that outlives
        // it must be a clone; ReadProperties makes one for each value it keeps.
        using (doc)
        {
            // GetString throws InvalidOperationException on a lone surrogate escape. Searching the
            // whole document first lets the readers below call GetString freely and gives the
            // author a named field instead.
            if (JsonStrings.FindBroken(doc.RootElement) is string broken)
            {
                throw LevelContentError.Map(file, broken, "the text holds a lone UTF-16 surrogate escape (such as \\ud800) that stands for no character");
            }

            LevelMap map = ReadMap(doc.RootElement, file);

            // A tile layer's data (a sketch the game never reads) may be long; no other text may.
            if (JsonStrings.FindLong(doc.RootElement, MAX_TEXT_CHARS, "data") is string tooLong)
            {
                throw LevelContentError.Map(file, tooLong, $"the text is longer than the {MAX_TEXT_CHARS} characters a map's text may have");
            }

            if (validate)
            {
                LevelValidator.Validate(map);
            }

            return map;
        }
    }

    /// <summary>
    /// Checks run from the general to the particular, and the first failure throws. The root must
    /// be an object before anything else, since TryGetProperty throws on other kinds of element.
    /// </summary>
    private static LevelMap ReadMap(JsonElement root, string file)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw LevelContentError.Map(file, "(root)", "a Tiled map is a JSON object");
        }

        string orientation = MapString(root, file, "orientation");
        if (orientation != "orthogonal")
        {
            throw LevelContentError.Map(file, "orientation", $"{Quote.Text(orientation)} is not \"orthogonal\"");
        }

        // Only a literal true is refused; a map that leaves the field out, or sets it to false,
        // passes.
        if (root.TryGetProperty("infinite", out JsonElement infinite) && infinite.ValueKind == JsonValueKind.True)
        {
            throw LevelContentError.Map(file, "infinite", "an infinite map has no fixed size; switch it off in the map properties");
        }

        int tileWidth = MapInt(root, file, "tilewidth", 1, 4096);
        int tileHeight = MapInt(root, file, "tileheight", 1, 4096);
        // World units come from a single tile size used for both axes, so tiles that are not
        // square would stretch the level.
        if (tileHeight != tileWidth)
        {
            throw LevelContentError.Map(file, "tileheight", $"{tileHeight} differs from tilewidth {tileWidth}; one tile is one square unit");
        }

        // These are the map's size in tiles, which places objects in the world. The navigation
        // grid is a separate size, read from the properties below, and the two are not compared
        // here.
        int width = MapInt(root, file, "width", 1, MAX_GRID_SIDE);
        int height = MapInt(root, file, "height", 1, MAX_GRID_SIDE);

        // ReadProperties also serves objects, so the caller supplies the error wording; this one
        // names the map, ReadObject's names the object.
        Dictionary<string, LevelProperty> properties = ReadProperties(root, p => LevelContentError.Map(file, p.Field, p.Problem));
        int gridWidth = GridSide(properties, file, "gridWidth");
        int gridDepth = GridSide(properties, file, "gridDepth");
        // The fallback comes from the shown name, not from the disk path: "levels/level_03.tmj"
        // gives "level_03". A name property replaces it and must be text within the length limit.
        string name = Path.GetFileNameWithoutExtension(file);
        if (properties.TryGetValue("name", out LevelProperty nameProperty))
        {
            if (nameProperty.Value.ValueKind != JsonValueKind.String)
            {
                throw LevelContentError.Map(file, "name", $"expected text, found {LevelObject.Describe(nameProperty.Value)}");
            }

            name = nameProperty.Value.GetString() ?? name;
            if (name.Length > MAX_NAME_CHARS)
            {
                throw LevelContentError.Map(file, "name", $"{Quote.Text(name)} is {name.Length} characters long; a level's name may have up to {MAX_NAME_CHARS}, what its pill and card can show");
            }
        }

        float par = ParSeconds(properties, file);
        // Built from the tile counts, not the navigation grid. With 32-pixel tiles and a map of 40
        // by 30, pixel (640, 480) becomes 640/32 - 20 = 0 and 15 - 480/32 = 0, the world origin.
        var geometry = new LevelGeometry(tileWidth, width, height);
        var objects = new List<LevelObject>();
        if (!root.TryGetProperty("layers", out JsonElement layers) || layers.ValueKind != JsonValueKind.Array)
        {
            throw LevelContentError.Map(file, "layers", "expected a list of layers");
        }

        ReadLayers(layers, file, "layers", geometry, objects);
        // Counting waits until the walk is over, because objects of one class may be spread over
        // several layers and nested groups.
        CheckCounts(objects, file);
        return new LevelMap(file, name, width, height, tileWidth, (gridWidth, gridDepth), properties, objects, par);
    }

    // Group layers nest; object layers hold the objects; tile and image layers carry nothing the
    // game reads (a designer may keep a sketch there).
    private static void ReadLayers(JsonElement layers, string file, string field, LevelGeometry geometry, List<LevelObject> into)
    {
        // Recursion passes the same list down, so the object limit covers the whole map and
        // objects stay in file order. The field path grows with each group, as in
        // "layers[2].layers[0]". JsonDocument's default depth limit of 64 bounds how deep groups
        // can nest.
        int index = -1;
        foreach (JsonElement layer in layers.EnumerateArray())
        {
            // Counted before any layer can be passed over, so the index in an error matches the
            // layer's place in the file even after tile layers.
            index++;
            string at = $"{field}[{index}]";
            if (layer.ValueKind != JsonValueKind.Object)
            {
                throw LevelContentError.Map(file, at, $"expected a layer object, found {LevelObject.Describe(layer)}");
            }

            // A layer with a missing or non-text type gets an empty one, matches neither branch
            // and is passed over like a tile layer.
            string type = layer.TryGetProperty("type", out JsonElement t) && t.ValueKind == JsonValueKind.String ? t.GetString() ?? "" : "";
            if (type == "group" && layer.TryGetProperty("layers", out JsonElement inner) && inner.ValueKind == JsonValueKind.Array)
            {
                ReadLayers(inner, file, at + ".layers", geometry, into);
            }
            else if (type == "objectgroup" && layer.TryGetProperty("objects", out JsonElement objects) && objects.ValueKind == JsonValueKind.Array)
            {
                int position = 0;
                foreach (JsonElement o in objects.EnumerateArray())
                {
                    // Tested before each object is read: number 4000 is accepted, and number 4001
                    // throws without being parsed.
                    if (into.Count >= MAX_OBJECTS)
                    {
                        throw LevelContentError.Map(file, at + ".objects", $"the map has more than {MAX_OBJECTS} objects, the most a level may have");
                    }

                    // The position starts again at 0 in each layer. It serves only to point at an
                    // object whose id cannot be read, where it is shown counted from 1.
                    into.Add(ReadObject(o, file, LayerName(layer), position++, geometry));
                }
            }
        }
    }

    private static LevelObject ReadObject(JsonElement o, string file, string layer, int position, LevelGeometry geometry)
    {
        // The id comes first because the later errors name the object by it. The tests run left to
        // right, so TryGetProperty is reached only on an object and TryGetInt32 only on a number.
        if (o.ValueKind != JsonValueKind.Object
            || !o.TryGetProperty("id", out JsonElement idElement)
            || idElement.ValueKind != JsonValueKind.Number
            || !idElement.TryGetInt32(out int id))
        {
            throw new ContentException($"{file}: layer {Quote.Text(layer)}, object number {position + 1}, field \"id\": expected a whole-number object id");
        }

        // A non-empty "class" text wins; otherwise "type" is used, even when "class" is present
        // but empty. The chosen field is remembered so that an unknown class is reported where the
        // author wrote it.
        string classField = o.TryGetProperty("class", out JsonElement cls) && cls.ValueKind == JsonValueKind.String && cls.GetString()!.Length > 0
            ? "class"
            : "type";
        string className = o.TryGetProperty(classField, out JsonElement c) && c.ValueKind == JsonValueKind.String ? c.GetString() ?? "" : "";
        if (!TryParseClass(className, out LevelObjectClass objectClass))
        {
            throw LevelContentError.Object(
                file, id, className.Length == 0 ? "no class" : className, classField,
                $"unknown class {Quote.Text(className)} (known: {string.Join(", ", Enum.GetNames<LevelObjectClass>())})");
        }

        // Captures the file, id and class, so the helpers below can raise an error for this object
        // while knowing only the field and the problem.
        ContentException Error(string field, string problem) => LevelContentError.Object(file, id, className, field, problem);

        string[] unsupported = { "template", "polygon", "polyline", "ellipse", "text", "gid" };
        for (int i = 0; i < unsupported.Length; i++)
        {
            // Presence alone does not refuse an object: "ellipse": false or a null passes, while
            // true, a number, a list or an object in one of these fields throws.
            if (o.TryGetProperty(unsupported[i], out JsonElement u) && u.ValueKind != JsonValueKind.False && u.ValueKind != JsonValueKind.Null)
            {
                throw Error(unsupported[i], "only rectangles and points are read; make the object a plain rectangle or point");
            }
        }

        // A place must be given, while an absent size or turn counts as 0, which suits a point.
        float x = ObjectNumber(o, "x", required: true, Error);
        float y = ObjectNumber(o, "y", required: true, Error);
        float width = ObjectNumber(o, "width", required: false, Error);
        float height = ObjectNumber(o, "height", required: false, Error);
        float rotation = ObjectNumber(o, "rotation", required: false, Error);
        if (width < 0f)
        {
            throw Error("width", $"{width} is negative");
        }

        if (height < 0f)
        {
            throw Error("height", $"{height} is negative");
        }

        bool isPoint = o.TryGetProperty("point", out JsonElement point) && point.ValueKind == JsonValueKind.True;
        // A point has no extent, so any size written beside it is dropped. This follows the sign
        // checks, so a negative size is an error even on a point.
        if (isPoint)
        {
            width = 0f;
            height = 0f;
        }

        // For classes that need an area, a point is reported under "width", and so is a zero
        // width; an absent size arrives here as 0 and fails the same way.
        if (LevelSchema.NeedsArea(objectClass))
        {
            if (isPoint || width <= 0f)
            {
                throw Error("width", $"a {className} is a rectangle; its width must be above 0");
            }

            if (height <= 0f)
            {
                throw Error("height", $"a {className} is a rectangle; its height must be above 0");
            }
        }

        string name = o.TryGetProperty("name", out JsonElement n) && n.ValueKind == JsonValueKind.String ? n.GetString() ?? "" : "";
        Dictionary<string, LevelProperty> properties = ReadProperties(o, p => Error(p.Field, p.Problem));
        var result = new LevelObject(file, id, objectClass, name, x, y, width, height, rotation, isPoint, properties, geometry);
        // The schema check takes the finished object, properties included, so it has to come after
        // the constructor and before the object joins the list.
        LevelSchema.Check(result);
        return result;
    }

    /// <summary>
    /// Only these three classes have limits of their own; the rest are held back by MAX_OBJECTS
    /// alone.
    /// </summary>
    private static void CheckCounts(List<LevelObject> objects, string file)
    {
        int doors = 0;
        int spawns = 0;
        int props = 0;
        for (int i = 0; i < objects.Count; i++)
        {
            switch (objects[i].Class)
            {
                case LevelObjectClass.Door:
                    doors++;
                    break;
                case LevelObjectClass.EnemySpawn:
                    spawns++;
                    break;
                case LevelObjectClass.Prop:
                    props++;
                    break;
            }
        }

        CheckCount(file, nameof(LevelObjectClass.Door), doors, MAX_DOORS);
        CheckCount(file, nameof(LevelObjectClass.EnemySpawn), spawns, MAX_ENEMY_SPAWNS);
        CheckCount(file, nameof(LevelObjectClass.Prop), props, MAX_PROPS);
    }

    private static void CheckCount(string file, string className, int count, int max)
    {
        // The limit itself is allowed: 256 doors pass, 257 throw.
        if (count > max)
        {
            throw LevelContentError.Map(file, "layers", $"{count} objects of class {className}, more than the {max} a level may have");
        }
    }

    private static float ObjectNumber(JsonElement o, string field, bool required, Func<string, string, ContentException> error)
    {
        if (!o.TryGetProperty(field, out JsonElement e))
        {
            return required ? throw error(field, "missing") : 0f;
        }

        // The bound of 1e7 either way keeps the cast to float exact for whole pixels, since a
        // float holds whole numbers exactly up to 16777216. Infinite values are refused too, so
        // later arithmetic starts from finite numbers.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d) || !double.IsFinite(d) || Math.Abs(d) > 1e7)
        {
            throw error(field, $"expected a number, found {LevelObject.Describe(e)}");
        }

        return (float)d;
    }

    /// <summary>
    /// Returns an empty dictionary, not null, when the owner has no properties, so callers look
    /// names up without a null test. Names compare exactly: "Name" and "name" are two properties.
    /// </summary>
    private static Dictionary<string, LevelProperty> ReadProperties(JsonElement owner, Func<(string Field, string Problem), ContentException> error)
    {
        var result = new Dictionary<string, LevelProperty>(StringComparer.Ordinal);
        if (!owner.TryGetProperty("properties", out JsonElement list))
        {
            return result;
        }

        if (list.ValueKind != JsonValueKind.Array)
        {
            throw error(("properties", "expected a list of properties"));
        }

        foreach (JsonElement p in list.EnumerateArray())
        {
            if (p.ValueKind != JsonValueKind.Object
                || !p.TryGetProperty("name", out JsonElement nameElement)
                || nameElement.ValueKind != JsonValueKind.String
                || string.IsNullOrEmpty(nameElement.GetString()))
            {
                throw error(("properties", "every property needs a name"));
            }

            string name = nameElement.GetString()!;
            if (!p.TryGetProperty("value", out JsonElement value))
            {
                throw error((name, "the property has no value"));
            }

            // A property without a type is taken as text, under the type name "string". The
            // value's actual JSON kind is checked later by whoever reads it.
            string type = p.TryGetProperty("type", out JsonElement t) && t.ValueKind == JsonValueKind.String ? t.GetString() ?? "string" : "string";
            // The value is cloned because the map outlives the document it was read from. TryAdd
            // refuses a repeated name, so a duplicate is an error and not a silent overwrite.
            if (!result.TryAdd(name, new LevelProperty(name, type, value.Clone())))
            {
                throw error((name, "the property is given twice"));
            }
        }

        return result;
    }

    private static int GridSide(Dictionary<string, LevelProperty> properties, string file, string field)
    {
        if (!properties.TryGetValue(field, out LevelProperty p))
        {
            throw LevelContentError.Map(file, field, "missing; the map needs gridWidth and gridDepth (the navigation grid in nodes of one unit)");
        }

        // TryGetInt32 fails on a fraction such as 12.5 and on a number beyond the int range, so
        // both are reported here and not rounded or cut.
        if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int side))
        {
            throw LevelContentError.Map(file, field, $"expected a whole number, found {LevelObject.Describe(p.Value)}");
        }

        if (side < 1 || side > MAX_GRID_SIDE)
        {
            throw LevelContentError.Map(file, field, $"{side} is out of range 1..{MAX_GRID_SIDE}");
        }

        return side;
    }

    // Optional: a map without a par time has no par star to earn (0).
    private static float ParSeconds(Dictionary<string, LevelProperty> properties, string file)
    {
        if (!properties.TryGetValue(PAR_PROPERTY, out LevelProperty p))
        {
            return 0f;
        }

        if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetDouble(out double seconds) || !double.IsFinite(seconds))
        {
            throw LevelContentError.Map(file, PAR_PROPERTY, $"expected a number of seconds, found {LevelObject.Describe(p.Value)}");
        }

        // A written 0 is refused because 0 already stands for a map without a par time. The upper
        // end counts as valid: 3600 passes.
        if (seconds <= 0 || seconds > MAX_PAR_SECONDS)
        {
            // The invariant culture keeps the decimal point the same whatever the machine's
            // language, so 3600.5 is not shown as 3600,5.
            throw LevelContentError.Map(file, PAR_PROPERTY, $"{seconds.ToString(CultureInfo.InvariantCulture)} is out of range; a par time lies above 0 and up to {MAX_PAR_SECONDS} seconds");
        }

        return (float)seconds;
    }

    private static string MapString(JsonElement root, string file, string field)
    {
        if (!root.TryGetProperty(field, out JsonElement e) || e.ValueKind != JsonValueKind.String)
        {
            throw LevelContentError.Map(file, field, "expected text");
        }

        return e.GetString() ?? "";
    }

    /// <summary>
    /// Fails in three steps, each with its own message: absent, not a whole number, out of range.
    /// Both ends of the range are allowed, so a width of 1 or 512 passes.
    /// </summary>
    private static int MapInt(JsonElement root, string file, string field, int min, int max)
    {
        if (!root.TryGetProperty(field, out JsonElement e))
        {
            throw LevelContentError.Map(file, field, "missing");
        }

        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int v))
        {
            throw LevelContentError.Map(file, field, $"expected a whole number, found {LevelObject.Describe(e)}");
        }

        if (v < min || v > max)
        {
            throw LevelContentError.Map(file, field, $"{v} is out of range {min}..{max}");
        }

        return v;
    }

    // Exact names only: no numbers, no case folding, no flag lists.
    private static bool TryParseClass(string name, out LevelObjectClass objectClass)
    {
        // Comparing against each member's own name is stricter than Enum.TryParse, which would
        // also accept a number such as "3". Here "door" and "3" both fail, and only "Door"
        // matches.
        foreach (LevelObjectClass c in Enum.GetValues<LevelObjectClass>())
        {
            if (c.ToString() == name)
            {
                objectClass = c;
                return true;
            }
        }

        // The out value must be set, but it is a real enum value and not a marker for failure, so
        // callers have to test the returned bool first.
        objectClass = default;
        return false;
    }

    /// <summary>
    /// Used only to word errors, so a layer without a text name gives an empty string instead of
    /// failing.
    /// </summary>
    private static string LayerName(JsonElement layer) =>
        layer.TryGetProperty("name", out JsonElement n) && n.ValueKind == JsonValueKind.String ? n.GetString() ?? "" : "";
}
