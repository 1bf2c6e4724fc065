/*
 * Checks that the icon painter and the Icons.All list agree, using the pixels that a shared
 * IconProbe recorded for each name. Each listed icon must be known and light a plausible share of
 * its square, any two must differ visibly, and an unlisted name must draw nothing. The last test
 * examines the list alone.
 */
using TapSprint.Engine.UI.Drawing;

namespace TapSprint.Desktop.Tests.Rendering;

[Collection(EngineWorldCollection.Name)]
public sealed class IconPainterTests(IconProbe probe) : IClassFixture<IconProbe>
{
    public static TheoryData<string> IconNames => new(Icons.All);

    private static int Count(bool[] lit) => lit.Count(p => p);

    [TheoryRequiresDisplay]
    [MemberData(nameof(IconNames))]
    public void The_host_draws_every_listed_icon(string name)
    {
        Assert.True(probe.Opened, "no window for the probe");
        var (known, lit) = probe.Drawn[name];

        Assert.True(known, $"the painter does not know {name}");
        // A real shape: more than a speck, less than the whole square.
        var share = Count(lit) / (float)lit.Length;
        // The picture is 64 by 64, or 4,096 pixels, so an icon must light between 205 and 3,276 of
        // them.
        Assert.True(share is > 0.05f and < 0.8f, $"{name} lights {share:P0} of its square");
    }

    [FactRequiresDisplay]
    public void Each_icon_has_its_own_shape()
    {
        var names = Icons.All;
        for (var i = 0; i < names.Count; i++)
        {
            for (var j = i + 1; j < names.Count; j++)
            {
                var a = probe.Drawn[names[i]].Lit;
                var b = probe.Drawn[names[j]].Lit;
                var differ = a.Where((p, k) => p != b[k]).Count();
                // A fiftieth of 4,096 pixels is 81, so two icons must differ in at least 82.
                Assert.True(differ > a.Length / 50, $"{names[i]} and {names[j]} draw nearly the same pixels ({differ} differ)");
            }
        }
    }

    [FactRequiresDisplay]
    public void A_name_off_the_list_is_not_drawn()
    {
        var (known, lit) = probe.Drawn[IconProbe.Unlisted];

        Assert.False(known);
        Assert.Equal(0, Count(lit));
    }

    [Fact]
    public void The_list_names_each_icon_once()
    {
        Assert.Equal(Icons.All.Count, Icons.All.Distinct(StringComparer.Ordinal).Count());
        Assert.All(Icons.All, n => Assert.StartsWith("icon/", n, StringComparison.Ordinal));
    }
}
