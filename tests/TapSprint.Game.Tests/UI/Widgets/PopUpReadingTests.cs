/*
 * Runs the real main scene to check that pop-ups stay apart under fast tapping and stay readable
 * over the colours of the world. The burst test feeds scripted taps, ticks, and compares the ink
 * rectangles that PopUpInks takes from the draw list. The colour tests get one pop-up of each
 * listed kind from EveryKindHandedOut and compare its fill and outline with the backdrops or with
 * fixed style values. Backdrops is static and builds its rows from content data, without a running
 * scene.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Input;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.UI;
using TapSprint.Engine.UI.Drawing;
using TapSprint.Game.Scenes;
using TapSprint.Game.Scenes.Characters;
using TapSprint.Game.Scenes.Race;
using TapSprint.Game.Scenes.Training;
using TapSprint.Game.UI;
using TapSprint.Game.UI.Training;
using TapSprint.Game.UI.Widgets;
using TapSprint.Game.WorldLook;

namespace TapSprint.Game.Tests.UI.Widgets;

/// <summary>The pop-ups of the real training screen under a burst of taps, and how every pop-up kind reads over the world.</summary>
public sealed class PopUpReadingTests : MainSceneWorld
{
    /// <summary>
    /// Tap positions in the burst test are in these pixels, so x = 540 is the middle of the width.
    /// </summary>
    private static readonly Vector2 Screen = new(1080, 1920);

    private readonly ScriptedInput _input = new();
    private readonly UISystem _ui;

    public PopUpReadingTests()
    {
        InputSystem.Install(World, _input).State.ScreenSize = Screen;
        _ui = UISystem.Install(World);
    }

    /// <summary>Each visible pop-up text's ink on screen this frame, read from what the painter is given.</summary>
    private List<(string Text, Rect Ink)> PopUpInks()
    {
        var list = _ui.DrawList;
        var found = new List<(string, Rect)>();
        foreach (var p in PopUpManager.Instance.Pool)
        {
            // Skips pop-ups hidden by themselves or by a parent, and those without a text.
            if (!p.gameObject.activeInHierarchy || p is not PopUpText { MText: { } text })
            {
                continue;
            }
            var box = text.rectTransform.GetScreenRect();
            for (var i = 0; i < list.Commands.Count; i++)
            {
                var c = list.Commands[i];
                // A command is matched to its pop-up by place: centres less than half a pixel
                // apart and widths within half a pixel. Two pop-ups sharing one box would both
                // match the same command and so count as overlapping. A pop-up with no match is
                // left out.
                if (c.Kind == UIDrawKind.Text && Vector2.Distance(c.Rect.center, box.center) < 0.5f && MathF.Abs(c.Rect.width - box.width) < 0.5f)
                {
                    found.Add((text.text, DrawListProbe.Ink(list, c)));
                    break;
                }
            }
        }
        return found;
    }

    /// <summary>
    /// Presses fall on multiples of framesApart and releases one frame later, up to frame 89. Four
    /// frames apart gives 23 taps, three gives 30, and two gives 45 with a press or release in
    /// every frame. The last 60 frames are free of taps and watch the remaining pop-ups play out.
    /// </summary>
    [Theory]
    [InlineData(540f, 1000f, 4)]
    [InlineData(540f, 1000f, 2)]
    [InlineData(300f, 760f, 3)]
    public void A_burst_of_taps_on_one_spot_never_draws_two_pop_ups_over_each_other(float x, float y, int framesApart)
    {
        StartMainScene();
        Tick(frames: 70);
        var most = 0;
        for (var frame = 0; frame < 150; frame++)
        {
            if (frame < 90 && frame % framesApart == 0)
            {
                _input.PointerDown(new Vector2(x, y));
            }
            else if (frame < 90 && frame % framesApart == 1)
            {
                _input.PointerUp();
            }
            Tick();
            var inks = PopUpInks();
            most = Math.Max(most, inks.Count);
            for (var i = 0; i < inks.Count; i++)
            {
                // Starting at i + 1 compares each pair once and never a pop-up with itself.
                for (var j = i + 1; j < inks.Count; j++)
                {
                    Assert.False(inks[i].Ink.Overlaps(inks[j].Ink), $"frame {frame}: '{inks[i].Text}' at {inks[i].Ink} overlaps '{inks[j].Text}' at {inks[j].Ink}");
                }
            }
        }
        // Without this, a run that showed one pop-up or none would pass, having compared nothing.
        Assert.True(most >= 3, $"the burst showed at most {most} pop-ups at once");
    }

    /// <summary>What pop-ups float over: the runner's cap in light and shade, and every location's sky and ground.</summary>
    public static TheoryData<string, Color> Backdrops()
    {
        var data = new TheoryData<string, Color>();
        var cap = RunnerLook.Runner.Skin;
        data.Add("cap", cap);
        // Brightening can leave the colour range, so each channel is capped: 0.9 * 1.3 = 1.17
        // becomes 1. The shaded colour below only shrinks and needs no cap.
        data.Add("cap lit", new Color(MathF.Min(1f, cap.r * 1.3f), MathF.Min(1f, cap.g * 1.3f), MathF.Min(1f, cap.b * 1.3f), 1f));
        data.Add("cap shaded", new Color(cap.r * 0.65f, cap.g * 0.65f, cap.b * 0.65f, 1f));
        foreach (var location in LocationsContent.Load().locations)
        {
            var p = location.palette!;
            foreach (var (name, c) in new[] { ("road", p.Road), ("road mark", p.RoadMark), ("kerb", p.Kerb), ("dirt", p.Dirt), ("rut", p.Rut), ("terrain", p.Terrain), ("foliage", p.Foliage), ("cloud", p.Cloud), ("haze", p.Haze) })
            {
                data.Add($"{location.raceName} {name}", c);
            }
            // A location can have several sky entries. Their rows share the same labels, so the
            // colour in the failure message tells them apart.
            foreach (var sky in location.sky)
            {
                foreach (var (name, c) in new[] { ("sky top", sky.top), ("horizon", sky.horizon), ("sky bottom", sky.bottom) })
                {
                    // Sky colours are optional, and one that is null adds no row.
                    if (c is { } colour)
                    {
                        data.Add($"{location.raceName} {name}", colour);
                    }
                }
            }
        }
        return data;
    }

    /// <summary>
    /// Starts the scene itself, so a test calls it once and does not start the scene beforehand.
    /// The scene is needed because the tap and money templates belong to the training panel, which
    /// is found even when inactive. The order of the list matters: the tap pop-up must stay first,
    /// since a test takes it by index. The cast makes a kind that is not a PopUpText fail here.
    /// </summary>
    private List<PopUpText> EveryKindHandedOut()
    {
        StartMainScene();
        Tick(frames: 70);
        var parts = EngineObject.FindObjectOfType<UIPanelTraining>(includeInactive: true)!.Parts;
        var manager = PopUpManager.Instance;
        Template[] kinds =
        [
            parts.tapPopUp!, parts.moneyPopUp!, PopUpTemplates.Speed, PopUpTemplates.Money, PopUpTemplates.Stamina, PopUpTemplates.Value,
            WorldPopupTemplates.StaminaUp, WorldPopupTemplates.CoachShout, RaceRigBuilder.RivalTapPop,
        ];
        // The pop-ups are placed but not played, which is enough for reading colours, font size
        // and outline width.
        return [.. kinds.Select(k => (PopUpText)manager.WritePosition(k, Vector3.Zero))];
    }

    [Theory]
    [MemberData(nameof(Backdrops))]
    public void Every_pop_up_kind_reads_over_what_it_floats_on(string backdrop, Color colour)
    {
        foreach (var popUp in EveryKindHandedOut())
        {
            var text = popUp.MText!;
            Assert.True(
                PopUpStyle.ReadsOver(text.color, text.outlineColor, colour),
                $"{popUp.KName} ({text.color.ToHexRgb()} in {text.outlineColor.ToHexRgb()}) over the {backdrop} {colour.ToHexRgb()}: fill {ColorContrast.Ratio(text.color, colour):0.00}, outline {ColorContrast.Ratio(text.outlineColor, colour):0.00}");
        }
    }

    [Fact]
    public void Every_pop_up_kind_has_an_outline_thick_enough_to_carry_it_over_pale_ground()
    {
        foreach (var popUp in EveryKindHandedOut())
        {
            var text = popUp.MText!;
            Assert.Equal(Palette.PopUpOutline, text.outlineColor);
            // The needed width grows with the font size, so one share serves large and small kinds
            // alike.
            Assert.True(text.outlineWidth >= text.fontSize * PopUpStyle.OutlineShare, $"{popUp.KName}: a {text.outlineWidth} outline on {text.fontSize} text");
        }
    }

    [Fact]
    public void The_tap_pop_up_stands_apart_from_the_runner_s_cap_more_than_the_old_light_blue_did()
    {
        var tap = EveryKindHandedOut()[0].MText!.color;
        var cap = RunnerLook.Runner.Skin;

        // Being merely better is not enough: if SpeedLight had a ratio of 1.2 against the cap, the
        // tap colour would need more than 1.7.
        Assert.True(ColorContrast.Ratio(tap, cap) > ColorContrast.Ratio(Palette.SpeedLight, cap) + 0.5f);
    }
}
