using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering;

namespace TapSprint.Game.Items.Equipment;

/// <summary>Where a customizer finds the models and materials that catalogue items name.</summary>
public interface IEquipmentArt
{
    /// <summary>The hat template called <paramref name="name"/>, or null for none.</summary>
    Template? HatTemplate(string name);

    /// <summary>The ridden object's template called <paramref name="name"/>, or null for none.</summary>
    Template? TransportTemplate(string name);

    /// <summary>The body material called <paramref name="name"/>, or null for none.</summary>
    Material? BodyMaterial(string name);
}
