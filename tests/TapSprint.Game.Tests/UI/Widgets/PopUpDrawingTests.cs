/*
 * Checks that a pop-up manager obtained through Instance alone, with no template call, carries its
 * own canvas and gets its text into the draw list.
 */
using System.Numerics;
using TapSprint.Engine.UI;
using TapSprint.Engine.UI.Drawing;
using TapSprint.Game.Scenes;
using TapSprint.Game.UI.Widgets;

namespace TapSprint.Game.Tests.UI.Widgets;

public sealed class PopUpDrawingTests : IDisposable
{
    private const float Dt = 1f / 64f;

    private readonly GameWorld _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_manager_made_on_demand_draws_its_pop_ups_on_a_canvas_of_its_own()
    {
        var ui = UISystem.Install(_game.World);
        var manager = PopUpManager.Instance;
        Assert.NotNull(manager.GetComponent<Canvas>());

        var popUp = (PopUpText)manager.WritePosition(PopUpTemplates.Money, Vector3.Zero);
        popUp.Play("$ 12");
        _game.Tick(Dt, 20);

        // Single also fails if a second text command is drawn.
        var text = ui.DrawList.Commands.Single(c => c.Kind == UIDrawKind.Text);
        // The space in "$ 12" yields no glyph, so the glyphs read "$12".
        Assert.Equal("$12", new string([.. ui.DrawList.GlyphsOf(text).Select(g => g.Char)]));
    }
}
