namespace Vendrake.Quillhaven.Level;

/// <summary>
/// One map of the player's own levels folder: read and checked (<see cref="Map"/>), or broken, with
/// the one line that says why (<see cref="Problem"/>).
/// </summary>
public sealed class OwnLevel
{
    /// <summary>A map that read and checked well.</summary>
    public OwnLevel(string fileName, LevelMap map)
    {
        FileName = fileName;
        Map = map;
    }

    /// <summary>A map that could not be played, and why.</summary>
    public OwnLevel(string fileName, string problem)
    {
        FileName = fileName;
        Problem = problem;
    }

    /// <summary>The file's name in the folder ("my_flat.tmj"): the level's identity for its records.</summary>
    public string FileName { get; }

    /// <summary>The map, or null when it is broken.</summary>
    public LevelMap? Map { get; }

    /// <summary>What is wrong with the map (file and field), or null when it plays.</summary>
    public string? Problem { get; }

    /// <summary>The level number its container has in the level world, or -1 while it has none (broken).</summary>
    public int Number { get; internal set; } = -1;

    /// <summary>The name a card shows: the map's name, or the file's for a broken one.</summary>
    public string Name => Map?.Name ?? Path.GetFileNameWithoutExtension(FileName);
}
