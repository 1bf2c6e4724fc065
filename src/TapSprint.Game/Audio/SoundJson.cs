using System.Text.Json.Serialization;

namespace TapSprint.Game.Audio;

/// <summary>Reading code for the sound table, generated at build time instead of by reflection at start.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(GameSoundsData))]
internal sealed partial class SoundJson : JsonSerializerContext;
