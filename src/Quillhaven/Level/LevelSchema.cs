using Vendrake.Engine.Diagnostics;
using Vendrake.Engine.Rendering;

namespace Vendrake.Quillhaven.Level;

/// <summary>
/// The custom properties each object class understands, their defaults and their limits. The
/// validator reads every property through these accessors, so the builder, which uses the same
/// ones, never meets a bad value.
/// </summary>
internal static class LevelSchema
{
    public const string HEIGHT = "height";
    public const string COLOR = "color";
    public const string HINGE = "hinge";
    public const string NODE_TAG = "nodeTag";
    public const string FACING = "facing";
    public const string TAG = "tag";
    public const string SHAPE = "shape";
    public const string SOLID = "solid";
    public const string SWEEP = "sweep";
    public const string PERIOD = "period";
    public const string RANGE = "range";
    public const string ANGLE = "angle";
    public const string LOOK = "look";
    public const string RADIUS = "radius";

    /// <summary>A noise maker's default reach of its noise, and the limits, units.</summary>
    public const float NOISE_RADIUS = 6f;
    public const float MIN_NOISE_RADIUS = 1f;
    public const float MAX_NOISE_RADIUS = 20f;

    /// <summary>The shortest and longest side of a hideout, units: room for the hero, and no more than a closet.</summary>
    public const float MIN_HIDEOUT_SIDE = 0.8f;
    public const float MAX_HIDEOUT_SIDE = 4f;

    /// <summary>
    /// Used when a wall gives no height of its own. The camera rig also takes it as the height of
    /// the bounds it frames, so changing it affects the view as well as the walls.
    /// </summary>
    public const float WALL_HEIGHT = 1.4f;
    public const float OBSTACLE_HEIGHT = 0.9f;
    public const float MAX_HEIGHT = 10f;

    /// <summary>A camera's defaults: facing up the map, sweeping 90 degrees every 6 seconds, 6 units far, 50 degrees wide.</summary>
    public const float CAMERA_SWEEP = 90f;
    public const float CAMERA_PERIOD = 6f;
    public const float CAMERA_RANGE = 6f;
    public const float CAMERA_ANGLE = 50f;
    public const float MAX_CAMERA_SWEEP = 180f;
    public const float MIN_CAMERA_PERIOD = 1f;
    public const float MAX_CAMERA_PERIOD = 60f;
    public const float MIN_CAMERA_RANGE = 1f;
    public const float MAX_CAMERA_RANGE = 20f;
    public const float MIN_CAMERA_ANGLE = 10f;
    public const float MAX_CAMERA_ANGLE = 120f;

    private static readonly string[] _floorProperties = { COLOR };
    private static readonly string[] _wallProperties = { HEIGHT, COLOR };
    private static readonly string[] _doorProperties = { HINGE, COLOR, NODE_TAG };
    private static readonly string[] _toiletProperties = { FACING };
    private static readonly string[] _nodeTagProperties = { TAG };
    private static readonly string[] _propProperties = { SHAPE, SOLID, HEIGHT, COLOR };
    private static readonly string[] _cameraProperties = { FACING, SWEEP, PERIOD, RANGE, ANGLE };
    private static readonly string[] _hideoutProperties = { LOOK };
    private static readonly string[] _hideoutLooks = { "plant", "closet" };
    private static readonly string[] _noiseProperties = { RADIUS, LOOK };
    private static readonly string[] _noiseLooks = { "bell", "vase", "radio" };
    private static readonly string[] _noProperties = Array.Empty<string>();

    /// <summary>
    /// Shape accepts only these words. A word added here also needs a look at PropHeight, where a
    /// shape without its own arm gets a height of 1.
    /// </summary>
    private static readonly string[] _shapes = { "box", "cylinder", "plant", "table", "chair", "shelf", "sofa", "bed", "rug", "crate" };

