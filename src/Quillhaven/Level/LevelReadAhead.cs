using System.Runtime.ExceptionServices;

namespace Vendrake.Quillhaven.Level;

/// <summary>
/// The level maps read in level order on the pool before the settings say how many levels there
/// are, so reading them overlaps the settings reader (on a first start the longest part of the
/// boot). <see cref="Take"/> then gives exactly what reading maps 0 to count - 1 one after another
/// gives, the same maps or the same fault for the first map that does not read; nothing read
/// beyond the count is ever reported.
/// </summary>
public sealed class LevelReadAhead
{
    private readonly string _contentDirectory;
    private readonly Task<List<LevelMap>> _reading;
    private ExceptionDispatchInfo? _fault;

    /// <summary>Starts reading level_00.tmj, level_01.tmj, ... until a file is missing, a map does not read, or <paramref name="limit"/> maps are read.</summary>
    public LevelReadAhead(string contentDirectory, int limit)
    {
        _contentDirectory = contentDirectory;
        _reading = Task.Run(() => ReadInOrder(limit));
    }

    /// <summary>Maps 0 to <paramref name="count"/> - 1; throws what the first of them that does not read threw.</summary>
    public IReadOnlyList<LevelMap> Take(int count)
    {
        List<LevelMap> read = _reading.GetAwaiter().GetResult();
        var maps = new List<LevelMap>(count);
        for (int i = 0; i < count; i++)
        {
            if (i < read.Count)
            {
                maps.Add(read[i]);
                continue;
            }

            // The map the reading stopped at: its fault, or a file that was not there (read now,
            // for the same message as ever).
            if (i == read.Count)
            {
                _fault?.Throw();
            }

            maps.Add(LevelFile.Load(LevelFile.PathFor(_contentDirectory, i)));
        }

        return maps;
    }

    private List<LevelMap> ReadInOrder(int limit)
    {
        var read = new List<LevelMap>();
        for (int i = 0; i < limit; i++)
        {
            string path = LevelFile.PathFor(_contentDirectory, i);
            if (!Path.Exists(path))
            {
                break;
            }

            try
            {
                read.Add(LevelFile.Load(path));
            }
            catch (Exception e)
            {
                // Kept for Take, which throws it only if the level list reaches this map.
                _fault = ExceptionDispatchInfo.Capture(e);
                break;
            }
        }

        return read;
    }
}
