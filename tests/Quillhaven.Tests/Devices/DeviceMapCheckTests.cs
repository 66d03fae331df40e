/*
 * Checks how the level reader treats cameras, hideouts and noise makers in a map. The helpers
 * write one device as Tiled JSON with id 9, LevelFixtures.With places it in an otherwise valid
 * map, and Parse either refuses it with a ContentException or returns a LevelMap. Refusals are
 * checked by fragments of the message, accepted cameras through LevelSchema's readers.
 */
using Quillhaven.Tests.Level;
using Vendrake.Quillhaven;
using Vendrake.Quillhaven.Level;

namespace Quillhaven.Tests.Devices;

public sealed class DeviceMapCheckTests
{
    /// <summary>
    /// Position is in map pixels, and the default spot is on open floor, so a row that changes just
    /// a property can fail for that property alone. In these raw strings single braces are literal
    /// JSON and doubled ones insert values.
    /// </summary>
    private static string Camera(string properties, int x = 112, int y = 80) =>
        $$"""{"id":9,"type":"SecurityCamera","point":true,"x":{{x}},"y":{{y}},"properties":[{{properties}}]}""";

    /// <summary>
    /// The extra text goes in straight after the height, so it must bring its own leading comma.
    /// The default 48 pixels are 1.5 units at 32 pixels a unit, within the allowed 0.8 to 4.
    /// </summary>
    private static string Hideout(string look = "plant", int x = 96, int y = 64, int width = 48, int height = 48, string extra = "") =>
        $$"""{"id":9,"type":"Hideout","x":{{x}},"y":{{y}},"width":{{width}},"height":{{height}}{{extra}},"properties":[{"name":"look","type":"string","value":"{{look}}"}]}""";

    private static string Noise(string properties, int x = 112, int y = 80) =>
        $$"""{"id":9,"type":"NoiseMaker","point":true,"x":{{x}},"y":{{y}},"properties":[{{properties}}]}""";

    /// <summary>
    /// The value is inserted as it stands: numbers go in bare, while text must carry its own JSON
    /// quotes, as "\"east\"" does.
    /// </summary>
    private static string Prop(string name, string type, string value) => $$"""{"name":"{{name}}","type":"{{type}}","value":{{value}}}""";

    /// <summary>
    /// Each row holds a label, the device and the fragments its message must contain. The size rows
    /// follow from 32 pixels a unit: a width of 160 is 5 units, over 4, and a height of 16 is 0.5,
    /// under 0.8. The hideout in the wall is 1 unit wide, which is allowed, so its place is what
    /// gets refused: its middle lies at x = 0 + 32 / 2 = 16, where the camera is refused too.
    /// </summary>
    public static TheoryData<string, string, string[]> BrokenDevices => new()
    {
        { "camera facing a full turn", Camera(Prop("facing", "float", "360")), ["object 9", "\"facing\"", "[0, 360)"] },
        { "camera facing below 0", Camera(Prop("facing", "float", "-5")), ["\"facing\"", "out of range"] },
        { "camera facing as text", Camera(Prop("facing", "string", "\"east\"")), ["\"facing\"", "expected a number"] },
        { "camera sweep over a half turn", Camera(Prop("sweep", "float", "190")), ["\"sweep\"", "[0, 180]"] },
        { "camera period too short", Camera(Prop("period", "float", "0.5")), ["\"period\"", "[1, 60]"] },
        { "camera range of nothing", Camera(Prop("range", "float", "0")), ["\"range\"", "[1, 20]"] },
        { "camera range too far", Camera(Prop("range", "float", "25")), ["\"range\"", "[1, 20]"] },
        { "camera cone too narrow", Camera(Prop("angle", "float", "5")), ["\"angle\"", "[10, 120]"] },
        { "camera cone too wide", Camera(Prop("angle", "float", "150")), ["\"angle\"", "[10, 120]"] },
        { "camera with a door's property", Camera(Prop("hinge", "string", "\"left\"")), ["\"hinge\"", "unknown property for a SecurityCamera"] },
        { "camera inside the wall", Camera(Prop("facing", "float", "90"), x: 16), ["object 9", "\"x,y\"", "the camera's post", "inside Wall 2"] },
        { "camera off the floor", Camera(Prop("facing", "float", "90"), x: 112, y: 230), ["object 9", "\"x,y\""] },
        { "hideout of an unknown look", Hideout("sofa"), ["object 9", "\"look\"", "no hideout look", "plant, closet"] },
        { "hideout too wide", Hideout(width: 160), ["\"width\"", "[0.8, 4]"] },
        { "hideout too shallow", Hideout(height: 16), ["\"height\"", "[0.8, 4]"] },
        { "hideout as a point", Hideout(extra: ",\"point\":true"), ["\"width\"", "rectangle"] },
        { "hideout in the wall", Hideout(x: 0, width: 32), ["object 9", "\"x,y\"", "the hideout's middle", "inside Wall 2"] },
        { "noise of no reach", Noise(Prop("radius", "float", "0.5")), ["object 9", "\"radius\"", "[1, 20]"] },
        { "noise too far", Noise(Prop("radius", "float", "40")), ["\"radius\"", "[1, 20]"] },
        { "noise radius as text", Noise(Prop("radius", "string", "\"far\"")), ["\"radius\"", "expected a number"] },
        { "noise maker of an unknown look", Noise(Prop("look", "string", "\"drum\"")), ["\"look\"", "no noise maker look", "bell, vase, radio"] },
        { "noise maker with a camera's property", Noise(Prop("sweep", "float", "10")), ["\"sweep\"", "unknown property for a NoiseMaker"] },
        { "noise maker in the wall", Noise(Prop("radius", "float", "5"), x: 10), ["object 9", "\"x,y\"", "the noise maker", "inside Wall 2"] },
    };

