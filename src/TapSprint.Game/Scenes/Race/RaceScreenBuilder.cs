/*
 * Builds the race interface in code and hands its widgets to UIPanelRace, which gets references to
 * what it has to change later. Build creates the canvas, has BuildRace and FinishScreenBuilder
 * make the two screens, then registers them with UIManager if there is one and binds the switch
 * between them. BuildRace makes a stretched root and calls one method per group of widgets; these
 * take the root and the panel, add their elements and store them in the panel's fields. Their
 * order matters, because later elements are drawn over earlier ones. The small helpers at the end
 * make shapes that let touches through.
 */
using System.Numerics;
using TapSprint.Engine.Animation;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Tweening;
using TapSprint.Engine.UI;
using TapSprint.Game.Audio;
using TapSprint.Game.Services;
using TapSprint.Game.UI;
using TapSprint.Game.UI.Race;
using TapSprint.Game.UI.Widgets;

namespace TapSprint.Game.Scenes.Race;

/// <summary>
/// Builds the race screen and the finish panel into the main scene's interface (1080×1920
/// reference): the place bar, distance, stamina and the last seconds along the top; the race
/// title, the countdown and the hints above the runner, who runs in the lower middle; the speed
/// dial at the bottom; the drink offer low over the black bars of the prepare phase.
/// </summary>
public static class RaceScreenBuilder
{
    public const int SortOrder = 20;

    public const string CanvasName = "Race Canvas";

    public const string SteerHintText = "SWIPE TO STEER";
    public const string DrinkTitleText = "GRAB A DRINK!";
    public const string StaminaDrinkText = "STAMINA";
    public const string SpeedDrinkText = "SPEED";
    public const string SkipText = "NO, THANKS";

    public static readonly Color RivalMarker = Palette.RivalMarker;
    public static readonly Color PlayerMarker = Palette.Primary;
    public static readonly Color Track = new(0.105f, 0.14f, 0.19f, 0.8f);

    // The texts whose rich size tags are small are drawn scaled up, so every letter stays above 32 px.
    private const float TitleScale = 1.6f;
    /// <summary>
    /// Sizes and outlines are divided by the scale and grow back when drawn: the 46 px hint text
    /// shows at 92 px and its 5 / 2 outline at 5.
    /// </summary>
    private const float HintScale = 2f;

    /// <summary>Builds both screens, hidden, and hands them to the screen manager.</summary>
    public static UIPanelRace Build(Scene scene)
    {
        _ = scene;
        // The interface goes into World.Current, as does the screen made by BuildRace, so the
        // right world has to be current when Build is called.
        UISystem.Install(World.Current);
        var canvas = UIFactory.CreateCanvas(CanvasName, SortOrder);
        var race = BuildRace(canvas.transform);
        var finish = FinishScreenBuilder.Build(canvas.transform);
        // Without a UIManager the screens are still built, bound and returned, but nothing is
        // registered and the switch below gets null for the menu.
        var screens = EngineObject.FindObjectOfType<UIManager>();
        if (screens is not null)
        {
            screens.race = race;
            screens.finishPanel = finish;
        }
        canvas.gameObject.AddComponent<RaceScreenSwitch>().Bind(screens?.menu, race, finish);
        return race;
    }

