using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vendrake.Quillhaven.Scenes;

/// <summary>
/// The settings file's reader, generated at build time: no reflection over the settings types at
/// start-up, and nothing a trimmed release would cut away.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    GenerationMode = JsonSourceGenerationMode.Metadata,
    Converters = [typeof(ColorJsonConverter)])]
[JsonSerializable(typeof(GameSettings))]
internal sealed partial class GameSettingsJson : JsonSerializerContext;
