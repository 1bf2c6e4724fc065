using TapSprint.Engine.Core;
using TapSprint.Game.Items;
using TapSprint.Game.Items.Equipment;
using TapSprint.Game.Scenes.Characters;
using TapSprint.Game.Scenes.Items;

namespace TapSprint.Game.Tests.Items.Equipment;

public sealed class EquipmentArtTests : GameWorld
{
    private static readonly ItemData Catalogue = ItemData.LoadAsset();

    [Fact]
    public void Every_hat_of_the_catalogue_has_a_model()
    {
        foreach (var head in Catalogue.heads.Where(h => h.hatModel is not null))
        {
            var template = HatModels.Find(head.hatModel!);
            Assert.True(template is not null, $"no hat for {head.name}");
            Assert.NotNull(EngineObject.Instantiate(template).GetComponent<Hat>());
        }
    }

    [Fact]
    public void Every_body_of_the_catalogue_has_a_material()
    {
        Assert.All(Catalogue.bodys, b => Assert.True(BodyMaterials.Find(b.bodyMaterial) is not null, $"no material for {b.name}"));
    }

    [Fact]
    public void Every_transport_of_the_catalogue_has_a_ride_of_its_kind()
    {
        foreach (var ride in Catalogue.transports.grounds.SelectMany(g => g.groupTransports).SelectMany(g => g.transports))
        {
            var template = TransportModels.Find(ride.item!);
            Assert.True(template is not null, $"no ride for {ride.name}");
            var worn = EngineObject.Instantiate(template).GetComponent<EquipableTransport>();
            var kind = worn switch
            {
                Boot => TransportType.Boots,
                Skate => TransportType.Skate,
                Bike { _moto: true } => TransportType.Motos,
                Bike => TransportType.Bikes,
                Deltaplane => TransportType.Deltaplane,
                _ => (TransportType)(-1),
            };
            Assert.Equal(ride.transportType, kind);
        }
    }
}
