/*
 * Measures whether dimmed text can still be read, from the list of draw commands rather than from
 * the colours set on the widgets. A label is found by name, its text command is matched by
 * position, and each glyph's colour is compared with the ground it stands on. The lowest ratio
 * decides, so one unreadable letter fails the label. The last two tests check the colour
 * arithmetic itself against known values, since the first one rests on it.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Input;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.UI;
using TapSprint.Engine.UI.Drawing;
using TapSprint.Game.UI;
using ValueType = TapSprint.Game.Progression.UpgradeCharacterValue.ValueType;

namespace TapSprint.Game.Tests.UI.Training;

/// <summary>What a new player sees dimmed on the training screen (locked buttons, prices out of reach) still reads.</summary>
public sealed class DimmedStateTests : TrainingScreenWorld
{
    private readonly UISystem _ui;

    public DimmedStateTests()
    {
        // Input with a fixed screen size and the UI system are installed here, before any test
        // opens the scene.
        InputSystem.Install(World, new ScriptedInput()).State.ScreenSize = new Vector2(1080, 1920);
        _ui = UISystem.Install(World);
    }

    /// <summary>The worst contrast any glyph of <paramref name="text"/> keeps against what is drawn beneath it, as the frame is painted.</summary>
    private (float Ratio, string Where) WorstGlyph(Text text)
    {
        var list = _ui.DrawList;
        var box = text.rectTransform.GetScreenRect();
        for (var i = 0; i < list.Commands.Count; i++)
        {
            var c = list.Commands[i];
            // A command is taken for this label when its centre lies within half a unit of the
            // label's own box. The first match ends the search.
            if (c.Kind != UIDrawKind.Text || Vector2.Distance(c.Rect.center, box.center) > 0.5f)
            {
                continue;
            }
            var worst = (float.MaxValue, "");
            foreach (var g in list.GlyphsOf(c))
            {
                // The glyph is blended onto what lies under it. Then both that mix and the bare
                // ground get whatever is painted later, so a dimming layer on top counts on both
                // sides of the ratio.
                var under = DrawListProbe.Under(list, i, g.Position, Color.black);
                var fill = DrawListProbe.Over(list, i, g.Position, ColorContrast.Over(g.Color, under));
                var below = DrawListProbe.Over(list, i, g.Position, under);
                var ratio = ColorContrast.Ratio(fill, below);
                if (ratio < worst.Item1)
                {
                    worst = (ratio, $"'{g.Char}' {fill.ToHexRgb()} on {below.ToHexRgb()}");
                }
            }
            return worst;
        }
        // A label that is not drawn must fail instead of passing unmeasured. Assert.Fail throws,
        // so the return after it is never reached.
        Assert.Fail($"'{text.text}' is not drawn");
        return default;
    }

    public static TheoryData<string> DimmedLabels() => ["STORE", "RACE", "SPEED price", "STAMINA price", "INCOME price", "SPEED title", "INCOME value"];

    private Text Label(string which)
    {
        // One word names a button, two name a card and a text object on it: "SPEED price" becomes
        // the object called Price on the Speed card.
        var parts = which.Split(' ');
        if (parts.Length == 1)
        {
            var button = which == "STORE" ? Parts.storeButton! : Parts.raceButton!;
            return button.GetComponentsInChildren<Text>().Single(t => t.text == which);
        }
        var type = parts[0] switch
        {
            "SPEED" => ValueType.Speed,
            "STAMINA" => ValueType.Stamina,
            _ => ValueType.Income,
        };
        var name = parts[1] switch
        {
            "price" => "Price",
            "title" => "Title",
            _ => "Value",
        };
        return Card(type).GetComponentsInChildren<Text>().Single(t => t.gameObject.name == name);
    }

    [Theory]
    [MemberData(nameof(DimmedLabels))]
    public void A_dimmed_label_keeps_text_contrast_against_its_dimmed_face(string which)
    {
        Open();
        // These checks make sure that the face is dimmed at all, otherwise the ratio would be
        // measured on a normal button.
        Assert.True(Shown(Parts.storeLockIcon) && Shown(Parts.raceLockIcon), "a new player's store and race are locked");
        Assert.True(Card(ValueType.Speed).GetBlockStatus, "a new player cannot pay for an upgrade");

        var (ratio, where) = WorstGlyph(Label(which));

        Assert.True(ratio >= ColorContrast.Text, $"{which}: {where} is {ratio:0.00}:1");
    }

    /// <summary>
    /// The ratio runs from 1 for equal colours to 21 for white on black, and swapping the two
    /// colours must not change it.
    /// </summary>
    [Theory]
    [InlineData("#FFFFFF", "#000000", 21f)]
    [InlineData("#FFFFFF", "#FFFFFF", 1f)]
    [InlineData("#767676", "#FFFFFF", 4.54f)]
    [InlineData("#0000FF", "#FFFFFF", 8.59f)]
    public void Contrast_ratios_match_the_luminance_formula(string a, string b, float expected)
    {
        Assert.Equal(expected, ColorContrast.Ratio(Color.FromHex(a), Color.FromHex(b)), 2);
        Assert.Equal(expected, ColorContrast.Ratio(Color.FromHex(b), Color.FromHex(a)), 2);
    }

    [Fact]
    public void A_half_clear_colour_over_another_lands_halfway()
    {
        // Half of red 1 and half of blue 1 give 0.5 each, and the opaque colour beneath keeps the
        // result opaque.
        var mixed = ColorContrast.Over(new Color(1f, 0f, 0f, 0.5f), new Color(0f, 0f, 1f, 1f));

        Assert.Equal(new Color(0.5f, 0f, 0.5f, 1f), mixed);
    }
}
