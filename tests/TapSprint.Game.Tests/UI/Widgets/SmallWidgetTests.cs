/*
 * Checks three small widgets in the running main scene: the money label, the box that fits its
 * text, and the stamina bar. StartWithCanvas starts the scene and then adds a canvas for the
 * widget under test. The tests change a value, tick where the widget updates by frame, and read
 * the result from its text, rectangle or colour.
 */
using System.Numerics;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.UI;
using TapSprint.Game.Core;
using TapSprint.Game.Scenes;
using TapSprint.Game.UI.Widgets;

namespace TapSprint.Game.Tests.UI.Widgets;

public sealed class SmallWidgetTests : MainSceneWorld
{
    private Canvas StartWithCanvas()
    {
        StartMainScene();
        return UIFactory.CreateCanvas("Test");
    }

    [Fact]
    public void The_money_label_shows_the_money_at_start_and_every_change()
    {
        // Stored before the scene starts, so the saved amount is in place when the label first
        // reads it.
        Prefs.SetInt("money", 250);
        var canvas = StartWithCanvas();
        var writer = WidgetTemplates.CreateMoneyLabel(canvas.transform, new Vector2(420, 120), Vector2.Zero);
        Tick();
        Assert.Equal("250", writer.text!.text);

        PlayerData.Instance.Money = 1234567;
        // Read without a tick: setting Money has to update the label at once.
        Assert.Equal("1234567", writer.text.text);
    }

    [Fact]
    public void A_text_fit_box_takes_the_text_width_plus_its_margins_on_the_next_frame()
    {
        var canvas = StartWithCanvas();
        // The headless measurer gives bold glyphs half their size: four glyphs at 50 are 100 wide.
        var box = WidgetTemplates.CreateTextSizer(canvas.transform, 90, "", 50, Color.white, 10, 20, Vector2.Zero);
        var rect = box.GetComponent<RectTransform>()!;
        Tick();
        // An empty text leaves only the margins, 10 + 20.
        Assert.Equal(30f, rect.rect.width);

        box._text!.text = "abcd";
        // The new text does not change the width until the next tick.
        Assert.Equal(30f, rect.rect.width);
        Tick();
        Assert.Equal(130f, rect.rect.width);

        box._text.text = "abcdefgh";
        Tick();
        // Eight glyphs at 25 are 200, plus the margins of 30.
        Assert.Equal(230f, rect.rect.width);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_stamina_bar_uses_one_gradient_at_a_time(bool active)
    {
        var canvas = StartWithCanvas();
        var bar = WidgetTemplates.CreateStaminaBar(canvas.transform, new Vector2(600, 90), Vector2.Zero);
        bar.SetValue(0.25f);
        bar.SetActiveColor(active);
        bar.Write("25/100");
        Tick();

        var shown = active ? bar._activGradient! : bar._deactivGradient!;
        Assert.True(shown.enabled);
        Assert.False((active ? bar._deactivGradient! : bar._activGradient!).enabled);
        // The bar's colour comes from the enabled gradient at the current value, although the
        // value was set before the gradient was chosen.
        Assert.Equal(shown.gradient.Evaluate(0.25f), bar._progressBar!.color);
        Assert.Equal("25/100", bar._text!.text);
    }
}
