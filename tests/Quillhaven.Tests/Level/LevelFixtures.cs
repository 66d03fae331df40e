/*
 * Supplies level tests with small map texts and with containers that need no map at all. The
 * strings in Room each describe one object; With adds more of them, Map wraps them in a whole
 * document, and Parse hands that document to LevelFile.Parse under the name FILE. Container skips
 * the text and puts a toilet, a player spawn and a size together directly in a scene.
 */
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Core.Location;
using Vendrake.Quillhaven.Level;

namespace Quillhaven.Tests.Level;

/// <summary>Small level maps as inline Tiled JSON, and tiny containers for the activator.</summary>
internal static class LevelFixtures
{
    public const string FILE = "fixture.tmj";

    // A 6 x 6 room about the origin: floor 1, west wall 2, toilet 3 against it, hero 4, guard 5.
    public static readonly string[] Room =
    {
        """{"id":1,"type":"Floor","x":0,"y":0,"width":192,"height":192}""",
        """{"id":2,"type":"Wall","x":0,"y":0,"width":32,"height":192}""",
        """{"id":3,"type":"Toilet","x":36,"y":36,"width":24,"height":24,"properties":[{"name":"facing","type":"string","value":"east"}]}""",
        """{"id":4,"type":"PlayerSpawn","point":true,"x":112,"y":176,"width":0,"height":0}""",
        """{"id":5,"type":"EnemySpawn","point":true,"x":144,"y":80,"width":0,"height":0}""",
    };

    /// <summary>
    /// The two grid properties follow the arguments, but the 6 x 6 tile size stays fixed: gridWidth
    /// 8 gives a map whose property says 8 and whose width says 6. The Room floor of 192 matches 6
    /// tiles of 32.
    /// </summary>
    public static string Map(string[] objects, int gridWidth = 6, int gridDepth = 6) => $$"""
        {"orientation":"orthogonal","infinite":false,"width":6,"height":6,"tilewidth":32,"tileheight":32,
         "properties":[{"name":"gridWidth","type":"int","value":{{gridWidth}}},{"name":"gridDepth","type":"int","value":{{gridDepth}}}],
         "layers":[{"type":"objectgroup","name":"objects","objects":[{{string.Join(",", objects)}}]}]}
        """;

    /// <summary>
    /// Copies into a new array, so the shared Room keeps its five entries. Ids 1 to 5 are already
    /// taken there.
    /// </summary>
    public static string[] With(params string[] extra) => [.. Room, .. extra];

    public static LevelMap Parse(string[] objects) => LevelFile.Parse(Map(objects), FILE);

    /// <summary>A bare, switched-off container of <paramref name="size"/> (no geometry).</summary>
    public static Container Container(Scene scene, string name, (int X, int Y) size)
    {
        SceneObject root = scene.CreateObject(name);
        // Switched off before the components are added, so the hierarchy is inactive while the
        // toilet has no sit point and the container is not set up.
        root.SetActive(false);
        SceneObject toiletObject = scene.CreateObject("Toilet", root.Transform);
        Toilet toilet = toiletObject.AddComponent<Toilet>();
        toilet.sitPoint = toiletObject.Transform;
        Container c = root.AddComponent<Container>();
        c.SetUp(toilet, scene.CreateObject("PlayerSpawn", root.Transform).Transform, [], size);
        return c;
    }
}
