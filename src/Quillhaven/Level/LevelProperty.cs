using System.Text.Json;

namespace Vendrake.Quillhaven.Level;

/// <summary>One custom property of a map or an object, as Tiled writes it: a name, a type and a value.</summary>
/// <param name="Name">The property's name.</param>
/// <param name="Type">Tiled's type word ("string", "int", "float", "bool", "color", ...).</param>
/// <param name="Value">The value as it stands in the file.</param>
public readonly record struct LevelProperty(string Name, string Type, JsonElement Value);
