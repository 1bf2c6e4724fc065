/*
 * Builds the whole training interface in code and connects it to the game. Build creates the
 * canvas and the panel, then calls one method per section; each adds its controls under the panel
 * and records them in a shared TrainingPanelParts, which the panel receives in one Bind near the
 * end. The order of sections matters twice: later ones read parts that earlier ones stored, and
 * later siblings are drawn over earlier ones. Small helpers at the bottom make the shapes and
 * labels, with presses switched off unless a button turns them on. UpgradeManager must exist
 * beforehand.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Tweening;
using TapSprint.Engine.UI;
using TapSprint.Engine.UI.Drawing;
using TapSprint.Game.Audio;
using TapSprint.Game.Progression;
using TapSprint.Game.Services;
using TapSprint.Game.Training;
using TapSprint.Game.UI;
using TapSprint.Game.UI.Training;
using TapSprint.Game.UI.Widgets;
using ValueType = TapSprint.Game.Progression.UpgradeCharacterValue.ValueType;

namespace TapSprint.Game.Scenes.Training;

/// <summary>
/// Lays out the training screen for a portrait phone (1080×1920 reference): money, power and
/// keys along the top, the speed dial and stamina bar above the thumbs, the runner in the
/// middle left, coach, store and race at the sides, and the three upgrade cards at the bottom.
/// </summary>
public static class TrainingScreenBuilder
{
    /// <summary>
    /// The pop-up canvas is placed at this value plus 5, so raising one raises both and keeps the
    /// numbers on top.
    /// </summary>
    public const int SortOrder = 10;

    public const string CanvasName = "Training Canvas";

    /// <summary>
    /// The frame's width at stamina level 0, from which the fill's inset is also worked out.
    /// </summary>
    public const float StaminaBarWidth = 660f;
    public const float StaminaBarMaxWidth = 1000f;

    /// <summary>
    /// How far the highlight ring reaches beyond its frame on each side.
    /// </summary>
    private const float HighlightMargin = 18f;

    /// <summary>
    /// Measured from the middle of the panel, like the other positions here: x grows to the right
    /// and y upwards, so this is left of centre and a little above it.
    /// </summary>
    private static readonly Vector2 GiftPosition = new(-420, 160);

    /// <summary>Builds the screen into the scene being loaded and returns its panel.</summary>
    public static UIPanelTraining Build(Scene scene)
    {
        // The interface system is installed in the world before the first canvas is made.
        UISystem.Install(World.Current);
        var canvas = UIFactory.CreateCanvas(CanvasName, SortOrder);
        var root = canvas.transform;
        var parts = new TrainingPanelParts();


        // Most sections hang on this stretched panel and hide with it. The flying key is a child
        // of the canvas instead, so it is not tied to the panel.
        var panelRect = UIFactory.CreateStretched("UIPanelTraining", root);
        var panelObject = panelRect.gameObject;
        var panel = panelObject.AddComponent<UIPanelTraining>();
        var p = panelRect.transform;

        // Keep this order. CardsLock needs the card row from UpgradeCards, CounterHints needs the
        // power and keys buttons from TopBar, and the hints and highlight come late so that they
        // are drawn over the controls.
        TopBar(p, parts);
        SpeedDial(p, parts);
        StaminaBar(p, parts);
        SideButtons(p, parts, panel);
        UpgradeCards(p, parts);
        Tutorial(p, parts);
        CountdownBadge(p, parts);
        RecoveryRing(p, parts);
        CardsLock(p, parts, panel);
        CounterHints(p, parts);
        parts.lockedHint = LockedHint(p);
        Highlight(p, parts);
        parts.tiredTapSound = GameClips.Get("ui_fail");
        parts.tiredSound = GameClips.Get("stamina_empty");

        PopUps(root, parts);
        parts.paymentSound = GameClips.Get("coin");

        // the key flies over every part of the screen, so it sits last on the canvas
        parts.keyAddAnimation = WidgetTemplates.CreateKeyAddAnimation(root);
        // Made after the key animation because it needs a reference to it, yet parented to the
        // panel, so the key still flies over it. The store button's transform is passed along too,
        // which is why SideButtons must have run.
        parts.giftButton = WidgetTemplates.CreateGiftButton(p, GiftPosition, parts.keyAddAnimation, parts.storeButton?.transform);

        // Comes after the parts are filled in, since the panel gets its references here in one go.
        panel.Bind(parts);
        // The scene objects are searched for, so the training scene has to be built before this
        // screen to be found. Without a stage or a UIManager the screen is still built and the
        // matching hook is simply left unset.
        if (EngineObject.FindObjectOfType<TrainigSceneManager>() is { } stage)
        {
            panel.openStoreCamera = () => ShowStoreView(stage);
        }
        if (EngineObject.FindObjectOfType<UIManager>() is { } screens)
        {
            screens.menu = panel;
            screens.keyAddAnimation = parts.keyAddAnimation;
        }
        return panel;
    }

    /// <summary>Hands the view from the training camera to the store camera.</summary>
    public static void ShowStoreView(TrainigSceneManager stage)
    {
        // Each camera is checked on its own, so a stage with just one of them does not fail.
        // Nothing here switches back; whoever closes the store must reverse both flags.
        if (stage._runCam is { } run)
        {
            run.enabled = false;
        }
        if (stage._storeCam is { } store)
        {
            store.enabled = true;
        }
    }

    private static void TopBar(Transform p, TrainingPanelParts parts)
    {
        var money = Pill("Money", p, new Vector2(460, 120), new Vector2(-285, 850));
        parts.moneyText = Label("Text", money.transform, "", 80);
        var track = Rounded("MoneyTrack", p, new Vector2(420, 26), new Vector2(-285, 770), Palette.Ink.WithAlpha(0.8f), 13);
        // Slightly smaller than its track, 408 by 16 inside 420 by 26, which leaves a dark rim of
        // 6 at the ends and 5 above and below. It starts empty.
        var fill = Rounded("MoneyFill", track.transform, new Vector2(408, 16), Vector2.Zero, Palette.Money, 8);
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        parts.moneyFill = fill;

        var power = Pill("Power", p, new Vector2(290, 120), new Vector2(150, 850));
        parts.powerPanel = power.rectTransform;
        parts.powerButton = CounterButton(power);
        var bolt = Circle("Icon", power.transform, 84, new Vector2(-88, 0), Palette.PowerPurple);
        Label("Glyph", bolt.transform, "P", 56);
        // The value has its own area shifted right by 40, because a label centred on the whole
        // pill would run under the icon.
        parts.powerText = Label("Text", Area("Value", power.transform, new Vector2(180, 120), new Vector2(40, 0)), "0", 72);

        var keys = Pill("Keys", p, new Vector2(220, 120), new Vector2(420, 850));
        parts.keysButton = CounterButton(keys);
        Icon("Icon", keys.transform, Icons.Key, 84, new Vector2(-52, 0), Palette.KeyGold);
        parts.keysText = Label("Text", Area("Value", keys.transform, new Vector2(110, 120), new Vector2(50, 0)), "0", 72);
        // Writes to the same label that is handed to the panel as keysText.
        keys.gameObject.AddComponent<KeyWriter>().text = parts.keysText;
        Settings.SettingsScreens.CreateSettingsButton(p, new Vector2(455, 700));
    }

    private static void SpeedDial(Transform p, TrainingPanelParts parts)
    {
        var root = UIFactory.CreateElement("Speedometer", p, new Vector2(380, 380), new Vector2(0, 560));
        var dial = Circle("Body", root.transform, 380, Vector2.Zero, Palette.Ink);
        dial.outlineWidth = 10;
        dial.outlineColor = Color.white;
        var body = dial.transform;
        var arcs = new List<Image>();
        var arc = Circle("Arc", body, 330, Vector2.Zero, Palette.SpeedCyan);
        // Both arcs are full discs of 330 filled radially from the same origin. The cyan one
        // covers half the circle, 180 degrees, and the hot one 0.12 of it, about 43 degrees, drawn
        // over the cyan.
        arc.fillMethod = FillMethod.Radial360;
        arc.fillAmount = 0.5f;
        arc.fillOrigin = 3;
        arcs.Add(arc);
        var hot = Circle("HotArc", body, 330, Vector2.Zero, Palette.RedZone);
        hot.fillMethod = FillMethod.Radial360;
        hot.fillAmount = 0.12f;
        hot.fillOrigin = 3;
        arcs.Add(hot);
        // Covers the middle of the two discs, so what remains of them is a band (330 - 280) / 2 =
        // 25 wide. It must be created after the arcs and before the marks and needle.
        Circle("Inner", body, 280, Vector2.Zero, Palette.Ink);
        var marks = new List<Transform>();
        for (var i = 0; i <= 4; i++)
        {
            var pivot = UIFactory.CreateElement("Mark" + i, body, new Vector2(10, 10));
            // The five marks are spread over the upper half: index 0 gives 90 degrees, pointing
            // left, index 2 gives 0, straight up, and index 4 gives -90, pointing right.
            pivot.transform.localRotation = Facing(90f - 45f * i);
            // The tick is moved out from a pivot at the dial's centre, so turning the pivot swings
            // it along the rim. It spans radius 101 to 135, inside the inner disc's 140.
            var tick = Rounded("Tick", pivot.transform, new Vector2(12, 34), new Vector2(0, 118), Color.white, 6);
            tick.raycastTarget = false;
            marks.Add(pivot.transform);
        }
        var needle = UIFactory.CreateElement("Needle", body, new Vector2(10, 10));
        // The blade reaches from 8 behind the pivot to 132 in front of it, so rotating the parent
        // turns it like a clock hand. The cap drawn next hides the joint.
        Rounded("Blade", needle.transform, new Vector2(16, 140), new Vector2(0, 62), Palette.Red, 8);
        Circle("Cap", body, 44, Vector2.Zero, Color.white);
        // The label's decimal comes in a fixed small size tag, so the label is drawn at a fifth of
        // its size and scaled up: the whole part reads 80 high and the decimal beside it 40.
        const float labelScale = 5f;
        var speedArea = Area("SpeedArea", body, new Vector2(300, 100) / labelScale, new Vector2(0, -72));
        speedArea.localScale = new Vector3(labelScale, labelScale, 1f);
        var speed = Label("Speed", speedArea, "0", 80 / labelScale);
        // The outline is divided as well: left at 4 it would be scaled up to 20 along with the
        // text, whereas 0.8 comes out as 4 again.
        speed.outlineWidth /= labelScale;
        speed.color = Palette.SpeedCyan;
        Label("Unit", Area("UnitArea", body, new Vector2(200, 50), new Vector2(0, -124)), "km/h", 36);

        var speedometer = root.gameObject.AddComponent<UISpeedometr>();
        speedometer._arrow = needle.transform;
        speedometer._base = body;
        // These angles match the first and last marks, so the needle's range ends exactly on them.
        // Change the marks' formula and these two together.
        speedometer._arrowMinAngle = 90f;
        speedometer._arrowMaxAngle = -90f;
        speedometer._arrowShake = Curve.Linear(0f, 0f, 30f, 4f);
        speedometer._maxSpeedText = speed;
        speedometer._arrowPointArray = [.. marks];
        speedometer._arrowCanvasArray = [.. arcs];
        speedometer._hotBorderArrow = dial;
        speedometer._hotProgressColor = Gradient.Between(Color.white, Palette.Overheat);
        parts.speedometer = speedometer;
    }

    private static void StaminaBar(Transform p, TrainingPanelParts parts)
    {
        var frame = Rounded("StaminaBar", p, new Vector2(StaminaBarWidth, 76), new Vector2(0, 290), Palette.Ink, 38);
        frame.outlineWidth = 5;
        frame.outlineColor = Color.white;
        var fill = Rounded("Fill", frame.transform, new Vector2(644, 60), Vector2.Zero, Palette.StaminaOrange, 30);
        fill.fillMethod = FillMethod.Horizontal;
        var text = Label("Text", frame.transform, "", 48);
        var bar = frame.gameObject.AddComponent<StaminaBar>();
        bar._progressBar = fill;
        bar._text = text;
        // Two gradients colour the same fill, so just one should be enabled at a time. The lively
        // one starts on and the tired one off, and the bar gets both to swap between them.
        var active = frame.gameObject.AddComponent<UIGradient>();
        active.target = fill;
        active.gradient = Gradient.Between(Palette.StaminaDeep, Palette.StaminaYellow);
        var tired = frame.gameObject.AddComponent<UIGradient>();
        tired.target = fill;
        tired.gradient = Gradient.Between(Palette.TiredDark, Palette.TiredLight);
        tired.enabled = false;
        bar._activGradient = active;
        bar._deactivGradient = tired;
        // every stamina level makes the bar longer, by less each time, up to nearly the screen's width
        bar._baseFull = UpgradeManager.Instance.stamina.GetValuePerLvl(0);
        // This width belongs to the stamina value of level 0 set just above, giving the bar its
        // starting pair of value and length.
        bar._baseWidth = StaminaBarWidth;
        bar._maxWidth = StaminaBarMaxWidth;
        // 660 - 644 = 16, the part of the frame's width that the fill leaves free, 8 at each end.
        // The bar needs it to size the fill when the frame grows.
        bar._fillInset = StaminaBarWidth - 644;
        parts.staminaBar = bar;
    }

    private static void PopUps(Transform root, TrainingPanelParts parts)
    {
        var manager = EngineObject.FindObjectOfType<PopUpManager>();
        if (manager is null)
        {
            // A PopUpManager already in the world is reused. Otherwise one is made on a separate
            // canvas at order 15, above the training canvas at 10, so the numbers are not hidden
            // by buttons.
            var canvas = UIFactory.CreateCanvas(nameof(PopUpManager), SortOrder + 5);
            manager = canvas.gameObject.AddComponent<PopUpManager>();
        }
        parts.popUps = manager;
        // starts above the finger; quick taps lean left and right in turn so their numbers do not pile up
        parts.tapPopUp = PopUpTemplate("TapPopUp", 72, Palette.PopUpTap, 30, 150f, 80f);
        // Starts 130 below its anchor point, rises a short 50 and has no sideways drift, so it
        // goes straight up.
        parts.moneyPopUp = PopUpTemplate("MoneyPopUp", 64, Palette.MoneyBright, -130, 50f);
    }

    /// <summary>
    /// Makes a recipe from which copies of one kind of pop-up are built. Drop shifts the text from
    /// the pop-up's own position, rise is how far it climbs, and drift how far it leans sideways.
    /// </summary>
    private static Template PopUpTemplate(string kind, float size, Color color, float drop = 0f, float rise = 140f, float drift = 0f)
    {
        // Declared ahead of the lambda because the lambda passes the template on to each copy. It
        // is read when a copy is built, by which time the assignment below has been made.
        Template? template = null;
        // shared by every copy, so pop-ups in a quick run lean left and right in turn
        var side = 1f;
        template = new Template(kind, root =>
        {
            var rt = root.AddComponent<RectTransform>();
            rt.sizeDelta = new Vector2(420, 120);
            var text = Label("Text", Area("TextArea", root.transform, new Vector2(420, 120), new Vector2(0, drop)), "", size);
            text.color = color;
            text.outlineWidth = 5;
            var popUp = root.AddComponent<PopUpText>();
            popUp._text = text;
            var t = root.transform;
            var motion = new TransitionPlayer(
                s =>
                {
                    // Flips before use, so the first run leans left and the next right: with a
                    // drift of 80 the sideways steps are -80, 80, -80. The end point is taken from
                    // the pop-up's position when this builder runs, so it must have been placed by
                    // then.
                    side = -side;
                    // The growth takes 0.12 seconds while the climb, joined to it, takes 0.7. The
                    // fade is inserted at 0.35 and lasts 0.35, so it ends with the climb. OnStart
                    // resets scale and opacity, without which a copy played again would begin
                    // invisible.
                    s.Append(t.TweenScale(1.15f, 0.12f).SetEase(Ease.Back))
                        .Join(t.TweenLocalPosition(t.localPosition + new Vector3(drift * side, rise, 0f), 0.7f).SetEase(Ease.Decelerate))
                        .Insert(0.35f, Tween.Alpha(text, 0f, 0.35f))
                        .OnStart(() =>
                        {
                            t.localScale = new Vector3(0.6f);
                            text.alpha = 1f;
                        });
                },
                target: root);
            popUp.Setup(kind, motion, template);
        });
        return template;
    }

    /// <summary>
    /// Stores the buttons and their locks in the parts and sends their clicks to the panel, which
    /// decides what a press does. The panel therefore has to exist before this runs.
    /// </summary>
    private static void SideButtons(Transform p, TrainingPanelParts parts, UIPanelTraining panel)
    {
        var store = CardButton("StoreButton", p, new Vector2(200, 180), new Vector2(-410, -60), Palette.Secondary, "STORE", 44);
        store.onClick += panel.OnClickOpenStore;
        parts.storeButton = store;
        parts.storeLockIcon = Padlock(store.transform);
        // new items and keys for chests both wait in the store
        parts.storeBadge = WidgetTemplates.CreateBadge(store.transform, UpgradeNotification.Target.All, new Vector2(84, 74));

        var coach = CardButton("CoachButton", p, new Vector2(200, 200), new Vector2(-410, -300), Palette.Secondary, "COACH", 44);
        // a quick second tap, before the ad covers the screen, would ask for a second ad;
        // the lock comes first, while the button is still up (a granted coach hides it)
        coach.gameObject.AddComponent<CanvasGroup>();
        coach.onClick += coach.gameObject.AddComponent<GroupCanvasController>().StartTimerDeactivator;
        coach.onClick += panel.OnClickGetTrainer;
        var fill = Circle("Fill", coach.transform, 170, Vector2.Zero, Palette.KeyGold.WithAlpha(0.75f));
        fill.fillMethod = FillMethod.Radial360;
        fill.fillOrigin = 2;
        fill.fillAmount = 0f;
        // The label was already added by CardButton, so a disc created now would cover it. Moving
        // the disc to the front of the sibling list puts it behind the word.
        fill.transform.SetSiblingIndex(0);
        parts.coachFill = fill;
        // the ad mark reads "free" while the first coach has not been taken
        var adMark = AdTag.Create(coach.transform, new Vector2(0, 112), 180);
        // The same mark goes out twice: as a plain object to the panel, and as an AdsIcon to the
        // bonus button, which can switch between the two tags.
        parts.coachAdMarker = adMark.gameObject;
        var bonus = coach.gameObject.AddComponent<BonusButton>();
        bonus._progressBar = fill;
        bonus._adsMarker = adMark;
        bonus._placement = RewardedPlacement.get_coach_buff;
        parts.coachBonus = bonus;
        parts.coachButton = coach;
        // Starts hidden and is hidden last, after its components have been wired up.
        coach.gameObject.SetActive(false);

        var race = CardButton("RaceButton", p, new Vector2(250, 220), new Vector2(390, -300), Palette.Primary, "RACE", 60);
        race.onClick += panel.OnClickOpenStartRace;
        parts.raceButton = race;
        parts.raceLockIcon = Padlock(race.transform);
    }

    private static void UpgradeCards(Transform p, TrainingPanelParts parts)
    {
        var row = UIFactory.CreateElement("ProgressButtons", p, new Vector2(1040, 420), new Vector2(0, -700));
        // Beyond its use by the panel, this group is how CardsLock finds the row's size and
        // position later on.
        parts.progressButtons = row.gameObject.AddComponent<CanvasGroup>();
        row.gameObject.AddComponent<UIUpgradePanel>();
        var upgrades = UpgradeManager.Instance;
        // Cards are 320 wide and 350 apart, which leaves gaps of 30. Together they span 1020 of
        // the row's 1040.
        Card(row.transform, "SPEED", ">>", Palette.SpeedCyan, upgrades.boost, ValueType.Speed, -350);
        Card(row.transform, "STAMINA", "+", Palette.StaminaOrange, upgrades.stamina, ValueType.Stamina, 0);
        Card(row.transform, "INCOME", "$", Palette.KeyGold, upgrades.income, ValueType.Income, 350);
    }

    private static void Card(Transform row, string title, string glyph, Color iconColor, UpgradeObject upgrade, ValueType type, float x)
    {
        // The empty text means CardButton adds no label, so the font size of 1 has no effect; the
        // card lays out its own title, value and price.
        var button = CardButton(title + "Upgrade", row, new Vector2(320, 400), new Vector2(x, 0), Palette.Primary, "", 1, speaks: false);
        var t = button.transform;
        Label("Title", Area("TitleArea", t, new Vector2(300, 60), new Vector2(0, 158)), title, 44);
        var icon = Circle("Icon", t, 90, new Vector2(0, 88), iconColor);
        icon.outlineWidth = 5;
        icon.outlineColor = Color.white;
        Label("Glyph", icon.transform, glyph, 48);
        // the value now on top, what the next level makes it under it
        var value = Label("Value", Area("ValueArea", t, new Vector2(310, 130), new Vector2(0, -28)), "", 72);
        value.lineSpacing = 0.9f;
        // As large as the card, with a radius of 80 that equals the face's quarter of 320, so its
        // corners line up.
        var block = Rounded("Block", t, new Vector2(320, 400), Vector2.Zero, Palette.Veil, 80);
        // the veil darkens the card face only; the labels stay white and legible
        block.transform.SetSiblingIndex(0);
        var pricePill = Rounded("PricePill", t, new Vector2(280, 88), new Vector2(0, -142), Palette.PriceBacking, 44);
        // Fills the price pill completely and is created before the price label, so the red lies
        // behind the digits.
        var red = Rounded("RedCost", pricePill.transform, new Vector2(280, 88), Vector2.Zero, Palette.CostRed, 44);
        var price = Label("Price", pricePill.transform, "", 56);
        // over the price: a card that starts an ad says so where the price would be
        var badge = AdRibbon(t, new Vector2(0, -142));

        var panel = button.gameObject.AddComponent<UpgradeValueButton>();
        var clip = new TransitionPlayer(
            s => s.Append(t.PunchScale(new Vector3(0.12f, 0.12f, 0f), 0.25f, 6)),
            target: button);
        // The click handler is attached after both binds, so a press cannot reach a card without
        // its upgrade, labels and sounds.
        panel.Bind(upgrade, price, badge, block, red, GameClips.Get("ui_buy"), GameClips.Get("ui_fail"), clip);
        panel.BindValue(value, type);
        button.onClick += panel.OnClick;
        // The three optional layers start hidden. The card's component holds references to them,
        // which it needs in order to show them.
        badge.gameObject.SetActive(false);
        block.gameObject.SetActive(false);
        red.gameObject.SetActive(false);
    }

    /// <summary>
    /// Builds a drawn hand and a ripple and hands their transforms to TapTutorial, which needs no
    /// other parts. The whole area starts hidden.
    /// </summary>
    private static void Tutorial(Transform p, TrainingPanelParts parts)
    {
        var area = UIFactory.CreateElement("TapTutorial", p, new Vector2(400, 500), new Vector2(30, 70));
        var tutorial = area.gameObject.AddComponent<TapTutorial>();
        // The fill is fully transparent and the outline is not, so the disc shows as a ring.
        var ripple = Circle("Ripple", area.transform, 180, new Vector2(-20, 90), Color.white.WithAlpha(0f));
        ripple.outlineWidth = 10;
        ripple.outlineColor = Color.white.WithAlpha(0.8f);
        var hand = UIFactory.CreateElement("Hand", area.transform, new Vector2(160, 260), new Vector2(0, -20));
        // Puts the pivot at the top edge, slightly left of the middle, close to the fingertip.
        // Turning or scaling the hand then keeps the tip near its place while the palm moves.
        hand.pivot = new Vector2(0.4f, 1f);
        var skin = Palette.Skin;
        var finger = Rounded("Finger", hand.transform, new Vector2(52, 150), new Vector2(-20, 40), skin, 26);
        finger.outlineWidth = 5;
        finger.outlineColor = Palette.Ink;
        var palm = Rounded("Palm", hand.transform, new Vector2(130, 130), new Vector2(10, -60), skin, 40);
        palm.outlineWidth = 5;
        palm.outlineColor = Palette.Ink;
        // the caption sits under the palm, clear of the race button
        Label("Text", Area("TextArea", area.transform, new Vector2(420, 80), new Vector2(0, -320)), "TAP TO RUN!", 56);
        tutorial.Bind(hand.transform, ripple.transform);
        parts.tapTutorial = tutorial;
        area.gameObject.SetActive(false);
    }

    private static void CountdownBadge(Transform p, TrainingPanelParts parts)
    {
        var badge = Rounded("AdsCountdown", p, new Vector2(440, 150), new Vector2(0, 120), Palette.Ink.WithAlpha(0.9f), 40);
        Label("Caption", Area("CaptionArea", badge.transform, new Vector2(260, 150), new Vector2(-70, 0)), "AD IN", 52);
        // The 3 is just the starting text; the label goes into the parts so that the number can be
        // rewritten while the badge is shown.
        parts.countdownText = Label("Number", Area("NumberArea", badge.transform, new Vector2(140, 150), new Vector2(130, 0)), "3", 100);
        parts.countdownText.color = Palette.KeyGold;
        parts.countdownObject = badge.gameObject;
        badge.gameObject.SetActive(false);
    }

    /// <summary>
    /// The common button face for the side buttons and the upgrade cards. An empty text leaves the
    /// label out, and speaks set to false silences the standard button sound.
    /// </summary>
    private static Button CardButton(string name, Transform parent, Vector2 size, Vector2 position, Color color, string text, float fontSize, bool speaks = true)
    {
        // The radius is a quarter of the shorter side, so 200 by 180 gives 45. Padlock repeats
        // this formula to fit its shade to the face, so change both together.
        var image = Rounded(name, parent, size, position, color, MathF.Min(size.X, size.Y) * 0.25f);
        // Rounded returns shapes that ignore presses, so a button has to switch them on again.
        image.raycastTarget = true;
        image.depth = 14;
        image.depthColor = Darker(color);
        image.outlineWidth = 4;
        // Darkened twice, the outline has about 0.52 of the face's brightness against 0.72 for the
        // depth edge, so the two stay distinct.
        image.outlineColor = Darker(Darker(color));
        var button = image.gameObject.AddComponent<Button>();
        button.pressScale = 0.92f;
        // upgrade cards speak with their own buy and fail sounds, so their speaker stays unbound
        image.gameObject.AddComponent<UISpeaker>().speakElement = speaks ? UISpeaker.SpeakElement.Button : UISpeaker.SpeakElement.None;
        if (text.Length > 0)
        {
            Label("Label", image.transform, text, fontSize);
        }
        return button;
    }

    private static Image Padlock(Transform parent)
    {
        // The parent must have a RectTransform. Its size is copied once here, so a button resized
        // later would no longer match its shade.
        var size = parent.gameObject.GetComponent<RectTransform>()!.sizeDelta;
        var shade = Rounded("Lock", parent, size, Vector2.Zero, Palette.Veil.WithAlpha(Palette.LockVeilAlpha), MathF.Min(size.X, size.Y) * 0.25f);
        // under the label: the face dims, the word stays white
        shade.transform.SetSiblingIndex(0);
        // Centred on the button's top edge, half above it: for a height of 180 that is y = 90.
        // Being a child of the shade, it shows and hides with the lock.
        var badge = Circle("Badge", shade.transform, 84, new Vector2(0, size.Y / 2f), Palette.Ink);
        badge.outlineWidth = 4;
        badge.outlineColor = Palette.KeyGold;
        Icon("Padlock", badge.transform, Icons.Padlock, 56, Vector2.Zero, Palette.KeyGold);
        return shade;
    }

    /// <summary>
    /// Has the size of the card's price pill and is placed at the same spot, so when shown it
    /// covers the price completely.
    /// </summary>
    private static Image AdRibbon(Transform parent, Vector2 position) =>
        AdTag.Pill("AdRibbon", parent, new Vector2(280, 88), position, Palette.AdPlay, AdTag.AdText);

    // A counter of the top bar answers a tap with its callout.
    private static Button CounterButton(Image pill)
    {
        pill.raycastTarget = true;
        var button = pill.gameObject.AddComponent<Button>();
        button.pressScale = 0.95f;
        pill.gameObject.AddComponent<UISpeaker>().speakElement = UISpeaker.SpeakElement.Button;
        return button;
    }

    private static void CounterHints(Transform p, TrainingPanelParts parts)
    {
        parts.powerHint = CounterHint(p, "PowerHint", UI.Training.CounterHint.PowerKey, TrainingTexts.PowerHint, Palette.PowerPurple, new Vector2(150, 690));
        parts.keysHint = CounterHint(p, "KeysHint", UI.Training.CounterHint.KeysKey, TrainingTexts.KeysHint, Palette.KeyGold, new Vector2(190, 690));
        // Links the power hint to the keys hint, so the first can lead on to the second. Both must
        // have been created by then.
        parts.powerHint.next = parts.keysHint;
        if (parts.powerButton is { } power)
        {
            var hint = parts.powerHint;
            power.onClick += hint.Show;
        }
        if (parts.keysButton is { } keys)
        {
            var hint = parts.keysHint;
            keys.onClick += hint.Show;
        }
    }

    /// <summary>
    /// Each hint gets its own save key, so the two keep separate records. The edge colour matches
    /// the counter the bubble belongs to.
    /// </summary>
    private static CounterHint CounterHint(Transform p, string name, string saveKey, string text, Color edge, Vector2 position)
    {
        var bubble = Rounded(name, p, new Vector2(660, 180), position, Palette.Ink.WithAlpha(0.94f), 40);
        bubble.outlineWidth = 6;
        bubble.outlineColor = edge;
        var label = Label("Text", Area("TextArea", bubble.transform, new Vector2(610, 170), Vector2.Zero), text, 42);
        label.horizontalOverflow = HorizontalWrapMode.Wrap;
        var group = bubble.gameObject.AddComponent<CanvasGroup>();
        // The bubble takes no input, so a tap on it passes through to whatever lies beneath.
        // LockedHint does the same.
        group.interactable = false;
        group.blocksRaycasts = false;
        var hint = bubble.gameObject.AddComponent<CounterHint>();
        hint.Bind(saveKey, group);
        bubble.gameObject.SetActive(false);
        return hint;
    }

    private static LockedHint LockedHint(Transform p)
    {
        var bubble = Rounded("LockedHint", p, new Vector2(720, 150), Vector2.Zero, Palette.Ink.WithAlpha(0.94f), 40);
        bubble.outlineWidth = 6;
        bubble.outlineColor = Palette.KeyGold;
        var label = Label("Text", Area("TextArea", bubble.transform, new Vector2(670, 140), Vector2.Zero), "", 46);
        label.horizontalOverflow = HorizontalWrapMode.Wrap;
        var group = bubble.gameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        group.blocksRaycasts = false;
        var hint = bubble.gameObject.AddComponent<LockedHint>();
        // Unlike the counter hints this one gets its label and no save key: the text starts empty
        // and can be set afresh for whichever control is locked.
        hint.Bind(label, group);
        bubble.gameObject.SetActive(false);
        return hint;
    }

    // Rests unseen mid-screen; from there it glides onto whichever button unlocks.
    private static void Highlight(Transform p, TrainingPanelParts parts)
    {
        var frame = UIFactory.CreateElement("Highlight", p, new Vector2(250, 220), new Vector2(0, -100));
        var group = frame.gameObject.AddComponent<CanvasGroup>();
        // Hidden by zero opacity and not by deactivating, so the object and its components stay
        // active. The group also ignores presses, as the frame lies over live buttons.
        group.alpha = 0f;
        group.interactable = false;
        group.blocksRaycasts = false;
        var ring = Rounded("Ring", frame.transform, new Vector2(250, 220), Vector2.Zero, Color.white.WithAlpha(0f), 70);
        var stretched = ring.rectTransform;
        // Anchoring to the frame's corners makes the ring follow whatever size the frame takes,
        // replacing the size given above. With 18 extra on each side, a frame of 250 by 220 gets a
        // ring of 286 by 256.
        stretched.anchorMin = Vector2.Zero;
        stretched.anchorMax = Vector2.One;
        stretched.offsetMin = new Vector2(-HighlightMargin, -HighlightMargin);
        stretched.offsetMax = new Vector2(HighlightMargin, HighlightMargin);
        ring.outlineWidth = 10;
        ring.outlineColor = Palette.KeyGold;
        ring.hollow = true;
        parts.highlight = frame.gameObject.AddComponent<UiMask>();
        var sound = frame.gameObject.AddComponent<SpeakSender>();
        sound.speaker = SpeakSender.Speaker.UI;
        sound.clip = GameClips.Get("ui_open");
        parts.highlightSound = sound;
    }

    // Beside the runner's head, clear of the stamina bar and the race button.
    private static void RecoveryRing(Transform p, TrainingPanelParts parts)
    {
        var root = UIFactory.CreateElement("RecoveryRing", p, new Vector2(170, 170), new Vector2(250, 120));
        var back = Circle("Back", root.transform, 170, Vector2.Zero, Palette.Ink.WithAlpha(0.85f));
        back.outlineWidth = 5;
        back.outlineColor = Color.white;
        var fill = Circle("Fill", root.transform, 150, Vector2.Zero, Palette.StaminaYellow);
        fill.fillMethod = FillMethod.Radial360;
        fill.fillOrigin = 2;
        fill.fillAmount = 0f;
        // Turns the disc into a ring (150 - 104) / 2 = 23 wide and gives the percentage a dark
        // ground. It must come after the fill and before the label.
        Circle("Hole", root.transform, 104, Vector2.Zero, Palette.Ink);
        var label = Label("Text", Area("TextArea", root.transform, new Vector2(110, 60), Vector2.Zero), "0%", 38);
        var ring = root.gameObject.AddComponent<RecoveryRing>();
        ring.Bind(fill, label);
        parts.recoveryRing = ring;
        root.gameObject.SetActive(false);
    }

    // Over the card row, only while the cards wait for the first race.
    private static void CardsLock(Transform p, TrainingPanelParts parts, UIPanelTraining panel)
    {
        // Reads the row that UpgradeCards stored. If that has not run, no catcher is made and
        // cardsLock stays unset.
        if (parts.progressButtons?.GetComponent<RectTransform>() is not { } row)
        {
            return;
        }
        // An invisible sheet with the row's size and position, added later under the same parent,
        // so while active it takes the taps meant for the cards. The measures are copied once and
        // do not follow later changes to the row.
        var catcher = UIFactory.CreateImage("CardsLock", p, row.sizeDelta, Color.white.WithAlpha(0f), row.anchoredPosition);
        catcher.raycastTarget = true;
        var button = catcher.gameObject.AddComponent<Button>();
        // The sheet is transparent, so there is nothing for a press effect to act on.
        button.transition = SelectableTransition.None;
        button.onClick += panel.OnClickLockedCards;
        // the hint plays its own dull answer
        catcher.gameObject.AddComponent<UISpeaker>().speakElement = UISpeaker.SpeakElement.None;
        parts.cardsLock = button;
        catcher.gameObject.SetActive(false);
    }

    private static Image Icon(string name, Transform parent, string sprite, float size, Vector2 position, Color color)
    {
        var icon = UIFactory.CreateImage(name, parent, new Vector2(size), color, position);
        icon.sprite = sprite;
        icon.raycastTarget = false;
        return icon;
    }

    private static Image Pill(string name, Transform parent, Vector2 size, Vector2 position)
    {
        // A radius of half the height makes the ends fully round: 120 high gives 60.
        var pill = Rounded(name, parent, size, position, Palette.Ink.WithAlpha(0.78f), size.Y / 2);
        pill.outlineWidth = 4;
        pill.outlineColor = Color.white.WithAlpha(0.25f);
        return pill;
    }

    private static Image Rounded(string name, Transform parent, Vector2 size, Vector2 position, Color color, float radius) =>
        Decor(UIFactory.CreateShape(name, parent, size, color, ImageShape.RoundedRectangle, position, radius));

    private static Image Circle(string name, Transform parent, float diameter, Vector2 position, Color color) =>
        Decor(UIFactory.CreateShape(name, parent, new Vector2(diameter), color, ImageShape.Circle, position));

    // Decoration only: presses go to the buttons beneath.
    private static Image Decor(Image image)
    {
        // Applied to each shape from Rounded and Circle. Code that wants a press on such a shape
        // must set the flag back to true after creating it.
        image.raycastTarget = false;
        return image;
    }

    /// <summary>
    /// Label takes no position, so text that should sit off centre goes into an area like this,
    /// which supplies the place and the size.
    /// </summary>
    private static Transform Area(string name, Transform parent, Vector2 size, Vector2 position) =>
        UIFactory.CreateElement(name, parent, size, position).transform;

    /// <summary>
    /// Gives the screen's texts one look. Overflow lets a long value run past its area instead of
    /// wrapping; the hint bubbles set wrapping afterwards.
    /// </summary>
    private static Text Label(string name, Transform parent, string text, float size)
    {
        var label = UIFactory.CreateLabel(name, parent, text, size, Color.white);
        label.bold = true;
        label.outlineWidth = 4;
        label.outlineColor = Palette.Ink;
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        return label;
    }

    /// <summary>
    /// A turn about the Z axis, with degrees converted to radians; positive values turn
    /// anticlockwise, so 90 brings an upright mark to the left.
    /// </summary>
    private static Quaternion Facing(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    /// <summary>
    /// Scales the three colour channels and keeps the alpha, so a see-through colour stays equally
    /// see-through.
    /// </summary>
    private static Color Darker(Color c) => new(c.r * 0.72f, c.g * 0.72f, c.b * 0.72f, c.a);
}
