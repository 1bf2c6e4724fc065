using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.UI;
using TapSprint.Engine.UI.Drawing;
using TapSprint.Game.UI;
using TapSprint.Game.UI.WelcomeBack;

namespace TapSprint.Game.Scenes.Settings;

/// <summary>The welcome-back window: a title, the time away, the money earned with a coin, the cap and one collect button.</summary>
public static class WelcomeBackScreen
{
    public static WelcomeBackPanel Build(Transform canvas)
    {
        // the panel itself stays active to notice a waiting grant; only its window hides
        var holder = UIFactory.CreateStretched("WelcomeBack", canvas);
        var panel = holder.gameObject.AddComponent<WelcomeBackPanel>();
        var (window, card) = PanelKit.Window("WelcomeBackPanel", holder.transform, new Vector2(860f, 860f));
        panel.window = window;
        var c = card.transform;
        PanelKit.Title(c, WelcomeBackTexts.Title, 320f);
        panel._awayText = PanelKit.Label("Away", c, "", 52f, new Vector2(0f, 190f), new Vector2(760f, 90f));

        var coin = PanelKit.Icon("Coin", c, Icons.Coin, 130f, new Vector2(-250f, 40f), Palette.KeyGold);
        coin.raycastTarget = false;
        panel._amountText = PanelKit.Label("Amount", c, "", 110f, new Vector2(70f, 40f), new Vector2(560f, 150f));

        var cap = PanelKit.Label("Cap", c, "", 40f, new Vector2(0f, -95f), new Vector2(760f, 70f));
        cap.color = Color.white.WithAlpha(0.8f);
        cap.outlineWidth = 3f;
        panel._capText = cap;

        panel._collectButton = PanelKit.Button("CollectButton", c, WelcomeBackTexts.CollectLabel, new Vector2(480f, 160f), new Vector2(0f, -260f), Palette.Primary, 64f);
        window.HideImmediate();
        return panel;
    }
}
