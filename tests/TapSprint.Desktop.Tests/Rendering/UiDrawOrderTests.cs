/*
 * Tests UiDrawOrder, which regroups a list of UI commands into passes of one kind while
 * overlapping commands keep their order. Each test fills _commands and _glyphs through Shape, Text
 * and Clip, calls Build, and turns the result into one new slot per command with Positions, which
 * asserts the layout of the passes on the way. AssertOverlapsKeepTheirOrder then compares the
 * commands pair by pair. xUnit creates a new instance for each test case, so both lists start
 * empty.
 */
using System.Numerics;
using TapSprint.Desktop.Rendering;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.UI;
using TapSprint.Engine.UI.Drawing;

namespace TapSprint.Desktop.Tests.Rendering;

public class UiDrawOrderTests
{
    private readonly List<UIDrawCommand> _commands = [];
    private readonly List<UIGlyph> _glyphs = [];

    private void Shape(float x, float y, float w, float h, float rotation = 0f) =>
        _commands.Add(new UIDrawCommand { Kind = UIDrawKind.RoundedRect, Rect = new Rect(x, y, w, h), Rotation = rotation, Color = Color.white });

    /// <summary>A line of <paramref name="letters"/> glyphs of 20 pixels starting at (x, y).</summary>
    private void Text(float x, float y, int letters = 3)
    {
        // GlyphStart is read before the loop adds the glyphs, so it is the index of this text's
        // own first glyph: a text added after one of three letters starts at 3.
        _commands.Add(new UIDrawCommand { Kind = UIDrawKind.Text, Rect = new Rect(x, y, 20f * letters, 20f), GlyphStart = _glyphs.Count, GlyphCount = letters });
        for (var i = 0; i < letters; i++)
        {
            // The points are the midpoints of 20-pixel cells: a text at x = 10 gets 20, 40 and 60,
            // inside its rect from 10 to 70.
            _glyphs.Add(new UIGlyph('A', new Vector2(x + 10f + 20f * i, y + 10f), 20f, 20f, Color.white, false, 0f, Color.black, 2f));
        }
    }

    private void Clip(bool push) => _commands.Add(new UIDrawCommand { Kind = push ? UIDrawKind.PushClip : UIDrawKind.PopClip, Rect = new Rect(0f, 0f, 100f, 100f) });

    private UiDrawOrder Build()
    {
        var order = new UiDrawOrder();
        order.Build(new ListView<UIDrawCommand>(_commands), new ListView<UIGlyph>(_glyphs));
        return order;
    }

    /// <summary>The new position of every command, checking each pass holds only its own kind and every command shows once.</summary>
    private int[] Positions(UiDrawOrder order)
    {
        // -1 means not placed yet. It lets the loop notice a command that shows twice and the last
        // assertion notice one that was dropped.
        var positions = Enumerable.Repeat(-1, _commands.Count).ToArray();
        var next = 0;
        for (var p = 0; p < order.PassCount; p++)
        {
            var pass = order.Pass(p);
            // Passes must follow on from each other without gap or overlap, each starting where
            // the one before ended.
            Assert.Equal(next, pass.Start);
            for (var k = pass.Start; k < pass.Start + pass.Count; k++)
            {
                // At gives the original index for a new slot, and positions is its inverse: slots
                // holding commands 0, 4, 1, 2, 3 give positions 0, 2, 3, 4, 1.
                var c = _commands[order.At(k)];
                var kind = c.Kind switch
                {
                    UIDrawKind.Text => UiPassKind.Text,
                    UIDrawKind.PushClip or UIDrawKind.PopClip => UiPassKind.Clip,
                    _ => UiPassKind.Shapes,
                };
                Assert.Equal(kind, pass.Kind);
                Assert.Equal(-1, positions[order.At(k)]);
                positions[order.At(k)] = k;
            }
            next = pass.Start + pass.Count;
        }
        Assert.DoesNotContain(-1, positions);
        return positions;
    }

    /// <summary>Every two commands that paint a pixel in common keep their order.</summary>
    private void AssertOverlapsKeepTheirOrder(int[] positions)
    {
        var glyphs = new ListView<UIGlyph>(_glyphs);
        for (var j = 0; j < _commands.Count; j++)
        {
            for (var i = 0; i < j; i++)
            {
                var a = UiDrawOrder.Bounds(_commands[i], glyphs);
                var b = UiDrawOrder.Bounds(_commands[j], glyphs);
                // The comparisons are strict, so two boxes that merely share an edge have no pixel
                // in common and may swap.
                if (a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax)
                {
                    Assert.True(positions[i] < positions[j], $"command {j} overlaps {i} but was moved before it");
                }
            }
        }
    }

