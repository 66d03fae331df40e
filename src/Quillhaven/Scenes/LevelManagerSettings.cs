namespace Vendrake.Quillhaven.Scenes;

/// <summary>The level manager's settings in content/game.json.</summary>
public sealed class LevelManagerSettings
{
    /// <summary>"playableLevel": the ordered level list; each entry is also a valid position in it.</summary>
    public required List<int> PlayableLevel { get; init; }
}
