using System.Text.Json;
using System.Text.Json.Serialization;

namespace BasementEscape.Data;

/// <summary>
/// The serializer for the designer's data files, made at build time (a reflection-based first read
/// costs a few hundred milliseconds at start). A field the file does not know is refused, so a
/// misspelt name is named rather than silently left at its default.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(EnemyKindsFile))]
[JsonSerializable(typeof(LevelsFile))]
[JsonSerializable(typeof(RewardsFile))]
[JsonSerializable(typeof(SandboxFile))]
public sealed partial class GameDataJson : JsonSerializerContext;