    /// <summary>Checks every property of <paramref name="o"/>: known to its class, of the right type, within its limits.</summary>
    public static void Check(LevelObject o)
    {
        string[] allowed = AllowedProperties(o.Class);
        foreach (KeyValuePair<string, LevelProperty> p in o.Properties)
        {
            if (Array.IndexOf(allowed, p.Key) < 0)
            {
                string known = allowed.Length == 0 ? "it takes no properties" : "known: " + string.Join(", ", allowed);
                throw o.Error(p.Key, $"unknown property for a {o.Class} ({known})");
            }
        }

        switch (o.Class)
        {
            case LevelObjectClass.Floor:
                _ = FloorColor(o);
                break;
            case LevelObjectClass.Wall:
                _ = Height(o, WALL_HEIGHT);
                _ = Tint(o, LevelPalette.Wall);
                break;
            case LevelObjectClass.Obstacle:
                _ = Height(o, OBSTACLE_HEIGHT);
                _ = Tint(o, LevelPalette.Obstacle);
                break;
            case LevelObjectClass.Door:
                _ = HingeOnRight(o);
                _ = Tint(o, LevelPalette.Door);
                _ = DoorNodeTag(o);
                break;
            case LevelObjectClass.Toilet:
                _ = FacesWest(o);
                if (o.Rotation != 0f)
                {
                    throw o.Error("rotation", "a toilet is not rotated; its property \"facing\" (east or west) turns it");
                }

                break;
            case LevelObjectClass.NodeTag:
                _ = AreaTag(o);
                break;
            case LevelObjectClass.Prop:
                string shape = Shape(o);
                _ = PropHeight(o, shape);
                _ = PropSolid(o, shape);
                _ = Tint(o, LevelPalette.PropColor(shape));
                break;
            case LevelObjectClass.SecurityCamera:
                _ = CameraFacing(o);
                _ = CameraSweep(o);
                _ = CameraPeriod(o);
                _ = CameraRange(o);
                _ = CameraAngle(o);
                break;
            case LevelObjectClass.Hideout:
                _ = HideoutIsCloset(o);
                CheckSide(o, "width", o.Footprint.X);
                CheckSide(o, "height", o.Footprint.Y);
                break;
            case LevelObjectClass.NoiseMaker:
                _ = NoiseRadius(o);
                _ = NoiseLook(o);
                break;
        }
    }

    public static Color FloorColor(LevelObject o) => o.GetColor(COLOR, LevelPalette.Floor);

    public static Color Tint(LevelObject o, Color fallback) => o.GetColor(COLOR, fallback);

    public static float Height(LevelObject o, float fallback)
    {
        float h = o.GetFloat(HEIGHT, fallback);
        // The default passes through the same test as a value from the map. The lower end is open
        // and the upper end closed: 0 is refused, 10 is accepted.
        if (h <= 0f || h > MAX_HEIGHT)
        {
            throw o.Error(HEIGHT, $"{h} is out of range; a height lies in (0, {MAX_HEIGHT}] units");
        }

        return h;
    }

    public static bool HingeOnRight(LevelObject o)
    {
        string hinge = o.GetString(HINGE, "left");
        return hinge switch
        {
            "left" => false,
            "right" => true,
            _ => throw o.Error(HINGE, $"{Quote.Text(hinge)} is neither \"left\" nor \"right\""),
        };
    }

    /// <summary>
    /// A door without the property gets tag 0, while an area without one gets 1 from AreaTag.
    /// </summary>
    public static int DoorNodeTag(LevelObject o) => TagValue(o, NODE_TAG, 0);

    public static int AreaTag(LevelObject o) => TagValue(o, TAG, 1);

    // The hero sits facing away from the toilet along x, so a toilet stands against a wall that
    // runs along z and faces east or west.
    public static bool FacesWest(LevelObject o)
    {
        string facing = o.GetString(FACING, "east");
        return facing switch
        {
            "east" => false,
            "west" => true,
            _ => throw o.Error(FACING, $"{Quote.Text(facing)} is neither \"east\" nor \"west\""),
        };
    }

    public static string Shape(LevelObject o)
    {
        string shape = o.GetString(SHAPE, "box");
        if (Array.IndexOf(_shapes, shape) < 0)
        {
            throw o.Error(SHAPE, $"{Quote.Text(shape)} is no prop shape (known: {string.Join(", ", _shapes)})");
        }

        return shape;
    }

    /// <summary>
    /// The shape supplies only the default: a shelf without a height is 1.8 high, and one with
    /// height 2.5 keeps 2.5. Boxes and cylinders fall to the last arm.
    /// </summary>
    public static float PropHeight(LevelObject o, string shape) => Height(o, shape switch
    {
        "rug" => 0.02f,
        "plant" => 1.1f,
        "table" => 0.75f,
        "chair" => 0.9f,
        "shelf" => 1.8f,
        "sofa" => 0.8f,
        "bed" => 0.6f,
        "crate" => 0.8f,
        _ => 1f,
    });

    // Rugs lie flat and are walked over; everything else stands in the way unless the map says so.
    public static bool PropSolid(LevelObject o, string shape) => o.GetBool(SOLID, shape != "rug");

