/*
 * Checks that the art fits the catalogue and that the simplified meshes keep their shape. The
 * catalogue tests go through its hats, outfits and transports and look up a template for each, so
 * an entry naming a missing model fails with the item's name. The mesh tests count triangles and
 * compare bounds for small wheels and boots.
 */
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Game.Items;
using TapSprint.Game.Items.Equipment;
using TapSprint.Game.Scenes.Characters;
using TapSprint.Game.Scenes.Items;

namespace TapSprint.Game.Tests.Items.Equipment;

public sealed class EquipmentArtTests : GameWorld
{
    /// <summary>
    /// Loaded once and shared by the tests, which only read it.
    /// </summary>
    private static readonly ItemData Catalogue = ItemData.LoadAsset();

    [Fact]
    public void Every_hat_of_the_catalogue_has_a_model()
    {
        // A head without a hat model is a bare head and needs no template.
        foreach (var head in Catalogue.heads.Where(h => h.hatModel is not null))
        {
            var template = HatModels.Find(head.hatModel!);
            Assert.True(template is not null, $"no hat for {head.name}");
            // The component is looked for on an instance, because that is what a runner would
            // wear.
            Assert.NotNull(EngineObject.Instantiate(template).GetComponent<Hat>());
        }
    }

    [Theory]
    [InlineData(0.075f, 0.035f)]
    [InlineData(0.3f, 0.1f)]
    public void A_small_wheel_keeps_the_size_of_the_full_one_in_fewer_triangles(float radius, float tyre)
    {
        var full = ArtParts.Wheel(radius, tyre, Color.black, Color.white);
        var small = ArtParts.Wheel(radius, tyre, Color.black, Color.white, small: true);

        // The small wheel must save at least a quarter of the triangles but keep at least half of
        // them.
        Assert.InRange(small.triangleCount, full.triangleCount / 2, full.triangleCount * 3 / 4);
        // Fewer corners on the ring and the tyre's section move its reach by a few hundredths at most.
        var slack = (radius + tyre) * 0.04f;
        // The height must match to three decimals, while depth and width get the slack. For the
        // first case the outer radius is 0.11 and the slack 0.0044.
        Assert.Equal(radius + tyre, small.bounds.extents.Y, 3);
        Assert.InRange(small.bounds.extents.Z, full.bounds.extents.Z - slack, full.bounds.extents.Z + slack);
        Assert.InRange(small.bounds.extents.X, full.bounds.extents.X - slack, full.bounds.extents.X + slack);
    }

    [Theory]
    [InlineData("Sneakers")]
    [InlineData("Rocket")]
    public void A_boot_sends_no_toe_cap_half_hidden_in_it_and_keeps_its_size(string name)
    {
        // Single makes the test fail if the boot has no renderer called Model or more than one.
        var model = EngineObject.Instantiate(TransportModels.Find(name)!).GetComponentsInChildren<TapSprint.Engine.Rendering.MeshRenderer>().Single(r => r.name == "Model");
        var boot = model.mesh!;

        // No triangle lies wholly inside the upper (0.24 x 0.16 x 0.34 about 0, -0.01, 0.02), where nobody sees it.
        static bool InUpper(System.Numerics.Vector3 v) =>
            MathF.Abs(v.X) < 0.118f && MathF.Abs(v.Y + 0.01f) < 0.078f && MathF.Abs(v.Z - 0.02f) < 0.168f;
        var idx = boot.indices;
        // Three indices in a row form one triangle, and it is hidden only if all its corners are
        // inside.
        for (var t = 0; t < idx.Length; t += 3)
        {
            Assert.False(InUpper(boot.vertices[idx[t]]) && InUpper(boot.vertices[idx[t + 1]]) && InUpper(boot.vertices[idx[t + 2]]), $"triangle {t / 3} is hidden in the upper");
        }
        // The toe cap's front still shows.
        Assert.InRange(boot.bounds.max.Z, 0.27f, 0.28f);
    }

    [Fact]
    public void Every_body_of_the_catalogue_has_a_material()
    {
        // The message names the outfit, as the missing material alone would not tell which entry
        // to correct.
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
            // The kind is read from the component on the model, not from the catalogue. A
            // motorbike is a Bike with _moto set, so its arm must come before the plain one;
            // anything else, including no component, becomes -1 and matches no kind.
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
