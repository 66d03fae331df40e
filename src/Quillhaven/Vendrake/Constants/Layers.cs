namespace Vendrake.Constants;

/// <summary>
/// The physics layers of the game, in one place, with their single-layer masks. Layers sort
/// colliders for queries: the navigation grid treats walls and obstacles as blocked, taps hit the
/// floor and the guards, vision is cut by what blocks sight.
/// </summary>
public static class Layers
{
    /// <summary>Everything without a layer of its own.</summary>
    public const int DEFAULT = 0;

    /// <summary>The walkable floor of a level.</summary>
    public const int FLOOR = 1;

    /// <summary>Walls: block walking and sight.</summary>
    public const int WALL = 2;

    /// <summary>Obstacles and solid props: block walking and sight.</summary>
    public const int OBSTACLE = 3;

    /// <summary>Door trigger volumes.</summary>
    public const int DOOR = 4;

    /// <summary>The hero.</summary>
    public const int PLAYER = 5;

    /// <summary>The guards.</summary>
    public const int ENEMY = 6;

    /// <summary>The toilet's trigger volume.</summary>
    public const int TOILET = 7;

    /// <summary>Paper-roll pickups.</summary>
    public const int PICKUP = 8;

    /// <summary>Trigger volumes that only sense (the hero's attack area and the like).</summary>
    public const int SENSOR = 9;

    /// <summary>The hero while he hides: on no layer any sight looks for.</summary>
    public const int HIDDEN = 10;

    /// <summary>The level's devices that take taps (noise makers): trigger volumes, walked through.</summary>
    public const int DEVICE = 11;

    /// <summary>Mask of <see cref="DEFAULT"/>.</summary>
    public const int DEFAULT_MASK = 1 << DEFAULT;

    /// <summary>Mask of <see cref="FLOOR"/>.</summary>
    public const int FLOOR_MASK = 1 << FLOOR;

    /// <summary>Mask of <see cref="WALL"/>.</summary>
    public const int WALL_MASK = 1 << WALL;

    /// <summary>Mask of <see cref="OBSTACLE"/>.</summary>
    public const int OBSTACLE_MASK = 1 << OBSTACLE;

    /// <summary>Mask of <see cref="DOOR"/>.</summary>
    public const int DOOR_MASK = 1 << DOOR;

    /// <summary>Mask of <see cref="PLAYER"/>.</summary>
    public const int PLAYER_MASK = 1 << PLAYER;

    /// <summary>Mask of <see cref="ENEMY"/>.</summary>
    public const int ENEMY_MASK = 1 << ENEMY;

    /// <summary>Mask of <see cref="TOILET"/>.</summary>
    public const int TOILET_MASK = 1 << TOILET;

    /// <summary>Mask of <see cref="PICKUP"/>.</summary>
    public const int PICKUP_MASK = 1 << PICKUP;

    /// <summary>Mask of <see cref="SENSOR"/>.</summary>
    public const int SENSOR_MASK = 1 << SENSOR;

    /// <summary>Mask of <see cref="HIDDEN"/>.</summary>
    public const int HIDDEN_MASK = 1 << HIDDEN;

    /// <summary>Mask of <see cref="DEVICE"/>.</summary>
    public const int DEVICE_MASK = 1 << DEVICE;

    /// <summary>What the navigation grid treats as blocked: walls and obstacles.</summary>
    public const int NAVIGATION_OBSTACLE_MASK = WALL_MASK | OBSTACLE_MASK;

    /// <summary>The single-layer mask of <paramref name="layer"/>.</summary>
    public static int Mask(int layer) => 1 << layer;
}
