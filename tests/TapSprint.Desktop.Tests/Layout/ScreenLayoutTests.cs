/*
 * Runs the game's scenes headless and measures the interface as drawn, without a window. Open
 * builds a world sized to the letterboxed area and ticks it; Problems then reads text ink from the
 * draw list and button boxes from the live objects, and returns one line per fault. A second test
 * measures the race button as a share of the area and compares it with a 1080x1920 window. The
 * object searches take no world argument, so each world is disposed before the next is opened.
 */
using System.Numerics;
using TapSprint.Desktop.Windowing;
using TapSprint.Engine.Core;
using TapSprint.Engine.Input;
using TapSprint.Engine.Timing;
using TapSprint.Engine.UI;
using TapSprint.Engine.UI.Drawing;
using TapSprint.Engine.UI.Typography;
using TapSprint.Game;
using TapSprint.Game.Platform;
using Xunit.Abstractions;

namespace TapSprint.Desktop.Tests.Layout;

/// <summary>Every screen of the game laid out in the game area a window of each size gets.</summary>
[Collection(EngineWorldCollection.Name)]
public sealed class ScreenLayoutTests(ITestOutputHelper output)
{
    /// <summary>The smallest window, phones, 4K both ways, landscape monitors, a square and a tall narrow one.</summary>
    private static readonly (int Width, int Height)[] Sizes =
    [
        (270, 480), (540, 960), (1080, 1920), (2160, 3840), (3840, 2160), (1280, 720), (1920, 1080), (1000, 1000), (480, 1400),
    ];

    public static TheoryData<int, int> Windows()
    {
        var data = new TheoryData<int, int>();
        foreach (var (w, h) in Sizes)
        {
            data.Add(w, h);
        }
        return data;
    }

    /// <summary>
    /// These names go straight to LoadScene. A name added here is checked at each of the window
    /// sizes with no other change.
    /// </summary>
    public static readonly string[] Screens = ["SampleScene", "store", "chest", "race-hud", "race-finish", "settings"];

    /// <summary>
    /// The caller owns the returned world and folder and must dispose both, the world first, since
    /// it was given the folder for its data.
    /// </summary>
    private static (World World, UISystem Ui, Letterbox Area, TempFolder Folder) Open(int width, int height, string scene)
    {
        var folder = new TempFolder();
        var world = new World(new WorldOptions { ThrowOnError = true });
        var clock = new ManualWallClock(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(2));
        // The seed, the clock and a data folder of its own keep saved data, chance and the time of
        // day from changing the layout between runs.
        GameSetup.Configure(world, new GameSetupOptions { DataFolder = folder.Path, Seed = 7, Clock = clock, Headless = true, Ads = AdsMode.Never });
        // wider than the bold sans on average, so a text that fits here fits on screen
        world.SetService<ITextMeasurer>(new MonospaceTextMeasurer(0.72f, 1.18f, 0.72f));
        var area = Letterbox.Fit(width, height);
        // The interface is told the size of the game area, not of the window: a 1920x1080 window
        // gives 608x1080. This comes before the scene loads, so the scene starts with the right
        // size.
        InputSystem.Install(world, new ScriptedInput()).State.ScreenSize = area.Size;
        var ui = UISystem.Of(world)!;
        world.Scenes.LoadScene(scene);
        // 180 steps of 1/60 second let three seconds of game time pass, so the checks see the
        // screen as it stands then and not on its first frame.
        for (var i = 0; i < 180; i++)
        {
            world.Tick(1f / 60f);
        }
        return (world, ui, area, folder);
    }

