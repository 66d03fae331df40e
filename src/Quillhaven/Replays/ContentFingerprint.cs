using Vendrake.Engine.Mathematics;
using Vendrake.Quillhaven.Level;
using Vendrake.Quillhaven.Scenes;

namespace Vendrake.Quillhaven.Replays;

/// <summary>
/// What a record must be played with: a stable hash of game.json and of the level's map, byte for
/// byte. A record made with other tuning or another version of the map would play differently, so
/// it is refused rather than shown wrong.
/// </summary>
public static class ContentFingerprint
{
    /// <summary>The fingerprint of level <paramref name="levelNumber"/> in <paramref name="contentDirectory"/>; 0 when a file cannot be read.</summary>
    public static uint Of(string contentDirectory, int levelNumber)
    {
        var hash = default(StableHash);
        try
        {
            AddFile(ref hash, Path.Combine(contentDirectory, GameContent.SETTINGS_FILE));
            AddFile(ref hash, Path.Combine(contentDirectory, LevelFile.LEVELS_FOLDER, LevelFile.FileName(levelNumber)));
        }
        catch (IOException)
        {
            return 0;
        }
        catch (UnauthorizedAccessException)
        {
            return 0;
        }

        return hash.Value;
    }

    private static void AddFile(ref StableHash hash, string path)
    {
        byte[] bytes = File.ReadAllBytes(path);
        hash.Add(bytes.Length);
        hash.Add(bytes);
    }
}