    [Theory]
    [MemberData(nameof(BrokenDevices))]
    public void A_device_with_a_bad_field_is_refused_in_one_line_naming_the_file_and_the_field(string what, string device, string[] expected)
    {
        var e = Assert.Throws<ContentException>(() => LevelFixtures.Parse(LevelFixtures.With(device)));

        Assert.StartsWith(LevelFixtures.FILE, e.Message);
        // The whole report has to fit on one line, so a message that spreads over several fails
        // even if every fragment is there.
        Assert.DoesNotContain('\n', e.Message);
        foreach (string part in expected)
        {
            // The label is used just here, so a failure shows the row, the missing fragment and
            // the full message together.
            Assert.True(e.Message.Contains(part, StringComparison.Ordinal), $"{what}: \"{part}\" not in: {e.Message}");
        }
    }

    [Fact]
    public void A_camera_with_no_properties_takes_the_defaults_and_one_with_all_keeps_them()
    {
        LevelMap plain = LevelFixtures.Parse(LevelFixtures.With(Camera(Prop("facing", "float", "0"))));
        // The device is the last object in the parsed map, which is why it is read from the end.
        LevelObject o = plain.Objects[^1];
        Assert.Equal(LevelObjectClass.SecurityCamera, o.Class);
        // Sweep and range were left out of the map, so the readers must fall back to the schema's
        // constants.
        Assert.Equal(LevelSchema.CAMERA_SWEEP, LevelSchema.CameraSweep(o));
        Assert.Equal(LevelSchema.CAMERA_RANGE, LevelSchema.CameraRange(o));

        // The sweep of 0 matters: it is the lowest allowed value and must be kept, not mistaken
        // for a missing property and replaced by the default.
        LevelMap set = LevelFixtures.Parse(LevelFixtures.With(Camera(string.Join(",", Prop("facing", "float", "270"), Prop("sweep", "float", "0"), Prop("period", "float", "12"), Prop("range", "float", "4.5"), Prop("angle", "float", "30")))));
        LevelObject c = set.Objects[^1];
        // The tuples are compared exactly, which works because each of these numbers, 4.5
        // included, has an exact float value.
        Assert.Equal((270f, 0f, 12f, 4.5f, 30f), (LevelSchema.CameraFacing(c), LevelSchema.CameraSweep(c), LevelSchema.CameraPeriod(c), LevelSchema.CameraRange(c), LevelSchema.CameraAngle(c)));
    }
}
