using System.Text.Json.Serialization;

namespace TapSprint.Game.Services;

/// <summary>Reading code for the ad settings, generated at build time instead of by reflection at start.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(AdSettings))]
internal sealed partial class AdJson : JsonSerializerContext;
