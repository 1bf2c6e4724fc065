using System.Text.Json.Serialization;

namespace TapSprint.Game.Progression;

/// <summary>Reading code for the upgrade records, generated at build time instead of by reflection at start.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(UpgradeRecords))]
internal sealed partial class UpgradeJson : JsonSerializerContext;
