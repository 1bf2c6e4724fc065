/*
 * Show creates a canvas of its own, attaches this behaviour to the canvas's object and lets Build
 * fill it with a backdrop, the card, five stars, two texts and the OK button. Because the
 * behaviour sits on the canvas's object, destroying that object on OK takes the whole card with
 * it.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.UI;
using TapSprint.Engine.UI.Drawing;
using TapSprint.Game.UI;

namespace TapSprint.Game.Platform;

/// <summary>
/// What the desktop shows where a phone would open the store's review form: a small card that
/// thanks the player and says plainly that no store is reached from here. OK closes it.
/// </summary>
public sealed class StoreReviewCard : Behaviour
{
    public const int SortOrder = 9_000;
    public const string Title = "Thank you!";
    public const string Body = "On a phone the store's review form opens here.\nThis desktop version sends nothing anywhere.";

    /// <summary>
    /// Null until Build has run; Show calls Build before it returns, so its caller already finds
    /// the button here.
    /// </summary>
    public Button? OkButton { get; private set; }

    public static StoreReviewCard Show()
    {
        var canvas = UIFactory.CreateCanvas("Store review", SortOrder);
        var view = canvas.gameObject.AddComponent<StoreReviewCard>();
        view.Build(canvas.transform);
        return view;
    }

    private void Build(Transform root)
    {
        var dim = UIFactory.CreateStretched("Backdrop", root).gameObject.AddComponent<Image>();
        dim.color = Palette.Backdrop;
        var card = UIFactory.CreateShape("Card", root, new Vector2(860f, 760f), Color.white, ImageShape.RoundedRectangle, Vector2.Zero, 60f);
        card.depth = 18f;
        card.depthColor = Palette.CardEdge;
        // The offsets centre the row on the card: i - 2 runs from -2 to 2, giving x = -240, -120,
        // 0, 120 and 240. With stars 110 wide, the step of 120 leaves a gap of 10.
        for (var i = 0; i < 5; i++)
        {
            var star = UIFactory.CreateImage("Star" + i, card.transform, new Vector2(110f), Palette.KeyGold, new Vector2((i - 2) * 120f, 250f));
            star.sprite = Icons.Star;
            star.raycastTarget = false;
        }
        var title = UIFactory.CreateLabel("Title", card.transform, Title, 80f, Palette.InkOnLight);
        title.bold = true;
        Place(title.rectTransform, new Vector2(760f, 120f), new Vector2(0f, 110f));
        var body = UIFactory.CreateLabel("Body", card.transform, Body, 44f, Palette.InkSoftOnLight);
        body.lineSpacing = 1.15f;
        Place(body.rectTransform, new Vector2(780f, 220f), new Vector2(0f, -60f));
        OkButton = UIFactory.CreateButton("Ok", card.transform, new Vector2(360f, 140f), Palette.Primary, "OK", 60f, new Vector2(0f, -270f));
        var image = OkButton.GetComponent<Image>()!;
        image.depth = 14f;
        image.depthColor = Color.Lerp(image.color, Color.black, 0.3f);
        var label = OkButton.GetComponentInChildren<Text>()!;
        label.bold = true;
        label.outlineColor = Palette.Ink;
        label.outlineWidth = 4f;
        OkButton.onClick += () => Destroy(gameObject);
    }

    /// <summary>
    /// Both anchors go to the parent's centre, so the size is absolute and the position is an
    /// offset from the card's middle.
    /// </summary>
    private static void Place(RectTransform rt, Vector2 size, Vector2 position)
    {
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
    }
}
