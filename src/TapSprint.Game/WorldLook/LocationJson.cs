using System.Text.Json.Serialization;

namespace TapSprint.Game.WorldLook;

/// <summary>Reading code for the locations, generated at build time instead of by reflection at start.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(LocationsContent))]
internal sealed partial class LocationJson : JsonSerializerContext;
