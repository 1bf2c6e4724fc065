/*
 * Creates the training canvas in code and wires it to its panel. Build passes one
 * TrainingPanelParts through the section methods, each of which creates its widgets and stores the
 * ones the panel needs, and then hands the filled object to the panel's Bind. The sections share a
 * small set of shape helpers, which switch raycasts off so that only buttons take taps. Creation
 * order matters throughout, because later siblings are drawn over earlier ones. Several widgets
 * are built hidden and wait for other code to show them.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.UI;
using TapSprint.Game.Audio;
using TapSprint.Game.Progression;
using TapSprint.Game.UI;
using TapSprint.Game.UI.Training;
using ValueType = TapSprint.Game.Progression.UpgradeCharacterValue.ValueType;

namespace TapSprint.Game.Scenes;

/// <summary>
/// Lays out the training screen for a portrait phone (1080×1920 reference): money, power and
/// keys along the top, the speed dial and stamina bar above the thumbs, the runner in the
/// middle left, coach, store and race at the sides, and the three upgrade cards at the bottom.
/// </summary>
public static class TrainingScreenBuilder
{
    public const int SortOrder = 10;

    public const string CanvasName = "Training Canvas";

    public static readonly Color Primary = Color.FromHex("#3CCB4A");
    public static readonly Color Secondary = Color.FromHex("#2F8CFF");
    public static readonly Color Ink = Color.FromHex("#1B2430");
    public static readonly Color MoneyGreen = Color.FromHex("#09CB2C");
    public static readonly Color KeyGold = Color.FromHex("#FFC93C");
    public static readonly Color PowerPurple = Color.FromHex("#9B5CFF");
    public static readonly Color SpeedCyan = Color.FromHex("#35D4FF");
    public static readonly Color StaminaOrange = Color.FromHex("#FF9A1F");
    public static readonly Color CostRed = Color.FromHex("#E5413A");

    /// <summary>Builds the screen into the scene being loaded and returns its panel.</summary>
    public static UIPanelTraining Build(Scene scene)
    {
        UISystem.Install(World.Current);
        var canvas = UIFactory.CreateCanvas(CanvasName, SortOrder);
        var root = canvas.transform;
        var parts = new TrainingPanelParts();

        // The runner hangs from the canvas root and is made before the panel, so it lies behind
        // the panel's widgets and does not go away if only the panel is hidden.
        RunnerStandIn(root);

        var panelRect = UIFactory.CreateStretched("UIPanelTraining", root);
        var panelObject = panelRect.gameObject;
        var panel = panelObject.AddComponent<UIPanelTraining>();
        var p = panelRect.transform;

        TopBar(p, parts);
        SpeedDial(p, parts);
        StaminaBar(p, parts);
        // Needs the panel component to exist already, because the buttons subscribe the panel's
        // own methods as click handlers.
        SideButtons(p, parts, panel);
        UpgradeCards(p, parts);
        Tutorial(p, parts);
        CountdownBadge(p, parts);

        // Created after the other sections so that popups come last among the panel's children and
        // appear on top of them.
        var popUps = UIFactory.CreateStretched("PopUps", p).gameObject.AddComponent<TrainingPopUps>();
        parts.popUps = popUps;
        parts.paymentSound = GameClips.Get("coin");

        // Has to follow every section, since each one fills its own fields of parts and a field
        // read before that would still hold its default.
        panel.Bind(parts);
        // A scene without a UIManager still gets a working panel; it is then reachable only
        // through the return value or a search.
        if (EngineObject.FindObjectOfType<UIManager>() is { } screens)
        {
            screens.menu = panel;
        }
        return panel;
    }

    private static void TopBar(Transform p, TrainingPanelParts parts)
    {
        // Positions are centres, measured from the middle of the parent. The three pills span x
        // from -515 to -55, 5 to 295 and 310 to 530, which just fits the ±540 of the reference
        // width, so widening one means moving its neighbours.
        var money = Pill("Money", p, new Vector2(460, 120), new Vector2(-285, 850));
        parts.moneyText = Label("Text", money.transform, "", 80);
        // The track is 12 wider and 10 taller than the fill, which leaves a rim of 6 at the ends
        // and 5 above and below.
        var track = Rounded("MoneyTrack", p, new Vector2(420, 26), new Vector2(-285, 770), new Color(0.105f, 0.14f, 0.19f, 0.8f), 13);
        var fill = Rounded("MoneyFill", track.transform, new Vector2(408, 16), Vector2.Zero, MoneyGreen, 8);
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        parts.moneyFill = fill;

        var power = Pill("Power", p, new Vector2(290, 120), new Vector2(150, 850));
        parts.powerPanel = power.rectTransform;
        var bolt = Circle("Icon", power.transform, 84, new Vector2(-88, 0), PowerPurple);
        Label("Glyph", bolt.transform, "P", 56);
        // The value gets its own area, shifted right of the icon, so the text centres in the space
        // that is left and not across the whole pill.
        parts.powerText = Label("Text", Area("Value", power.transform, new Vector2(180, 120), new Vector2(40, 0)), "0", 72);

        var keys = Pill("Keys", p, new Vector2(220, 120), new Vector2(420, 850));
        var key = Circle("Icon", keys.transform, 84, new Vector2(-52, 0), KeyGold);
        Circle("Hole", key.transform, 30, new Vector2(0, 8), Ink);
        parts.keysText = Label("Text", Area("Value", keys.transform, new Vector2(110, 120), new Vector2(50, 0)), "0", 72);
    }

    private static void SpeedDial(Transform p, TrainingPanelParts parts)
    {
        var dial = Circle("Speedometer", p, 380, new Vector2(0, 540), Ink);
        dial.outlineWidth = 10;
        dial.outlineColor = Color.white;
        parts.speedometer = dial.rectTransform;
        // A filled disc, not a ring: the 280 Inner disc made after it covers the middle and leaves
        // a band 25 wide. Its fill stays at three quarters; only the needle and the number follow
        // the speed.
        var arc = Circle("Arc", dial.transform, 330, Vector2.Zero, SpeedCyan);
        arc.fillMethod = FillMethod.Radial360;
        arc.fillAmount = 0.75f;
        arc.fillOrigin = 2;
        arc.fillClockwise = false;
        Circle("Inner", dial.transform, 280, Vector2.Zero, Ink);
        var needle = UIFactory.CreateElement("Needle", dial.transform, new Vector2(16, 150));
        // Puts the pivot at the needle's bottom end, so it sits on the dial's centre and rotation
        // swings the tip. With a centred pivot it would spin like a propeller.
        needle.pivot = new Vector2(0.5f, 0f);
        var blade = needle.gameObject.AddComponent<Image>();
        blade.color = Color.FromHex("#FF4D4D");
        blade.shape = ImageShape.RoundedRectangle;
        blade.cornerRadius = 8;
        blade.raycastTarget = false;
        parts.speedNeedle = needle.transform;
        // Made after the needle so that it hides the needle's root.
        Circle("Cap", dial.transform, 44, Vector2.Zero, Color.white);
        parts.speedText = Label("Speed", Area("SpeedArea", dial.transform, new Vector2(300, 100), new Vector2(0, -92)), "0", 80);
        parts.speedText.color = SpeedCyan;
        Label("Unit", Area("UnitArea", dial.transform, new Vector2(200, 50), new Vector2(0, -150)), "km/h", 36);
        // The closure holds this label itself, so putting another one in parts.speedText later
        // would not redirect the readout.
        var text = parts.speedText;
        parts.setSpeed = speed =>
        {
            // until the dial widget lands: the full scale is the speed, never below 10
            var ratio = Mathf.Clamp01(speed / MathF.Max(speed, 10f));
            // Maps the ratio to a sweep of 240 degrees, from 120 (lower left) through 0 (straight
            // up) to -120 (lower right). A speed of 5 gives ratio 0.5 and 0 degrees; 10 and 25
            // both give ratio 1 and -120 degrees. A negative speed is clamped for the needle but
            // not for the text.
            var degrees = 120f - 240f * ratio;
            needle.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
            text.text = TrainingTexts.OneDecimal(speed);
        };
        // Puts the needle at the start of its sweep; unrotated it would point straight up, which
        // reads as half scale.
        parts.setSpeed(0f);
    }

    private static void StaminaBar(Transform p, TrainingPanelParts parts)
    {
        var bar = Rounded("StaminaBar", p, new Vector2(660, 76), new Vector2(0, 290), Ink, 38);
        bar.outlineWidth = 5;
        bar.outlineColor = Color.white;
        parts.staminaBar = bar.rectTransform;
        // Smaller than the bar by 16 each way, so a rim of 8 shows all round, and the radius drops
        // from 38 to 30 to keep the corners concentric.
        var fill = Rounded("Fill", bar.transform, new Vector2(644, 60), Vector2.Zero, StaminaOrange, 30);
        fill.fillMethod = FillMethod.Horizontal;
        parts.staminaFill = fill;
        parts.staminaText = Label("Text", bar.transform, "", 48);
    }

    private static void SideButtons(Transform p, TrainingPanelParts parts, UIPanelTraining panel)
    {
        var store = CardButton("StoreButton", p, new Vector2(200, 180), new Vector2(-410, -60), Secondary, "STORE", 44);
        store.onClick += panel.OnClickOpenStore;
        parts.storeButton = store;
        // The lock shades the button but ignores raycasts, so taps on a locked button still reach
        // the button beneath. It is left visible here.
        parts.storeLockIcon = Padlock(store.transform);

        var coach = CardButton("CoachButton", p, new Vector2(200, 200), new Vector2(-410, -300), Secondary, "COACH", 44);
        coach.onClick += panel.OnClickGetTrainer;
        var fill = Rounded("Fill", coach.transform, new Vector2(200, 200), Vector2.Zero, new Color(1f, 1f, 1f, 0.35f), 50);
        fill.fillMethod = FillMethod.Vertical;
        fill.fillAmount = 0f;
        // CardButton has already added the COACH label, so the fill is moved to the front of the
        // child list to be drawn beneath the text. Its radius of 50 matches the button's corners.
        fill.transform.SetSiblingIndex(0);
        parts.coachFill = fill;
        parts.coachAdMarker = PlayBadge(coach.transform, new Vector2(82, 82)).gameObject;
        parts.coachButton = coach;
        // The coach starts hidden, so other code must activate it through parts.coachButton.
        coach.gameObject.SetActive(false);

        var race = CardButton("RaceButton", p, new Vector2(250, 220), new Vector2(390, -300), Primary, "RACE", 60);
        race.onClick += panel.OnClickOpenStartRace;
        parts.raceButton = race;
        parts.raceLockIcon = Padlock(race.transform);
    }

    private static void UpgradeCards(Transform p, TrainingPanelParts parts)
    {
        var row = UIFactory.CreateElement("ProgressButtons", p, new Vector2(1040, 420), new Vector2(0, -700));
        // One CanvasGroup over the row lets the panel treat the three cards as a unit.
        parts.progressButtons = row.gameObject.AddComponent<CanvasGroup>();
        // The upgrade manager must exist before the screen is built, because the cards bind
        // straight to its upgrade objects.
        var upgrades = UpgradeManager.Instance;
        // With cards 320 wide, centres 350 apart leave gaps of 30, and the outer edges at ±510
        // stay inside the 1040 row.
        Card(row.transform, "SPEED", ">>", SpeedCyan, upgrades.boost, ValueType.Speed, -350);
        Card(row.transform, "STAMINA", "+", StaminaOrange, upgrades.stamina, ValueType.Stamina, 0);
        Card(row.transform, "INCOME", "$", KeyGold, upgrades.income, ValueType.Income, 350);
    }

    private static void Card(Transform row, string title, string glyph, Color iconColor, UpgradeObject upgrade, ValueType type, float x)
    {
        // The empty text makes CardButton skip its centred label, so the font size of 1 is never
        // used; the card places its own texts below.
        var button = CardButton(title + "Upgrade", row, new Vector2(320, 400), new Vector2(x, 0), Primary, "", 1);
        var t = button.transform;
        Label("Title", Area("TitleArea", t, new Vector2(300, 60), new Vector2(0, 150)), title, 44);
        var icon = Circle("Icon", t, 110, new Vector2(0, 66), iconColor);
        icon.outlineWidth = 5;
        icon.outlineColor = Color.white;
        Label("Glyph", icon.transform, glyph, 56);
        var value = Label("Value", Area("ValueArea", t, new Vector2(300, 100), new Vector2(0, -40)), "", 84);
        // Shades the title, icon and value made before it, while the cost, price and ad badge made
        // after it stay clear. Its radius of 80 equals the card's own, a quarter of 320.
        var block = Rounded("Block", t, new Vector2(320, 400), Vector2.Zero, new Color(0.05f, 0.07f, 0.1f, 0.45f), 80);
        // Same size and place as the price pill but made first, so when shown it colours the price
        // area through the half-transparent pill and leaves the text readable.
        var red = Rounded("RedCost", t, new Vector2(280, 88), new Vector2(0, -142), CostRed, 44);
        var pricePill = Rounded("PricePill", t, new Vector2(280, 88), new Vector2(0, -142), new Color(0.06f, 0.28f, 0.1f, 0.55f), 44);
        var price = Label("Price", pricePill.transform, "", 56);
        var badge = PlayBadge(t, new Vector2(128, 168));

        var panel = button.gameObject.AddComponent<UpgradeValueButton>();
        // Punches the whole card's scale in X and Y for a quarter of a second; the button
        // component receives this transition through Bind and decides when it plays.
        var clip = new Engine.Tweening.TransitionPlayer(
            s => s.Append(Engine.Tweening.TransformTweenExtensions.PunchScale(t, new Vector3(0.12f, 0.12f, 0f), 0.25f, 6)),
            target: button);
        panel.Bind(upgrade, price, badge, block, red, GameClips.Get("ui_buy"), GameClips.Get("ui_fail"), clip);
        panel.BindValue(value, type);
        button.onClick += panel.OnClick;
        // These three run after Bind, so the card starts with its badge, shade and red cost hidden
        // whatever binding did to them.
        badge.gameObject.SetActive(false);
        block.gameObject.SetActive(false);
        red.gameObject.SetActive(false);
    }

    private static void Tutorial(Transform p, TrainingPanelParts parts)
    {
        var area = UIFactory.CreateElement("TapTutorial", p, new Vector2(400, 500), new Vector2(190, 20));
        var tutorial = area.gameObject.AddComponent<TapTutorial>();
        // The fill is fully transparent, so only the outline shows and the ripple reads as a ring.
        var ripple = Circle("Ripple", area.transform, 180, new Vector2(-20, 90), new Color(1f, 1f, 1f, 0f));
        ripple.outlineWidth = 10;
        ripple.outlineColor = new Color(1f, 1f, 1f, 0.8f);
        var hand = UIFactory.CreateElement("Hand", area.transform, new Vector2(160, 260), new Vector2(0, -20));
        // Moves the pivot to the top edge, 16 left of centre, close to the fingertip at x -20, so
        // scaling or turning the hand keeps the tip nearly in place.
        hand.pivot = new Vector2(0.4f, 1f);
        var skin = Color.FromHex("#FFD8B8");
        var finger = Rounded("Finger", hand.transform, new Vector2(52, 150), new Vector2(-20, 40), skin, 26);
        finger.outlineWidth = 5;
        finger.outlineColor = Ink;
        var palm = Rounded("Palm", hand.transform, new Vector2(130, 130), new Vector2(10, -60), skin, 40);
        palm.outlineWidth = 5;
        palm.outlineColor = Ink;
        Label("Text", Area("TextArea", area.transform, new Vector2(420, 80), new Vector2(0, -230)), "TAP TO RUN!", 56);
        tutorial.Bind(hand.transform, ripple.transform);
        parts.tapTutorial = tutorial;
        area.gameObject.SetActive(false);
    }

    private static void CountdownBadge(Transform p, TrainingPanelParts parts)
    {
        var badge = Rounded("AdsCountdown", p, new Vector2(440, 150), new Vector2(0, 120), new Color(0.105f, 0.14f, 0.19f, 0.9f), 40);
        // The caption spans x from -200 to 60 and the number from 60 to 200, so they meet without
        // overlapping and leave 20 free at each end of the badge.
        Label("Caption", Area("CaptionArea", badge.transform, new Vector2(260, 150), new Vector2(-70, 0)), "AD IN", 52);
        parts.countdownText = Label("Number", Area("NumberArea", badge.transform, new Vector2(140, 150), new Vector2(130, 0)), "3", 100);
        parts.countdownText.color = KeyGold;
        parts.countdownObject = badge.gameObject;
        badge.gameObject.SetActive(false);
    }

    /// <summary>
    /// Draws a figure from plain shapes, back to front: both legs and the back arm come before the
    /// body, which covers their upper ends, and the front arm comes after it. Nothing is stored in
    /// parts, so the panel gets no reference to it.
    /// </summary>
    private static void RunnerStandIn(Transform root)
    {
        var runner = UIFactory.CreateElement("RunnerStandIn", root, new Vector2(420, 620), new Vector2(-170, -20));
        var r = runner.transform;
        Rounded("Treadmill", r, new Vector2(460, 60), new Vector2(0, -290), Color.FromHex("#3A4656"), 30);
        var shadow = UIFactory.CreateImage("Shadow", r, new Vector2(260, 46), new Color(0f, 0f, 0f, 0.3f), new Vector2(0, -250));
        shadow.shape = ImageShape.Ellipse;
        shadow.raycastTarget = false;
        var leg = Color.FromHex("#2D3E8C");
        Limb(r, "LegBack", new Vector2(50, 180), new Vector2(30, -160), -18, leg);
        Limb(r, "LegFront", new Vector2(50, 180), new Vector2(-30, -160), 22, leg);
        var shirt = Color.FromHex("#FF6B4A");
        Limb(r, "ArmBack", new Vector2(40, 150), new Vector2(70, 20), 35, shirt);
        Rounded("Body", r, new Vector2(170, 230), new Vector2(0, -20), shirt, 70).outlineWidth = 0;
        Limb(r, "ArmFront", new Vector2(40, 150), new Vector2(-70, 20), -35, shirt);
        var head = Circle("Head", r, 170, new Vector2(0, 180), Color.FromHex("#FFD8B8"));
        head.outlineWidth = 5;
        head.outlineColor = Ink;
        Circle("Eye", head.transform, 22, new Vector2(40, 10), Ink);
    }

    /// <summary>
    /// Takes the centre of the limb as it would hang straight, then tilts it about its top end,
    /// like a hip or shoulder. A positive angle swings the lower end to the right.
    /// </summary>
    private static void Limb(Transform parent, string name, Vector2 size, Vector2 position, float degrees, Color color)
    {
        var limb = Rounded(name, parent, size, position, color, size.X / 2);
        limb.rectTransform.pivot = new Vector2(0.5f, 1f);
        // Moving the pivot to the top would drop the limb by half its height, so the position is
        // raised by as much. LegBack, 180 tall and centred at y -160, gets its joint at y -70.
        limb.rectTransform.anchoredPosition = position + new Vector2(0, size.Y / 2);
        limb.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
    }

    private static Button CardButton(string name, Transform parent, Vector2 size, Vector2 position, Color color, string text, float fontSize)
    {
        // The radius is a quarter of the shorter side, so 200 by 180 gives 45. Overlays that cover
        // a whole button need a similar radius to follow its corners.
        var image = Rounded(name, parent, size, position, color, MathF.Min(size.X, size.Y) * 0.25f);
        // Undoes the default set by Rounded; without it the button would have no graphic to catch
        // taps.
        image.raycastTarget = true;
        image.depth = 14;
        image.depthColor = Darker(color);
        image.outlineWidth = 4;
        // Darkened twice, to about 52% of the face colour, so the outline stands out from the
        // depth edge at 72%.
        image.outlineColor = Darker(Darker(color));
        var button = image.gameObject.AddComponent<Button>();
        button.pressScale = 0.92f;
        if (text.Length > 0)
        {
            Label("Label", image.transform, text, fontSize);
        }
        return button;
    }

    /// <summary>
    /// Returns the shade, which is the parent of all the lock's pieces, so toggling that one object
    /// shows or hides the whole lock.
    /// </summary>
    private static Image Padlock(Transform parent)
    {
        // Copies the parent's sizeDelta once, so the parent must have a RectTransform and its
        // final size before this call; a later resize is not followed.
        var shade = Rounded("Lock", parent, ((RectTransform)parent.gameObject.GetComponent<RectTransform>()!).sizeDelta, Vector2.Zero, new Color(0.08f, 0.1f, 0.14f, 0.6f), 50);
        // Only the outline is visible, and the body made next covers its lower part, which turns
        // the ring into an arch.
        var shackle = Circle("Shackle", shade.transform, 64, new Vector2(0, 26), new Color(0f, 0f, 0f, 0f));
        shackle.outlineWidth = 12;
        shackle.outlineColor = KeyGold;
        var body = Rounded("Body", shade.transform, new Vector2(86, 66), new Vector2(0, -14), KeyGold, 14);
        Circle("Keyhole", body.transform, 18, new Vector2(0, 4), Ink);
        return shade;
    }

    private static Image PlayBadge(Transform parent, Vector2 position)
    {
        var badge = Circle("AdBadge", parent, 76, position, Color.white);
        badge.outlineWidth = 5;
        badge.outlineColor = Ink;
        var glyph = Label("Play", badge.transform, "\u25B6", 40);
        glyph.color = Color.FromHex("#FF3B6B");
        glyph.outlineWidth = 0;
        return badge;
    }

    private static Image Pill(string name, Transform parent, Vector2 size, Vector2 position)
    {
        // A radius of half the height makes the ends full semicircles; this holds as long as the
        // pill is at least as wide as it is tall.
        var pill = Rounded(name, parent, size, position, new Color(0.105f, 0.14f, 0.19f, 0.78f), size.Y / 2);
        pill.outlineWidth = 4;
        pill.outlineColor = new Color(1f, 1f, 1f, 0.25f);
        return pill;
    }

    private static Image Rounded(string name, Transform parent, Vector2 size, Vector2 position, Color color, float radius)
    {
        var image = UIFactory.CreateImage(name, parent, size, color, position);
        image.shape = ImageShape.RoundedRectangle;
        image.cornerRadius = radius;
        // Decorations lie over buttons, so they must let taps through; a shape meant to be tapped
        // has to turn this back on, as CardButton does.
        image.raycastTarget = false;
        return image;
    }

    private static Image Circle(string name, Transform parent, float diameter, Vector2 position, Color color)
    {
        var image = UIFactory.CreateImage(name, parent, new Vector2(diameter), color, position);
        image.shape = ImageShape.Circle;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>
    /// Label takes no position, so text that should sit off its parent's centre gets an empty area
    /// of the wanted size and place as its parent.
    /// </summary>
    private static Transform Area(string name, Transform parent, Vector2 size, Vector2 position) =>
        UIFactory.CreateElement(name, parent, size, position).transform;

    private static Text Label(string name, Transform parent, string text, float size)
    {
        var label = UIFactory.CreateLabel(name, parent, text, size, Color.white);
        label.bold = true;
        label.outlineWidth = 4;
        label.outlineColor = Ink;
        // Lets long text run past its box on one line, so a growing number does not wrap.
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        return label;
    }

    /// <summary>
    /// Scales the colour channels and keeps alpha, so a translucent colour stays equally
    /// translucent; a channel of 0.5 becomes 0.36.
    /// </summary>
    private static Color Darker(Color c) => new(c.r * 0.72f, c.g * 0.72f, c.b * 0.72f, c.a);
}
