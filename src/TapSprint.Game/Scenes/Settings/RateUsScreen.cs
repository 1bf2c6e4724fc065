/*
 * Assembles the rating window from PanelKit parts and wires it to a RateUsManager placed on the
 * window's own object. Build creates the manager early so the close button can take its handler,
 * then fills in the stars and the send button, and hides the finished window before returning the
 * manager.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.UI;
using TapSprint.Engine.UI.Drawing;
using TapSprint.Game.Audio;
using TapSprint.Game.UI;
using TapSprint.Game.UI.RateUs;

namespace TapSprint.Game.Scenes.Settings;

/// <summary>The rating prompt: a title, a question, five stars that fill up to the one tapped, and send.</summary>
public static class RateUsScreen
{
    public const string Title = "RATE US";
    public const string Question = "Do you enjoy TapSprint?\nTap a star!";
    public const string SendLabel = "SEND";
    public const int StarCount = 5;

    public static RateUsManager Build(Transform canvas)
    {
        var (window, card) = PanelKit.Window("RateUsPanel", canvas, new Vector2(920f, 860f));
        var rate = window.gameObject.AddComponent<RateUsManager>();
        rate.windowControl = window;
        var c = card.transform;
        PanelKit.Title(c, Title, 330f);
        PanelKit.CloseButton(c, new Vector2(400f, 370f), rate.Close);
        PanelKit.Label("Question", c, Question, 52f, new Vector2(0f, 170f), new Vector2(820f, 170f));

        var stars = new Button[StarCount];
        const float step = 170f;
        for (var i = 0; i < StarCount; i++)
        {
            // Centres the row on the card: with five stars the offsets run -340, -170, 0, 170,
            // 340, and another count stays centred too.
            var x = (i - (StarCount - 1) / 2f) * step;
            var empty = PanelKit.Icon("Star" + i, c, Icons.Star, 160f, new Vector2(x, -20f), Color.white.WithAlpha(0.3f));
            // Icon switches raycasts off, so they are turned back on here; otherwise the star's
            // button would get no presses.
            empty.raycastTarget = true;
            // the filled look is the star's first child, so it can be switched on alone
            PanelKit.Icon("Filled", empty.transform, Icons.Star, 150f, Vector2.Zero, Palette.KeyGold).gameObject.SetActive(false);
            var star = empty.gameObject.AddComponent<Button>();
            star.pressScale = 0.85f;
            empty.gameObject.AddComponent<UISpeaker>();
            stars[i] = star;
        }
        // The array runs left to right, so a star's index is its rating minus one.
        rate._starsObjects = stars;

        var send = PanelKit.Button("SendButton", c, SendLabel, new Vector2(440f, 150f), new Vector2(0f, -270f), Palette.Primary, 64f);
        send.onClick += rate.SendRating;
        rate._rateButton = send.gameObject;
        window.HideImmediate();
        return rate;
    }
}