    /// <summary>The race screen under <paramref name="parent"/>, hidden.</summary>
    public static UIPanelRace BuildRace(Transform parent)
    {
        // The scope lasts until the method returns, so it covers the wiring of the panel's fields,
        // the sounds and the final hide.
        using (World.Current.BeginBuild())
        {
            var root = UIFactory.CreateStretched(nameof(UIPanelRace), parent);
            var window = root.gameObject.AddComponent<WindowToggle>();
            // The back button must not close the race screen while a race is on.
            window.closableByBack = false;
            window.showDuration = 0.2f;
            window.hideDuration = 0.15f;
            // A hidden scale of 1 equals the shown scale, so the screen does not zoom as it opens
            // and closes.
            window.hiddenScale = 1f;
            var panel = root.gameObject.AddComponent<UIPanelRace>();
            panel.windowControl = window;
            var p = root.transform;

            // Drawing order from back to front: the speed glow and black bars come first so that
            // the texts lie on them, and the drink offer comes last so that it covers the bars and
            // the dial.
            SpeedBorder(p, panel);
            CinematicBorder(p, panel);
            RaceUp(p, panel);
            RaceTitle(p, panel);
            Countdown(p, panel);
            Speedometer(p, panel);
            TapHint(p, panel);
            SteerTutor(p, panel);
            DrinkOffer(p, panel);

            var clips = GameClips.Library(World.Current);
            // The prepare countdown and the tap countdown share one clip; they are separate
            // fields, so either can be changed alone.
            panel._tickPrepareSound = clips.GetClip("tick");
            panel._tickClickSound = clips.GetClip("tick");
            panel._finishClickSound = clips.GetClip("go_chime");
            panel._moneyTick = clips.GetClip("coin");
            // Hidden last, once the children and fields are in place. The same closing step ends
            // the tap hint, the steering hint and the drink offer.
            window.HideImmediate();
            return panel;
        }
    }

    /// <summary>The marker of one racer on the place bar: a round badge with the place number, the player's with a ring and an arrow.</summary>
    public static readonly Template PlaceMarker = new(nameof(UIPlacePanel), root =>
    {
        // The root has a plain RectTransform and no image of its own; the badge, the player's look
        // and the number are its children, in that drawing order.
        var rt = root.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(84, 84);
        var badge = Circle("Badge", root.transform, 84, Vector2.Zero, RivalMarker);
        badge.outlineWidth = 5;
        badge.outlineColor = Palette.Ink;
        // the player's look lies over the rival colour and under the number
        var highlight = UIFactory.CreateElement("Player", root.transform, new Vector2(84, 84));
        // The ring is a full white disc of 116 under a face of 84, which leaves a band of 16 px
        // showing around the face.
        var ring = Circle("Ring", highlight.transform, 116, Vector2.Zero, Color.white);
        ring.outlineWidth = 6;
        ring.outlineColor = Palette.Ink;
        var face = Circle("Face", highlight.transform, 84, Vector2.Zero, PlayerMarker);
        face.outlineWidth = 5;
        face.outlineColor = Palette.Ink;
        var arrow = UIFactory.CreateImage("Arrow", highlight.transform, new Vector2(56, 56), Color.white, new Vector2(0, -86));
        arrow.sprite = "icon/arrow-down";
        // Half a turn makes the down arrow point up. It hangs 86 px below the centre, so it points
        // at the badge from underneath.
        arrow.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        arrow.raycastTarget = false;
        // A marker starts as a rival's. Turning this one object on through _player covers the
        // rival badge with ring, face and arrow together.
        highlight.gameObject.SetActive(false);
        var text = WidgetTemplates.Label("Place", root.transform, "", 48, Color.white);
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        // Added after the visuals so that the three fields can be filled at once with the elements
        // made above.
        var marker = root.AddComponent<UIPlacePanel>();
        marker.image = badge;
        marker.text = text;
        marker._player = highlight.gameObject;
    });

    /// <summary>
    /// Frames the screen with glowing strips that hang on the left one, so the panel holds a single
    /// image and the AlphaMirror takes care of the rest.
    /// </summary>
    private static void SpeedBorder(Transform p, UIPanelRace panel)
    {
        var glow = Palette.SpeedCyan;
        var left = Strip("SpeedBorder", p, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(44, 1920), glow);
        var right = Strip("Right", left.transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(44, 1920), glow);
        // Children are placed from the left strip's left edge, which is the screen's left edge:
        // 1036 + 44 = 1080, flush with the right side of the reference width.
        right.rectTransform.anchoredPosition = new Vector2(1036, 0);
        var top = Strip("Top", left.transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(1080, 44), glow);
        // From the middle, 938 plus half the strip's height of 44 gives 960, the top edge of a
        // 1920 px screen; the bottom strip mirrors it.
        top.rectTransform.anchoredPosition = new Vector2(0, 938);
        var bottom = Strip("Bottom", left.transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(1080, 44), glow);
        bottom.rectTransform.anchoredPosition = new Vector2(0, -938);
        // Two wider strips overlap the thin ones at the sides. Their lower share of 0.35 below
        // makes the glow soften towards the inside.
        var innerLeft = Strip("InnerLeft", left.transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(100, 1920), glow);
        var innerRight = Strip("InnerRight", left.transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(100, 1920), glow);
        innerRight.rectTransform.anchoredPosition = new Vector2(980, 0);
        // Starts invisible; the panel reaches the glow through this image.
        left.alpha = 0f;
        var mirror = left.gameObject.AddComponent<AlphaMirror>();
        mirror._source = left;
        mirror._targets = [right, top, bottom, innerLeft, innerRight];
        // Shares pair with _targets by index, so both arrays need the same length and order when a
        // strip is added or removed.
        mirror._shares = [1f, 1f, 1f, 0.35f, 0.35f];
        panel._speedBorderImage = left;
    }