    /// <summary>A camera's middle facing in degrees: 0 up the map (world +z), 90 to the right (+x), clockwise as the editor shows it.</summary>
    public static float CameraFacing(LevelObject o) => Ranged(o, FACING, 0f, 0f, 360f, "degrees; 0 faces up the map, 90 to the right", maxOpen: true);

    /// <summary>The whole angle a camera turns through, centred on its facing; 0 holds it still.</summary>
    public static float CameraSweep(LevelObject o) => Ranged(o, SWEEP, CAMERA_SWEEP, 0f, MAX_CAMERA_SWEEP, "degrees");

    /// <summary>Seconds for a camera's sweep there and back.</summary>
    public static float CameraPeriod(LevelObject o) => Ranged(o, PERIOD, CAMERA_PERIOD, MIN_CAMERA_PERIOD, MAX_CAMERA_PERIOD, "seconds");

    /// <summary>How far a camera sees, in units.</summary>
    public static float CameraRange(LevelObject o) => Ranged(o, RANGE, CAMERA_RANGE, MIN_CAMERA_RANGE, MAX_CAMERA_RANGE, "units");

    /// <summary>The opening of a camera's cone, degrees.</summary>
    public static float CameraAngle(LevelObject o) => Ranged(o, ANGLE, CAMERA_ANGLE, MIN_CAMERA_ANGLE, MAX_CAMERA_ANGLE, "degrees");

    /// <summary>Whether a hideout is drawn as a closet (else as tall plants).</summary>
    public static bool HideoutIsCloset(LevelObject o)
    {
        string look = o.GetString(LOOK, "plant");
        if (Array.IndexOf(_hideoutLooks, look) < 0)
        {
            throw o.Error(LOOK, $"{Quote.Text(look)} is no hideout look (known: {string.Join(", ", _hideoutLooks)})");
        }

        return look == "closet";
    }

    /// <summary>How far a noise maker's noise carries, units.</summary>
    public static float NoiseRadius(LevelObject o) => Ranged(o, RADIUS, NOISE_RADIUS, MIN_NOISE_RADIUS, MAX_NOISE_RADIUS, "units");

    /// <summary>What a noise maker is drawn as: "bell", "vase" or "radio".</summary>
    public static string NoiseLook(LevelObject o)
    {
        string look = o.GetString(LOOK, "bell");
        if (Array.IndexOf(_noiseLooks, look) < 0)
        {
            throw o.Error(LOOK, $"{Quote.Text(look)} is no noise maker look (known: {string.Join(", ", _noiseLooks)})");
        }

        return look;
    }

    private static void CheckSide(LevelObject o, string field, float side)
    {
        if (side < MIN_HIDEOUT_SIDE - 1e-4f || side > MAX_HIDEOUT_SIDE + 1e-4f)
        {
            throw o.Error(field, $"{side} units is out of range; a hideout's side lies in [{MIN_HIDEOUT_SIDE}, {MAX_HIDEOUT_SIDE}] units");
        }
    }

    public static bool NeedsArea(LevelObjectClass c) => c switch
    {
        LevelObjectClass.PlayerSpawn or LevelObjectClass.EnemySpawn or LevelObjectClass.Toilet or LevelObjectClass.SecurityCamera or LevelObjectClass.NoiseMaker => false,
        _ => true,
    };

    private static float Ranged(LevelObject o, string name, float fallback, float min, float max, string unit, bool maxOpen = false)
    {
        float v = o.GetFloat(name, fallback);
        if (v < min || v > max || (maxOpen && v >= max))
        {
            string upper = maxOpen ? $"{max})" : $"{max}]";
            throw o.Error(name, $"{v} is out of range; it lies in [{min}, {upper} {unit}");
        }

        return v;
    }

    private static int TagValue(LevelObject o, string name, int fallback)
    {
        int tag = o.GetInt(name, fallback);
        if (tag < 0 || tag > 31)
        {
            throw o.Error(name, $"{tag} is out of range; a navigation tag lies in 0..31");
        }

        return tag;
    }

    private static string[] AllowedProperties(LevelObjectClass c) => c switch
    {
        LevelObjectClass.Floor => _floorProperties,
        LevelObjectClass.Wall or LevelObjectClass.Obstacle => _wallProperties,
        LevelObjectClass.Door => _doorProperties,
        LevelObjectClass.Toilet => _toiletProperties,
        LevelObjectClass.NodeTag => _nodeTagProperties,
        LevelObjectClass.Prop => _propProperties,
        LevelObjectClass.SecurityCamera => _cameraProperties,
        LevelObjectClass.Hideout => _hideoutProperties,
        LevelObjectClass.NoiseMaker => _noiseProperties,
        _ => _noProperties,
    };
}
