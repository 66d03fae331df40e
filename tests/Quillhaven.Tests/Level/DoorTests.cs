/*
 * Checks that a door opens away from its first visitor, counts the tagged visitors inside its
 * trigger and closes when the last has gone. A test calls BuildDoor, which makes a level with one
 * door and ticks once, then places visitors and lets the world settle before it reads the door.
 * Visitors enter and leave by having their position set, so a tick is needed before the door hears
 * of it. The test class is created anew for each test, which gives each its own world.
 */
using System.Numerics;
using Vendrake.Constants;
using Vendrake.Engine.Physics;
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Core;
using Vendrake.Quillhaven.Core.Location;
using Vendrake.Quillhaven.Level;

namespace Quillhaven.Tests.Level;

public sealed class DoorTests : IDisposable
{
    // A 2-unit doorway at the origin; its trigger reaches 1.25 units to either side.
    private const string DOOR = """{"id":6,"type":"Door","x":96,"y":88,"width":64,"height":16}""";
    /// <summary>
    /// The same doorway with width and height exchanged: it runs along map y, so its visitors come
    /// from the x sides.
    /// </summary>
    private const string TURNED_DOOR = """{"id":6,"type":"Door","x":88,"y":96,"width":16,"height":64}""";

    private readonly TestWorld _world = new();
    /// <summary>
    /// Null until BuildDoor has run, so a test must call that before it touches the door or Leaf.
    /// </summary>
    private Door _door = null!;

    public void Dispose() => _world.Dispose();

    private Transform Leaf => _door.rotateTransform;

    // Where the leaf's free end points, seen from its hinge.
    private Vector3 LeafDirection => Vector3.Normalize(Leaf.TransformDirection(Vector3.UnitX));

    private void BuildDoor(string door)
    {
        Container level = LevelBuilder.Build(LevelFixtures.Parse(LevelFixtures.With(door)), _world.Scene);
        // Switched on before the tick so that the door gets its first frame here; the tests read
        // the closed pose right afterwards.
        level.SceneObject.SetActive(true);
        _door = level.SceneObject.GetComponentInChildren<Door>()!;
        _world.Tick();
    }

    private SceneObject Visitor(string tag, Vector3 at)
    {
        SceneObject o = _world.Scene.CreateObject(tag);
        o.Tag = tag;
        o.Transform.Position = at;
        o.AddComponent<SphereCollider>().Radius = 0.3f;
        return o;
    }

    /// <summary>
    /// Twenty frames cover the trigger contact and the full swing, so the angles read afterwards
    /// are final.
    /// </summary>
    private void Settle() => _world.Tick(20);

    private int LoggedCount(string count) => _world.Rt.Log.Count(count);

    /// <summary>
    /// The swing is read about the leaf's local z, where 90 and 270 are quarter turns in opposite
    /// directions. A visitor at z 1 gives 90 and a leaf pointing to z -1; one at z -1 gives 270 and
    /// a leaf pointing to z 1.
    /// </summary>
    [Theory]
    [InlineData(DOOR, 0f, 1f, 90f, 0f, -1f)]
    [InlineData(DOOR, 0f, -1f, 270f, 0f, 1f)]
    [InlineData(TURNED_DOOR, 1f, 0f, 90f, -1f, 0f)]
    [InlineData(TURNED_DOOR, -1f, 0f, 270f, 1f, 0f)]
    public void The_leaf_swings_away_from_the_side_of_the_first_visitor(string door, float x, float z, float localZ, float awayX, float awayZ)
    {
        BuildDoor(door);
        Vector3 rest = LeafDirection;

        Visitor(Tags.PLAYER, new Vector3(x, 0.5f, z));
        Settle();

        Assert.True(_door.IsOpened);
        Assert.Equal(localZ, Leaf.LocalEulerAngles.Z, 1);
        // A dot product of zero means the leaf stands at a right angle to its closed direction,
        // whichever way it swung.
        Assert.Equal(0f, Vector3.Dot(rest, LeafDirection), 3);
        Assert.Equal(new Vector3(awayX, 0f, awayZ), Round(LeafDirection));
    }

    [Fact]
    public void A_guard_after_the_hero_keeps_the_swing_and_the_door_closes_when_both_have_left()
    {
        BuildDoor(DOOR);
        Quaternion closed = Leaf.Rotation;
        SceneObject hero = Visitor(Tags.PLAYER, new Vector3(0f, 0.5f, 1f));
        Settle();
        SceneObject guard = Visitor(Tags.ENEMY, new Vector3(0.5f, 0.5f, -1f));
        Settle();
        // The guard stands on the side the leaf swung to, yet the angle stays 90: the direction is
        // chosen by the first visitor alone.
        Assert.Equal(90f, Leaf.LocalEulerAngles.Z, 1);
        Assert.Equal(2, _door.OccupantCount);

        // At z 4 the sphere of radius 0.3 ends at 3.7, well clear of the trigger's reach of 1.25.
        hero.Transform.Position = new Vector3(0f, 0.5f, 4f);
        Settle();
        Assert.True(_door.IsOpened);
        // The door logs how many remain when a visitor leaves, so this single "1" is the hero's
        // exit with the guard still inside.
        Assert.Equal(1, LoggedCount("1"));

        guard.Transform.Position = new Vector3(0f, 0.5f, -4f);
        Settle();
        Assert.False(_door.IsOpened);
        Assert.Equal(1, LoggedCount("0"));
        // The dot product of unit quaternions is the cosine of half the angle between them, so
        // 0.9999 allows about 1.6 degrees.
        Assert.True(Quaternion.Dot(closed, Leaf.Rotation) > 0.9999f, "the leaf is back in its closed pose");
    }