    private static void CinematicBorder(Transform p, UIPanelRace panel)
    {
        var top = Strip("CinematicBorder", p, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(1080, 230), Color.black);
        var bottom = Strip("Bottom", top.transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(1080, 230), Color.black);
        // The lower bar hangs from the top edge of the upper one: 1690 + 230 = 1920, so it ends at
        // the bottom of the reference screen.
        bottom.rectTransform.anchoredPosition = new Vector2(0, -1690);
        var mirror = top.gameObject.AddComponent<AlphaMirror>();
        mirror._source = top;
        mirror._targets = [bottom];
        mirror._shares = [1f];
        // As with the speed glow, the panel gets the one source image and the mirror carries its
        // alpha to the other bar.
        panel._cinematicBorder = top;
    }

    /// <summary>
    /// Builds the top block under one object stored in _raceUpUI, so the place bar, distance, clock
    /// and stamina can be shown or hidden together.
    /// </summary>
    private static void RaceUp(Transform p, UIPanelRace panel)
    {
        var up = UIFactory.CreateStretched("RaceUpUI", p);
        panel._raceUpUI = up.gameObject;
        var u = up.transform;

        var bar = UIFactory.CreateElement("PlaceBar", u, new Vector2(920, 150), new Vector2(0, 830));
        var track = Rounded("Track", bar.transform, new Vector2(860, 30), new Vector2(0, -30), Track, 15);
        track.outlineWidth = 4;
        track.outlineColor = Color.white.WithAlpha(0.6f);
        // Six pixels shorter than the track at both ends and five at top and bottom, so the track
        // shows as a rim. Filling is horizontal and starts at 0, an empty bar at the start line.
        var fill = Rounded("DistanceFill", track.transform, new Vector2(848, 20), Vector2.Zero, PlayerMarker, 10);
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        panel._distanceFill = fill;
        // Start and finish stand at ±430, the two ends of the 860 px track.
        var start = Circle("Start", track.transform, 40, new Vector2(-430, 0), Color.white);
        start.outlineWidth = 4;
        start.outlineColor = Palette.Ink;
        Flag(track.transform, new Vector2(430, 0));

        // The line for the markers lies 60 px above the track, whose own offset is -30, so badges
        // do not hide the fill.
        var line = UIFactory.CreateElement("PosLine", bar.transform, new Vector2(820, 10), new Vector2(0, 30));
        var place = bar.gameObject.AddComponent<UIPlaceManager>();
        place.posLine = line;
        // The place manager gets the template and not a marker, since the number of racers is not
        // known here.
        place.panelPreff = PlaceMarker;
        panel._uiPlace = place;

        // Distance, stamina and clock share one row at y = 660. The pill ends at x = -265, the 500
        // px stamina bar spans -250 to 250 and the clock starts at 265, so widening one of them
        // soon makes it touch its neighbour.
        var distance = Pill("Distance", u, new Vector2(250, 96), new Vector2(-390, 660));
        var value = WidgetTemplates.Label("Value", Area("ValueArea", distance.transform, new Vector2(170, 96), new Vector2(-22, 0)), "0", 56, Color.white);
        // Right-aligned, so more digits grow to the left and the unit beside them stays put.
        value.alignment = TextAnchor.MiddleRight;
        panel._diactance = value;
        WidgetTemplates.Label("Unit", Area("UnitArea", distance.transform, new Vector2(60, 96), new Vector2(90, -4)), "m", 40, Palette.SpeedCyan);

        var time = UIFactory.CreateElement("RaceTime", u, new Vector2(250, 110), new Vector2(390, 660));
        var clock = WidgetTemplates.Label("Text", time.transform, "", 84, Palette.CloseRed);
        clock.outlineWidth = 6;
        clock.horizontalOverflow = HorizontalWrapMode.Overflow;
        // Kept off until there is a time to show.
        clock.gameObject.SetActive(false);
        panel._raceTime = clock;

        StaminaBar(u, panel);
    }

