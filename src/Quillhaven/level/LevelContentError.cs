namespace Vendrake.Quillhaven.Level;

/// <summary>Builds the content errors of level maps, all in one wording: file, object, field, problem.</summary>
internal static class LevelContentError
{
    public static ContentException Map(string file, string field, string problem) =>
        new($"{file}: map, field \"{field}\": {problem}");

    public static ContentException Object(string file, int id, string className, string field, string problem) =>
        new($"{file}: object {id} ({className}), field \"{field}\": {problem}");

    public static ContentException Missing(string file, string className) =>
        new($"{file}: no object has class \"{className}\" (field \"type\"); every level needs exactly one");
}
