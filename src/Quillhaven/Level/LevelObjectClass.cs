namespace Vendrake.Quillhaven.Level;

/// <summary>The classes a level map's objects may carry (Tiled's "class", or "type" in older files).</summary>
public enum LevelObjectClass
{
    /// <summary>A walkable floor rectangle.</summary>
    Floor,

    /// <summary>A wall: a solid box of the wall layer.</summary>
    Wall,

    /// <summary>An obstacle: a solid box of the obstacle layer.</summary>
    Obstacle,

    /// <summary>A swinging door across a doorway.</summary>
    Door,

    /// <summary>The level's goal.</summary>
    Toilet,

    /// <summary>Where the hero is placed.</summary>
    PlayerSpawn,

    /// <summary>Where a guard may be placed; kept in map order.</summary>
    EnemySpawn,

    /// <summary>An area whose navigation nodes carry a tag.</summary>
    NodeTag,

    /// <summary>Decor: plants, tables, shelves and the like, solid or not.</summary>
    Prop,

    /// <summary>A fixed camera on a post whose cone sweeps to and fro; it raises the alarm but cannot be knocked out.</summary>
    SecurityCamera,

    /// <summary>A hiding spot (a closet or a tall plant): the hero who stops inside it is out of every sight.</summary>
    Hideout,

    /// <summary>A vase, a bell or a radio: a tap on it within the hero's reach makes a noise that draws the guards near it.</summary>
    NoiseMaker,
}