    private static void StaminaBar(Transform p, UIPanelRace panel)
    {
        var bar = WidgetTemplates.CreateStaminaBar(p, new Vector2(500, 80), new Vector2(0, 660));
        panel.staminaBar = bar;
        // The panel gets the bar and also its fill and text directly, so it can set them without
        // going through the bar.
        panel._staminaFill = bar._progressBar;
        panel._staminaText = bar._text;
        // The bar may come without a text; then the font size is left alone.
        if (bar._text is { } text)
        {
            text.fontSize = 44;
        }
    }

    private static void RaceTitle(Transform p, UIPanelRace panel)
    {
        // Divided by TitleScale, the holder is 625 by 212.5 and covers 1000 by 340 once drawn at
        // 1.6.
        var holder = UIFactory.CreateElement("RaceLabel", p, new Vector2(1000, 340) / TitleScale, new Vector2(0, 430));
        var text = WidgetTemplates.Label("Text", holder.transform, "", 64, Color.white);
        text.outlineWidth = 5f / TitleScale;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.verticalOverflow = VerticalWrapMode.Overflow;
        var animator = text.gameObject.AddComponent<Animator>();
        // The controller has no states, just the close flag. The movement comes from
        // RaceLabelMotion, which gets this animator, the text and the scale.
        animator.runtimeAnimatorController = new AnimatorController("RaceLabel").AddBool(UIPanelRace.CloseParameter);
        var motion = text.gameObject.AddComponent<RaceLabelMotion>();
        motion._animator = animator;
        motion._text = text;
        // The scale is handed over instead of set on the transform, because the motion component
        // animates around it; without it the divided sizes would show too small.
        motion._baseScale = TitleScale;
        panel._raceLabelAnimator = animator;
        panel._raceLabelText = text;
    }

    private static void Countdown(Transform p, UIPanelRace panel)
    {
        var area = UIFactory.CreateElement("PrepareTime", p, new Vector2(760, 340), new Vector2(0, 380));
        var text = WidgetTemplates.Label("Text", area.transform, "", 260, Color.white);
        text.outlineWidth = 8;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.gameObject.AddComponent<CountPop>();
        panel._prepareTimeText = text;
        // Switched off after CountPop is attached and the panel has its reference, so the panel
        // can turn it on when counting starts.
        text.gameObject.SetActive(false);
    }

    private static void Speedometer(Transform p, UIPanelRace panel)
    {
        var dial = WidgetTemplates.CreateSpeedometer(p, 280, new Vector2(0, -700));
        panel._speedometr = dial;
        // The dial stays hidden until the panel activates it.
        dial.gameObject.SetActive(false);
    }

    private static void TapHint(Transform p, UIPanelRace panel)
    {
        var root = UIFactory.CreateElement("ClickWindow", p, new Vector2(560, 230), new Vector2(0, 100));
        var window = root.gameObject.AddComponent<WindowToggle>();
        window.closableByBack = false;
        window.showDuration = 0.2f;
        window.hideDuration = 0.15f;
        var card = Rounded("Box", root.transform, new Vector2(560, 230), Vector2.Zero, TrainingTapBox, 60);
        card.outlineWidth = 6;
        card.outlineColor = Palette.Ink;
        card.depth = 12;
        card.depthColor = Palette.GoldDeep;
        // The text sits in a box of half size that is scaled by two, so it fills 540 by 220 inside
        // the 560 by 230 card.
        var box = UIFactory.CreateElement("Scaled", card.transform, new Vector2(540, 220) / HintScale);
        box.transform.localScale = new Vector3(HintScale, HintScale, 1f);
        var text = WidgetTemplates.Label("Text", box.transform, UIPanelRace.TapHintText, 46, Color.white);
        text.outlineWidth = 5f / HintScale;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.verticalOverflow = VerticalWrapMode.Overflow;
        var t = card.transform;
        // One beat takes 0.7 seconds: up to 1.08 and back to 1, the size it began with, so the
        // endless loop has no visible seam. The pulse scales the card and not the root, which
        // carries the WindowToggle. Naming the card as target ties the sequence to it.
        Tween.Sequence()
            .Append(t.TweenScale(1.08f, 0.35f).SetEase(Ease.Smooth))
            .Append(t.TweenScale(1f, 0.35f).SetEase(Ease.Smooth))
            .SetLoops(-1)
            .SetTarget(t);
        panel._clickWindow = window;
        panel._clickTutorialText = text;
        window.HideImmediate();
    }

