using System.Text.Json.Serialization;

namespace TapSprint.Game.Race;

/// <summary>Reading code for the race settings and the racers' names, generated at build time instead of by reflection at start.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(RaceContent))]
[JsonSerializable(typeof(NameBaseCenter))]
internal sealed partial class RaceJson : JsonSerializerContext;