    /// <summary>Left out of the checks: what a mask clips, pop-ups, marks over the 3D world and racers' dots on the place bar, which may meet by design.</summary>
    private static bool Excluded(Component c)
    {
        // The walk starts at the component's own object and goes up to the root, so an excluded
        // parent at any depth leaves out what is below it.
        for (var t = c.transform; t is not null; t = t.parent)
        {
            var go = t.gameObject;
            if (go.GetComponent<RectMask2D>() is not null || go.GetComponent<Mask>() is not null
                || go.GetComponent<Game.UI.Widgets.PopUpManager>() is not null || go.GetComponent<Game.WorldLook.CurvyWorldCanvas>() is not null
                || go.GetComponent<Game.UI.Race.UIPlacePanel>() is not null)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The drawn ink of each visible text, its canvas and the button it labels, from what the painter is given.</summary>
    private static List<(Engine.UI.Text Text, Canvas Canvas, Rect Ink, Button? Button)> Texts(UIDrawList list)
    {
        var found = new List<(Engine.UI.Text, Canvas, Rect, Button?)>();
        foreach (var text in EngineObject.FindObjectsOfType<Engine.UI.Text>())
        {
            if (!text.isActiveAndEnabled || string.IsNullOrWhiteSpace(text.parsed.PlainText) || Excluded(text) || text.rectTransform.rootCanvas is not { } canvas)
            {
                continue;
            }
            // Commands are matched to a text by geometry: the centres lie within half a pixel and
            // the widths differ by no more than that. A text without such a command adds no entry.
            var box = text.rectTransform.GetScreenRect();
            for (var i = 0; i < list.Commands.Count; i++)
            {
                var c = list.Commands[i];
                if (c.Kind != UIDrawKind.Text || Vector2.Distance(c.Rect.center, box.center) > 0.5f || MathF.Abs(c.Rect.width - box.width) > 0.5f)
                {
                    continue;
                }
                // The limits start inverted, so the first glyph replaces all four and later ones
                // only widen the box.
                float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
                foreach (var g in list.GlyphsOf(c))
                {
                    // letters and figures fill about the middle 72 % of the em box
                    xMin = MathF.Min(xMin, g.Position.X - g.Advance * 0.5f);
                    xMax = MathF.Max(xMax, g.Position.X + g.Advance * 0.5f);
                    // A glyph's position is taken as its centre: size 50 at y 100 gives ink from
                    // 82 to 118.
                    yMin = MathF.Min(yMin, g.Position.Y - g.Size * 0.36f);
                    yMax = MathF.Max(yMax, g.Position.Y + g.Size * 0.36f);
                }
                found.Add((text, canvas, Rect.MinMaxRect(xMin, yMin, xMax, yMax), text.GetComponentInParent<Button>()));
                // One entry per text is enough; a second one for the same text would be reported
                // as overlapping itself.
                break;
            }
        }
        return found;
    }

    /// <summary>
    /// Slack widens the outer box on each side, and touching edges count as inside. With 0.5 on a
    /// screen 1080 wide, a right edge at 1080.5 passes and one at 1080.6 does not.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer, float slack = 0.5f) =>
        inner.xMin >= outer.xMin - slack && inner.yMin >= outer.yMin - slack && inner.xMax <= outer.xMax + slack && inner.yMax <= outer.yMax + slack;

    /// <summary>
    /// Six scenes at nine sizes give 54 cases, each with a world of its own.
    /// </summary>
    public static TheoryData<string, int, int> ScreensAtSizes()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var scene in Screens)
        {
            foreach (var (w, h) in Sizes)
            {
                data.Add(scene, w, h);
            }
        }
        return data;
    }