    [Fact]
    public void Panels_side_by_side_each_with_a_label_take_one_pass_of_shapes_and_one_of_text()
    {
        for (var i = 0; i < 4; i++)
        {
            Shape(10f + 130f * i, 10f, 120f, 60f);
            Shape(15f + 130f * i, 15f, 110f, 50f);
            Text(20f + 130f * i, 30f);
        }

        var order = Build();

        Assert.Equal(2, order.PassCount);
        // Columns are 130 apart and 120 wide, so nothing in one touches the next. Four columns of
        // two shapes fill slots 0 to 7, and their labels fill 8 to 11.
        Assert.Equal(new UiPass(UiPassKind.Shapes, 0, 8), order.Pass(0));
        Assert.Equal(new UiPass(UiPassKind.Text, 8, 4), order.Pass(1));
        AssertOverlapsKeepTheirOrder(Positions(order));
    }

    [Fact]
    public void A_shape_over_a_text_waits_for_the_text_and_a_text_over_it_for_the_shape()
    {
        Shape(0f, 0f, 200f, 100f);
        Text(10f, 10f);
        Shape(20f, 5f, 40f, 40f); // a badge over the label
        Text(25f, 10f, 1);        // the badge's own number
        Shape(300f, 0f, 50f, 50f); // away from everything: joins the first pass

        var order = Build();
        var positions = Positions(order);

        // The passes are shapes 0 and 4, text 1, shape 2, text 3. The last command takes slot 1 in
        // the first pass, which pushes the three between back by one.
        Assert.Equal([0, 2, 3, 4, 1], positions);
        Assert.Equal(4, order.PassCount);
        AssertOverlapsKeepTheirOrder(positions);
    }

    [Fact]
    public void Clips_stay_where_they_were_and_nothing_crosses_them()
    {
        Text(0f, 0f);
        Clip(push: true);
        Shape(500f, 500f, 10f, 10f);
        Text(600f, 600f);
        Clip(push: false);
        Shape(700f, 700f, 10f, 10f);

        var order = Build();
        var positions = Positions(order);

        // The shapes at 500 and 700 overlap nothing, so they could share a pass if the clips did
        // not part them. That makes six passes of one command, with the clips in passes 1 and 4.
        Assert.Equal([0, 1, 2, 3, 4, 5], positions);
        Assert.Equal(UiPassKind.Clip, order.Pass(1).Kind);
        Assert.Equal(UiPassKind.Clip, order.Pass(4).Kind);
    }

    [Fact]
    public void A_turned_shape_counts_by_the_circle_it_sweeps()
    {
        Text(0f, 0f, 1);
        // a long bar whose centre is well clear of the letter: unturned it stays clear, turned
        // its end swings over the letter
        Shape(90f, -60f, 10f, 140f, rotation: 60f);

        var positions = Positions(Build());

        Assert.Equal([0, 1], positions);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Random_screens_keep_every_overlapping_pair_in_order(int seed)
    {
        // A fixed seed repeats the same screen on each run, so a failing seed can be debugged.
        var random = new Random(seed);
        for (var i = 0; i < 120; i++)
        {
            var x = random.Next(0, 500);
            var y = random.Next(0, 900);
            // Of ten outcomes, 0 to 4 add a shape, 5 a clip and 6 to 9 a text. About one shape in
            // three is turned.
            switch (random.Next(0, 10))
            {
                case < 5:
                    Shape(x, y, random.Next(4, 160), random.Next(4, 160), random.Next(0, 3) == 0 ? random.Next(-90, 90) : 0f);
                    break;
                case 5:
                    // Pushes when the pushes so far do not outnumber the pops, so clips alternate
                    // between push and pop and never nest. The list may end with one still open.
                    Clip(push: _commands.Count(c => c.Kind == UIDrawKind.PushClip) <= _commands.Count(c => c.Kind == UIDrawKind.PopClip));
                    break;
                default:
                    Text(x, y, random.Next(1, 6));
                    break;
            }
        }

        var order = Build();
        var positions = Positions(order);

        AssertOverlapsKeepTheirOrder(positions);
        // The index is attached before the filter, so t.i is the clip's place in the whole list
        // and can be compared with its new slot.
        var clips = _commands.Select((c, i) => (c, i)).Where(t => t.c.Kind is UIDrawKind.PushClip or UIDrawKind.PopClip).Select(t => t.i);
        foreach (var i in clips)
        {
            Assert.Equal(i, positions[i]);
        }
        // the point of it all: far fewer program switches than alternations in the list
        var alternations = 0;
        for (var i = 1; i < _commands.Count; i++)
        {
            // Clips count as not text here: a step from shape to clip adds nothing, a step from
            // text to clip adds one.
            alternations += (_commands[i].Kind == UIDrawKind.Text) != (_commands[i - 1].Kind == UIDrawKind.Text) ? 1 : 0;
        }
        Assert.True(order.PassCount < alternations, $"{order.PassCount} passes for {alternations} alternations");
    }
}