    [Fact]
    public void A_guard_gone_inside_the_volume_does_not_keep_the_door_open()
    {
        BuildDoor(DOOR);
        SceneObject hero = Visitor(Tags.PLAYER, new Vector3(0f, 0.5f, 1f));
        SceneObject guard = Visitor(Tags.ENEMY, new Vector3(0.5f, 0.5f, -1f));
        Settle();
        Assert.Equal(2, _door.OccupantCount);

        guard.SetActive(false);
        hero.Transform.Position = new Vector3(0f, 0.5f, 4f);
        Settle();

        Assert.False(_door.IsOpened);
        Assert.Equal(0, _door.OccupantCount);
    }

    [Fact]
    public void A_guard_switched_off_as_the_hero_leaves_is_dropped_at_the_heros_exit()
    {
        // The hero's contact is older, so its exit is heard first, while the guard's exit of the
        // same frame is still to come: the door must not count the switched-off guard as inside.
        BuildDoor(DOOR);
        SceneObject hero = Visitor(Tags.PLAYER, new Vector3(0f, 0.5f, 1f));
        SceneObject guard = Visitor(Tags.ENEMY, new Vector3(0.5f, 0.5f, -1f));
        Settle();
        Assert.Equal(2, _door.OccupantCount);

        guard.SetActive(false);
        hero.Transform.Position = new Vector3(0f, 0.5f, 4f);
        Settle();

        // A logged "1" would mean that the guard was still counted when the hero's exit was
        // handled.
        Assert.Equal(0, LoggedCount("1"));
        Assert.False(_door.IsOpened);
        Assert.Equal(0, _door.OccupantCount);
    }

    [Fact]
    public void Visitors_of_other_tags_neither_open_the_door_nor_count()
    {
        BuildDoor(DOOR);
        Quaternion closed = Leaf.Rotation;
        SceneObject crate = Visitor(SceneObject.UNTAGGED, new Vector3(0f, 0.5f, 1f));
        Settle();
        crate.Transform.Position = new Vector3(0f, 0.5f, 4f);
        Settle();

        Assert.False(_door.IsOpened);
        Assert.Equal(0, _door.OccupantCount);
        // The empty log shows that the crate's exit was ignored too, since a counted exit writes
        // the remaining number.
        Assert.Empty(_world.Rt.Log.Snapshot());
        Assert.Equal(closed, Leaf.Rotation);
    }

    [Fact]
    public void A_new_visitor_during_the_closing_swing_opens_the_door_again()
    {
        BuildDoor(DOOR);
        SceneObject hero = Visitor(Tags.PLAYER, new Vector3(0f, 0.5f, 1f));
        Settle();
        hero.Transform.Position = new Vector3(0f, 0.5f, 4f);
        // Long enough for the exit to be heard but short of the twenty frames a swing is given, so
        // the next visitor arrives while the leaf is moving.
        _world.Tick(4);
        Assert.False(_door.IsOpened);

        Visitor(Tags.ENEMY, new Vector3(0f, 0.5f, -1f));
        Settle();

        Assert.True(_door.IsOpened);
        // The new visitor stands on the other side, so the direction is chosen afresh and ends at
        // 270 instead of the earlier 90.
        Assert.Equal(270f, Leaf.LocalEulerAngles.Z, 1);
    }

    [Fact]
    public void A_hidden_level_brings_its_doors_back_closed_and_empty()
    {
        BuildDoor(DOOR);
        Quaternion closed = Leaf.Rotation;
        Visitor(Tags.PLAYER, new Vector3(0f, 0.5f, 1f));
        Settle();

        SceneObject level = _door.SceneObject.GetComponentInParent<Container>()!.SceneObject;
        level.SetActive(false);
        level.SetActive(true);

        // Read without a tick, because the visitor still stands in the doorway: the asserts see
        // what hiding and showing did by themselves.
        Assert.False(_door.IsOpened);
        Assert.Equal(0, _door.OccupantCount);
        Assert.True(Quaternion.Dot(closed, Leaf.Rotation) > 0.9999f);
    }

    /// <summary>
    /// Adding 0f turns a negative zero into a plain one: -0.0001 rounds to -0, and -0 + 0 is 0.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3) + 0f, MathF.Round(v.Y, 3) + 0f, MathF.Round(v.Z, 3) + 0f);
}