    /// <summary>What is wrong with the screen as laid out: text off the screen, out of its button or over other text; buttons off the screen or over each other.</summary>
    private static List<string> Problems(UIDrawList list, Letterbox area)
    {
        var problems = new List<string>();
        var texts = Texts(list);
        // The screen starts at 0,0 because interface coordinates are relative to the game area;
        // the offset of the bars plays no part.
        var screen = new Rect(0, 0, area.Width, area.Height);
        foreach (var t in texts)
        {
            if (!Inside(t.Ink, screen))
            {
                problems.Add($"'{t.Text.text}' leaves the screen at {t.Ink}");
            }
            // Text that labels no button has null here and is held only to the screen edges.
            // Labels get a full pixel of slack, twice that of the screen check.
            if (t.Button is { } b && !Inside(t.Ink, b.GetComponent<RectTransform>()!.GetScreenRect(), 1f))
            {
                problems.Add($"'{t.Text.text}' spills out of {b.gameObject.name}: {t.Ink} in {b.GetComponent<RectTransform>()!.GetScreenRect()}");
            }
        }
        for (var i = 0; i < texts.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no text with itself.
            for (var j = i + 1; j < texts.Count; j++)
            {
                // a window over the screen hides what is under it: only texts of one canvas compete
                if (texts[i].Canvas == texts[j].Canvas && texts[i].Ink.Overlaps(texts[j].Ink))
                {
                    problems.Add($"'{texts[i].Text.text}' {texts[i].Ink} overlaps '{texts[j].Text.text}' {texts[j].Ink}");
                }
            }
        }
        var buttons = EngineObject.FindObjectsOfType<Button>().Where(b => b.isActiveAndEnabled && !Excluded(b)).ToList();
        for (var i = 0; i < buttons.Count; i++)
        {
            var r = buttons[i].GetComponent<RectTransform>()!;
            var box = r.GetScreenRect();
            if (!Inside(box, screen))
            {
                problems.Add($"button {buttons[i].gameObject.name} leaves the screen at {box}");
            }
            for (var j = i + 1; j < buttons.Count; j++)
            {
                var q = buttons[j].GetComponent<RectTransform>()!;
                // A button inside another one covers it by nature, so such pairs are let through.
                // Both directions are tested because the list order says nothing about which is
                // the parent.
                var nested = buttons[i].transform.IsChildOf(buttons[j].transform) || buttons[j].transform.IsChildOf(buttons[i].transform);
                if (!nested && r.rootCanvas == q.rootCanvas && box.Overlaps(q.GetScreenRect()))
                {
                    problems.Add($"button {buttons[i].gameObject.name} {box} overlaps {buttons[j].gameObject.name} {q.GetScreenRect()}");
                }
            }
        }
        return problems;
    }

    [Theory]
    [MemberData(nameof(ScreensAtSizes))]
    public void Every_screen_fits_its_game_area_without_overlaps(string scene, int width, int height)
    {
        var (world, ui, area, folder) = Open(width, height, scene);
        // Declared outside the try, the folder is disposed when the method ends, after the finally
        // block has disposed the world.
        using var _ = folder;
        try
        {
            var problems = Problems(ui.DrawList, area);
            // The assertion message quotes only the first problem, so the full list goes to the
            // test output.
            foreach (var p in problems)
            {
                output.WriteLine(p);
            }
            Assert.True(problems.Count == 0, $"{scene} in a {width}x{height} window: {problems.Count} problems, first: {problems.FirstOrDefault()}");
        }
        finally
        {
            world.Dispose();
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_race_button_keeps_its_place_in_the_phone_area_whatever_the_window(int width, int height)
    {
        (float X, float Y, float W, float H) Share(int w, int h)
        {
            var (world, _, area, folder) = Open(w, h, "SampleScene");
            using var __ = folder;
            try
            {
                // Single also fails the test when the scene has no button of this name or more
                // than one.
                var race = EngineObject.FindObjectsOfType<Button>().Single(b => b.gameObject.name == "RaceButton");
                var r = race.GetComponent<RectTransform>()!.GetScreenRect();
                var canvas = race.GetComponent<RectTransform>()!.rootCanvas!;
                // the canvas keeps the reference shape, so one layout serves every window
                Assert.InRange(canvas.size.X, 1080f - 3f, 1080f + 3f);
                Assert.InRange(canvas.size.Y, 1920f - 3f, 1920f + 3f);
                // Dividing by the area turns pixels into fractions, so windows of different sizes
                // can be compared.
                return (r.x / area.Width, r.y / area.Height, r.width / area.Width, r.height / area.Height);
            }
            finally
            {
                world.Dispose();
            }
        }

        // Share disposes its world before it returns, so the reference world is gone when the
        // second one opens.
        var reference = Share(1080, 1920);
        var here = Share(width, height);
        var area = Letterbox.Fit(width, height);

        // Spare pixels are split between two bars, and an odd count leaves one over: 1280x720 has
        // an area 405 wide, 875 spare columns and a left bar of 437, so 875 is compared with 874.
        Assert.Equal(width - area.Width, 2 * area.X, 1f);
        Assert.Equal(height - area.Height, 2 * area.Y, 1f);
        // The tolerance is a hundredth of the area, about 11 pixels at a width of 1080.
        Assert.Equal(reference.X, here.X, 0.01f);
        Assert.Equal(reference.Y, here.Y, 0.01f);
        Assert.Equal(reference.W, here.W, 0.01f);
        Assert.Equal(reference.H, here.H, 0.01f);
        Assert.True(here.X + here.W <= 1f && here.X >= 0f, "the race button leaves the phone area");
    }
}