    private static readonly Color TrainingTapBox = Palette.Legendary;

    private static void SteerTutor(Transform p, UIPanelRace panel)
    {
        var root = UIFactory.CreateElement("Tutor", p, new Vector2(760, 200), new Vector2(0, 100));
        var window = root.gameObject.AddComponent<WindowToggle>();
        window.closableByBack = false;
        // The panel stores this hint as a UIPanel, unlike the tap hint and the drink offer, which
        // it holds as WindowToggle; the window is therefore reached through windowControl.
        var tutor = root.gameObject.AddComponent<UIPanel>();
        tutor.windowControl = window;
        var card = Rounded("Card", root.transform, new Vector2(760, 170), Vector2.Zero, Track, 60);
        card.outlineWidth = 4;
        card.outlineColor = Color.white.WithAlpha(0.4f);
        Icon(card.transform, "icon/arrow-left", new Vector2(-310, 0), 90);
        Icon(card.transform, "icon/arrow-right", new Vector2(310, 0), 90);
        // The arrows are 90 px wide at ±310, so their inner edges lie at ±265. A 520 px area
        // reaches to ±260 and keeps the text clear of them.
        WidgetTemplates.Label("Text", Area("TextArea", card.transform, new Vector2(520, 170), Vector2.Zero), SteerHintText, 56, Color.white);
        panel._tutor = tutor;
        window.HideImmediate();
    }

    private static void DrinkOffer(Transform p, UIPanelRace panel)
    {
        var root = UIFactory.CreateElement("ItemPanel", p, new Vector2(900, 560), new Vector2(0, -470));
        var window = root.gameObject.AddComponent<WindowToggle>();
        window.closableByBack = false;
        var card = Rounded("Card", root.transform, new Vector2(900, 470), new Vector2(0, 40), Palette.Panel, 60);
        card.outlineWidth = 5;
        card.outlineColor = Palette.Ink;
        card.depth = 14;
        // The window's content is the card, which is smaller than the root and shifted up by 40.
        window.content = card.rectTransform;
        WidgetTemplates.Label("Title", Area("TitleArea", card.transform, new Vector2(860, 90), new Vector2(0, 170)), DrinkTitleText, 60, Palette.KeyGold);
        // Two 390 px buttons at ±205 leave a gap of 20 px between them and 50 px to the card's
        // sides.
        var stamina = WidgetTemplates.CreateBonusButton(card.transform, new Vector2(390, 200), new Vector2(-205, 0), RewardedPlacement.get_stamina_drink, StaminaDrinkText);
        Tint(stamina.gameObject, Palette.StaminaOrange);
        // The button is required: if the template had none, building the screen would fail here
        // and not later at a tap.
        stamina.GetComponent<Button>()!.onClick += panel.ClickGetEnergyDrink;
        var speed = WidgetTemplates.CreateBonusButton(card.transform, new Vector2(390, 200), new Vector2(205, 0), RewardedPlacement.get_speed_drink, SpeedDrinkText);
        speed.GetComponent<Button>()!.onClick += panel.ClickGetSpeedDrink;
        foreach (var bonus in new[] { stamina, speed })
        {
            // a one-off offer: the cooldown track means nothing here
            bonus._progressBar?.transform.parent?.gameObject.SetActive(false);
        }
        // The button's own caption is left empty, as the label added below carries the text;
        // setting both would draw two texts on top of each other.
        var skip = UIFactory.CreateButton("Skip", card.transform, new Vector2(420, 110), Palette.Quiet, "", 44, new Vector2(0, -160));
        skip.gameObject.AddComponent<UISpeaker>();
        var face = skip.GetComponent<Image>()!;
        face.depth = 10;
        face.outlineWidth = 4;
        face.outlineColor = Palette.Ink;
        WidgetTemplates.Label("Text", skip.transform, SkipText, 44, Color.white);
        // Declining goes straight to the timer, while the two drink buttons have handlers of their
        // own.
        skip.onClick += panel.ContinuePrepareTimer;
        panel._itemPanel = window;
        window.HideImmediate();
    }

