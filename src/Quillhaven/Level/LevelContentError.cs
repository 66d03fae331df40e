using Vendrake.Engine.Diagnostics;

namespace Vendrake.Quillhaven.Level;

/// <summary>
/// Builds the content errors of level maps, all in one wording: file, object, field, problem. Field
/// and class names come from the file, so they are shortened and escaped here.
/// </summary>
internal static class LevelContentError
{
    private const int MAX_FIELD = 120;

    public static ContentException Map(string file, string field, string problem) =>
        new($"{file}: map, field \"{Quote.Escape(field, MAX_FIELD)}\": {problem}");

    public static ContentException Object(string file, int id, string className, string field, string problem) =>
        new($"{file}: object {id} ({Quote.Escape(className)}), field \"{Quote.Escape(field, MAX_FIELD)}\": {problem}");

    public static ContentException Missing(string file, string className) =>
        new($"{file}: no object has class \"{className}\" (field \"type\"); every level needs exactly one");
}
