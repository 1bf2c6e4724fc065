using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering;
using TapSprint.Game.Items.Equipment;

namespace TapSprint.Game.Scenes.Items;

/// <summary>The game's hats, rides and outfits, found by the names the catalogue gives them.</summary>
public sealed class CharacterArt : IEquipmentArt
{
    public static CharacterArt Instance { get; } = new();

    public Template? HatTemplate(string name) => HatModels.Find(name);

    public Template? TransportTemplate(string name) => TransportModels.Find(name);

    public Material? BodyMaterial(string name) => BodyMaterials.Find(name);
}