    private static void Tint(GameObject button, Color color)
    {
        // A button without an Image keeps its look, with no error.
        if (button.GetComponent<Image>() is { } face)
        {
            face.color = color;
        }
    }

    /// <summary>
    /// Draws a chequered flag from a white square and dark cells. Row plus column is even for five
    /// of the nine places, the corners and the centre; the 16 px cells at -16, 0 and 16 cover 48 of
    /// 56 px, leaving a 4 px margin.
    /// </summary>
    private static void Flag(Transform parent, Vector2 position)
    {
        var flag = Rounded("Finish", parent, new Vector2(56, 56), position, Color.white, 8);
        flag.outlineWidth = 4;
        flag.outlineColor = Palette.Ink;
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                if ((row + col) % 2 == 0)
                {
                    var cell = UIFactory.CreateImage("Cell", flag.transform, new Vector2(16, 16), Palette.Ink, new Vector2(-16 + col * 16, -16 + row * 16));
                    cell.raycastTarget = false;
                }
            }
        }
    }

    /// <summary>
    /// Both anchors get the same point, so the strip keeps its size and does not stretch with the
    /// parent. The pivot says which point of the strip sits on that anchor; callers that need
    /// another place set anchoredPosition afterwards.
    /// </summary>
    private static Image Strip(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 size, Color color)
    {
        var image = UIFactory.CreateImage(name, parent, size, color);
        image.rectTransform.anchorMin = anchor;
        image.rectTransform.anchorMax = anchor;
        image.rectTransform.pivot = pivot;
        // The strips span the screen edges, so they must not catch the taps and swipes meant for
        // the race.
        image.raycastTarget = false;
        return image;
    }

    private static void Icon(Transform parent, string sprite, Vector2 position, float size)
    {
        var icon = UIFactory.CreateImage("Icon", parent, new Vector2(size), Color.white, position);
        icon.sprite = sprite;
        icon.raycastTarget = false;
    }

    private static Image Pill(string name, Transform parent, Vector2 size, Vector2 position)
    {
        // A radius of half the height gives fully round ends: 48 for the 96 px distance pill.
        var pill = Rounded(name, parent, size, position, Track, size.Y / 2);
        pill.outlineWidth = 4;
        pill.outlineColor = Color.white.WithAlpha(0.25f);
        return pill;
    }

    /// <summary>
    /// Shared with other builders in the assembly. The image ignores touches, so a caller that
    /// wants it clickable has to switch raycastTarget back on.
    /// </summary>
    internal static Image Rounded(string name, Transform parent, Vector2 size, Vector2 position, Color color, float radius)
    {
        var image = UIFactory.CreateShape(name, parent, size, color, ImageShape.RoundedRectangle, position, radius);
        image.raycastTarget = false;
        return image;
    }

    /// <summary>
    /// One diameter serves for width and height, so the circle cannot become an oval.
    /// </summary>
    internal static Image Circle(string name, Transform parent, float diameter, Vector2 position, Color color)
    {
        var image = UIFactory.CreateShape(name, parent, new Vector2(diameter), color, ImageShape.Circle, position);
        image.raycastTarget = false;
        return image;
    }

    /// <summary>
    /// An empty box that becomes a label's parent, so the text is aligned within part of a card
    /// instead of the whole of it.
    /// </summary>
    internal static Transform Area(string name, Transform parent, Vector2 size, Vector2 position) =>
        UIFactory.CreateElement(name, parent, size, position).transform;
}
