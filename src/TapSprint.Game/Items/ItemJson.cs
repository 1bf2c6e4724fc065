using System.Text.Json.Serialization;

namespace TapSprint.Game.Items;

/// <summary>Reading code for the item catalogue and the reward track, generated at build time instead of by reflection at start.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(ItemData))]
[JsonSerializable(typeof(RewardSystemData))]
internal sealed partial class ItemJson : JsonSerializerContext;
