/*
 * Assembles composite UI widgets in code from the primitives of UIFactory. A typical builder opens
 * a build scope, creates a tree of elements back to front, adds the behaviour component, fills its
 * fields and click handlers, and returns that component as the scope closes. Creation order
 * matters, because later siblings draw over earlier ones. KeyIcon and CreateAdsIcon open no scope
 * and run inside whatever scope the caller holds. The class keeps no state between calls, so two
 * calls give two independent widgets.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.UI;
using TapSprint.Engine.UI.Drawing;
using TapSprint.Game.Audio;
using TapSprint.Game.Items;
using TapSprint.Game.Progression;
using TapSprint.Game.Services;
using TapSprint.Game.UI;
using TapSprint.Game.UI.Widgets;

namespace TapSprint.Game.Scenes;

/// <summary>
/// Builds the shared widgets with their look: bold white text with a dark outline, chunky rounded
/// shapes, the meaning colours (money green, keys gold, stamina orange to yellow, speed cyan).
/// Each builder runs in a build scope so the widget's creation step sees its parts. Sizes and
/// positions are canvas units at the 1080×1920 reference.
/// </summary>
public static class WidgetTemplates
{
    /// <summary>
    /// Taken from PopUpManager's own constant, so the canvas made here and code that reads the
    /// manager's value can't drift apart.
    /// </summary>
    public const int PopUpSortOrder = PopUpManager.SortOrder;
    /// <summary>
    /// Canvas units as seen on screen. A label drawn under a scaled parent must divide by that
    /// scale to look the same, as CreateSpeedometer does.
    /// </summary>
    public const float OutlineWidth = 4f;

    /// <summary>A bold outlined label filling its parent.</summary>
    public static Text Label(string name, Transform parent, string text, float fontSize, Color color)
    {
        // The label has no size or position of its own. To place one, callers first create an
        // element with the wanted rectangle and put the label inside it, which explains the many
        // small wrapper elements in the builders below.
        var label = UIFactory.CreateLabel(name, parent, text, fontSize, color);
        label.bold = true;
        label.outlineColor = Palette.Ink;
        label.outlineWidth = OutlineWidth;
        return label;
    }

    /// <summary>The pop-up manager on its own canvas above the screens.</summary>
    public static PopUpManager CreatePopUpManager()
    {
        using (World.Current.BeginBuild())
        {
            var canvas = UIFactory.CreateCanvas(nameof(PopUpManager), PopUpSortOrder);
            var manager = canvas.gameObject.AddComponent<PopUpManager>();
            // Despite its name, uiCam receives the canvas created above, not a camera.
            manager.uiCam = canvas;
            return manager;
        }
    }

    /// <summary>A money pill that follows the player's money.</summary>
    public static MoneyWriter CreateMoneyLabel(Transform parent, Vector2 size, Vector2 position)
    {
        // The layout derives from size and needs size.X to be greater than 1.2 × size.Y, or the
        // value area has no width left.
        using (World.Current.BeginBuild())
        {
            var pill = Rounded("Money", parent, size, Palette.Panel, position);
            pill.raycastTarget = false;
            // A square as high as the pill, pushed against its left end. For a 300×80 pill the
            // centre is at x = -110, so the mark spans -150 to -70.
            var mark = UIFactory.CreateElement("Mark", pill.transform, new Vector2(size.Y, size.Y), new Vector2((-size.X + size.Y) * 0.5f, 0));
            Label("Text", mark.transform, "$", size.Y * 0.6f, Palette.Money);
            // Starts exactly where the mark ends and leaves 0.2 × height free on the right. For
            // 300×80 the width is 204 and the centre is at 32, so it spans -70 to 134 of a pill
            // that ends at 150. The 1.2 and 0.4 factors belong together: changing one alone makes
            // the text overlap the mark or drift off balance.
            var area = UIFactory.CreateElement("Value", pill.transform, new Vector2(size.X - size.Y * 1.2f, size.Y), new Vector2(size.Y * 0.4f, 0));
            var writer = pill.gameObject.AddComponent<MoneyWriter>();
            writer.text = Label("Text", area.transform, "0", size.Y * 0.6f, Color.white);
            return writer;
        }
    }

    /// <summary>The flying key, hidden until played; give it the whole canvas as parent so it draws over the screens.</summary>
    public static KeyAddAnimation CreateKeyAddAnimation(Transform parent)
    {
        using (World.Current.BeginBuild())
        {
            var root = UIFactory.CreateElement(nameof(KeyAddAnimation), parent, new Vector2(220, 220));
            // The visible parts hang under this child, not under the root that carries the
            // component. Switching the child off hides the picture while the component's own
            // object stays active and can show it again.
            var visuals = UIFactory.CreateElement("Base", root.transform, new Vector2(220, 220));
            var light = UIFactory.CreateImage("Light", visuals.transform, new Vector2(340, 340), Palette.KeyGold.WithAlpha(0.35f));
            light.shape = ImageShape.RoundedRectangle;
            light.cornerRadius = 60;
            light.raycastTarget = false;
            // The same square as the light, turned by 45° below, so the two overlap into an
            // eight-pointed glow. As a child of the light it follows when the light is moved,
            // turned or hidden.
            var ray = UIFactory.CreateImage("Ray", light.transform, new Vector2(340, 340), Palette.KeyGold.WithAlpha(0.35f));
            ray.shape = ImageShape.RoundedRectangle;
            ray.cornerRadius = 60;
            ray.raycastTarget = false;
            ray.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
            var key = KeyIcon(visuals.transform, 200);
            var animation = root.gameObject.AddComponent<KeyAddAnimation>();
            animation._base = visuals.gameObject;
            animation._key = key;
            animation._light = light;
            // Both clips are looked up by name once, while the widget is built, and then kept by
            // the component.
            animation._keySound = GameClips.Get("key");
            animation._finishSound = GameClips.Get("reward");
            visuals.gameObject.SetActive(false);
            return animation;
        }
    }

    /// <summary>A key drawn from shapes: a ring with a hole, a shaft and two teeth.</summary>
    public static Image KeyIcon(Transform parent, float size)
    {
        // The ring is the root of the key, so moving the returned image moves the whole key. Its
        // offset up and to the left balances the shaft, which runs down to the right. With size
        // 200 the ring is 100 across at (-44, 24).
        var ring = UIFactory.CreateImage("Key", parent, new Vector2(size * 0.5f, size * 0.5f), Palette.KeyGold, new Vector2(-size * 0.22f, size * 0.12f));
        ring.shape = ImageShape.Circle;
        ring.outlineColor = Palette.Ink;
        ring.outlineWidth = 6;
        ring.raycastTarget = false;
        var hole = UIFactory.CreateImage("Hole", ring.transform, new Vector2(size * 0.2f, size * 0.2f), Palette.Ink);
        hole.shape = ImageShape.Circle;
        hole.raycastTarget = false;
        // Positioned from the ring's centre, not from the parent's. With size 200 the offset is
        // (84, -24), which puts the shaft's middle at (40, 0) from the parent's centre. The
        // negative angle below tilts it 36° clockwise.
        var shaft = UIFactory.CreateImage("Shaft", ring.transform, new Vector2(size * 0.55f, size * 0.14f), Palette.KeyGold, new Vector2(size * 0.42f, -size * 0.12f));
        shaft.outlineColor = Palette.Ink;
        shaft.outlineWidth = 5;
        shaft.raycastTarget = false;
        shaft.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 5f);
        // The teeth are children of the shaft, so they take its tilt and their offsets run along
        // it. With size 200 they sit at x = 20 and 44 on a shaft that reaches 55, and span y from
        // -34 to -6, which overlaps the shaft's lower edge at -14 so that no gap shows.
        for (var i = 0; i < 2; i++)
        {
            var tooth = UIFactory.CreateImage("Tooth", shaft.transform, new Vector2(size * 0.08f, size * 0.14f), Palette.KeyGold, new Vector2(size * (0.1f + 0.12f * i), -size * 0.1f));
            tooth.outlineColor = Palette.Ink;
            tooth.outlineWidth = 4;
            tooth.raycastTarget = false;
        }
        return ring;
    }

    /// <summary>The daily key gift: a holder that stays active and the gold control it shows and hides.</summary>
    public static GiftButton CreateGiftButton(Transform parent, Vector2 position, KeyAddAnimation? keyAddAnimation, Transform? storeButton)
    {
        using (World.Current.BeginBuild())
        {
            var holder = UIFactory.CreateElement(nameof(GiftButton), parent, new Vector2(200, 200), position);
            var button = UIFactory.CreateButton("Button", holder.transform, new Vector2(200, 200), Palette.KeyGold, "", 44);
            button.gameObject.AddComponent<UISpeaker>();
            // The null-forgiving operator relies on CreateButton having put an Image on the
            // button's own object. If the factory stops doing so, the next line throws.
            var face = button.GetComponent<Image>()!;
            face.depth = 14;
            face.outlineColor = Palette.Ink;
            face.outlineWidth = 5;
            // Replaces the offset KeyIcon chose for itself, which would be (-28.6, 15.6) at size
            // 130, to leave room for the caption below.
            KeyIcon(button.transform, 130).rectTransform.anchoredPosition = new Vector2(-20, 30);
            var caption = UIFactory.CreateElement("Caption", button.transform, new Vector2(200, 64), new Vector2(0, -58));
            Label("Text", caption.transform, "+1", 52, Color.white);
            // Added to the holder and not to the button, since the button is switched off at the
            // end of this method and the component has to outlive that. Both optional references
            // are passed on as they come, null included.
            var gift = holder.gameObject.AddComponent<GiftButton>();
            gift._button = button.gameObject;
            gift.keyAddAnimation = keyAddAnimation;
            gift.storeButton = storeButton;
            button.onClick += gift.OnCLickGiftButton;
            button.gameObject.SetActive(false);
            return gift;
        }
    }

    /// <summary>A blue rewarded-extra control with a bottom progress fill and the ad mark in its corner.</summary>
    public static BonusButton CreateBonusButton(Transform parent, Vector2 size, Vector2 position, RewardedPlacement placement, string caption)
    {
        using (World.Current.BeginBuild())
        {
            // The object is named after the placement, so two buttons for different placements can
            // be told apart in the hierarchy.
            var button = UIFactory.CreateButton(placement.ToString(), parent, size, Palette.Secondary, "", 48, position);
            button.gameObject.AddComponent<UISpeaker>();
            var face = button.GetComponent<Image>()!;
            face.depth = 14;
            face.outlineColor = Palette.Ink;
            face.outlineWidth = 5;
            // The caption is raised a little to clear the progress track. For a 400×160 button it
            // spans y from -27.2 to 52.8, and the track spans -59 to -37.
            var text = UIFactory.CreateElement("Caption", button.transform, new Vector2(size.X - 20, size.Y * 0.5f), new Vector2(0, size.Y * 0.08f));
            Label("Text", text.transform, caption, 48, Color.white);
            var track = UIFactory.CreateImage("Track", button.transform, new Vector2(size.X - 40, 22), Palette.Ink.WithAlpha(0.6f), new Vector2(0, -size.Y * 0.3f));
            track.shape = ImageShape.RoundedRectangle;
            track.cornerRadius = 11;
            track.raycastTarget = false;
            // Has the same size as the track, because progress is shown through fillAmount and not
            // by resizing. It starts at 0, so the bar is empty until the component updates it. The
            // radius of 11 is half the height of 22, which gives fully round ends.
            var fill = UIFactory.CreateImage("Fill", track.transform, new Vector2(size.X - 40, 22), Palette.SpeedCyan);
            fill.shape = ImageShape.RoundedRectangle;
            fill.cornerRadius = 11;
            fill.fillAmount = 0f;
            fill.raycastTarget = false;
            var bonus = button.gameObject.AddComponent<BonusButton>();
            bonus._progressBar = fill;
            // Centres the ad mark 10 units inside the top right corner, so it hangs over the edge.
            // On a 400×160 button the centre is (190, 70), and the 110×64 badge sticks out 45
            // units to the right and 22 above.
            bonus._adsMarker = CreateAdsIcon(button.transform, new Vector2(size.X * 0.5f - 10, size.Y * 0.5f - 10));
            bonus._placement = placement;
            return bonus;
        }
    }

    /// <summary>The ad mark: a play badge, a "FREE" label in its place, and a cooldown clock.</summary>
    public static AdsIcon CreateAdsIcon(Transform parent, Vector2 position)
    {
        // The badge, the free label and the clock are siblings under this root, so the component
        // can switch each one without touching the others. The play badge is the only one left on
        // at the start.
        var root = UIFactory.CreateElement(nameof(AdsIcon), parent, new Vector2(110, 64), position);
        var icon = Rounded("Ad", root.transform, new Vector2(110, 64), Palette.KeyGold, Vector2.Zero);
        icon.outlineColor = Palette.Ink;
        icon.outlineWidth = 4;
        icon.raycastTarget = false;
        var play = UIFactory.CreateImage("Play", icon.transform, new Vector2(48, 48), Color.white);
        play.sprite = Icons.Play;
        play.raycastTarget = false;
        var free = Rounded("Free", root.transform, new Vector2(150, 64), Palette.Money, Vector2.Zero);
        free.outlineColor = Palette.Ink;
        free.outlineWidth = 4;
        free.raycastTarget = false;
        Label("Text", free.transform, "FREE", 40, Color.white);
        // Placed just left of the play badge: its right edge is at -58 and the badge begins at
        // -55.
        var clock = UIFactory.CreateImage("Clock", root.transform, new Vector2(64, 64), Color.white, new Vector2(-90, 0));
        clock.shape = ImageShape.Circle;
        clock.outlineColor = Palette.Ink;
        clock.outlineWidth = 6;
        clock.raycastTarget = false;
        // The two hands are fixed shapes that read three o'clock. Each starts 2 units behind the
        // clock's centre so they join there: this one spans y from -2 to 20, the other x from -2
        // to 16.
        var hand = UIFactory.CreateImage("Hand", clock.transform, new Vector2(6, 22), Palette.Ink, new Vector2(0, 9));
        hand.raycastTarget = false;
        var hand2 = UIFactory.CreateImage("Hand", clock.transform, new Vector2(18, 6), Palette.Ink, new Vector2(7, 0));
        hand2.raycastTarget = false;
        var ads = root.gameObject.AddComponent<AdsIcon>();
        ads._icon = icon.gameObject;
        ads._freeText = free.gameObject;
        ads._clockIcon = clock.gameObject;
        free.gameObject.SetActive(false);
        clock.gameObject.SetActive(false);
        return ads;
    }

    /// <summary>The stamina bar: orange to yellow as it fills while running, greyed when tired, with its count.</summary>
    public static StaminaBar CreateStaminaBar(Transform parent, Vector2 size, Vector2 position)
    {
        using (World.Current.BeginBuild())
        {
            var back = Rounded(nameof(StaminaBar), parent, size, Palette.Panel, position);
            back.outlineColor = Palette.Ink;
            back.outlineWidth = 5;
            back.raycastTarget = false;
            // Leaves 8 units of the panel visible on each side, so size.Y must be above 16. The
            // radius below is half the remaining height: a 600×80 bar gets a 584×64 fill with a
            // radius of 32.
            var fill = UIFactory.CreateImage("Fill", back.transform, size - new Vector2(16, 16), Palette.StaminaOrange);
            fill.shape = ImageShape.RoundedRectangle;
            fill.cornerRadius = (size.Y - 16) * 0.5f;
            fill.raycastTarget = false;
            // Two gradients sit on the same object and target the same fill, so only one may be
            // enabled at a time or they compete for its colours. The tired one starts disabled,
            // and the bar receives both so that it can swap them.
            var active = back.gameObject.AddComponent<UIGradient>();
            active.target = fill;
            active.gradient = Gradient.Between(Palette.StaminaDeep, Palette.StaminaYellow);
            var tired = back.gameObject.AddComponent<UIGradient>();
            tired.target = fill;
            tired.gradient = Gradient.Between(Palette.TiredDark, Palette.TiredLight);
            tired.enabled = false;
            var bar = back.gameObject.AddComponent<StaminaBar>();
            bar._progressBar = fill;
            // The text grows with the bar but never drops below 44. The two values meet at a
            // height of 80: a bar 60 high uses 44, and one 100 high uses 55.
            bar._text = Label("Text", back.transform, "", MathF.Max(44f, size.Y * 0.55f), Color.white);
            bar._activGradient = active;
            bar._deactivGradient = tired;
            return bar;
        }
    }

    /// <summary>
    /// The speed dial, <paramref name="size"/> across: coloured arcs over the top half that close up
    /// past the floor speed, a heat-tinted rim, nine marks, the needle and the speed label.
    /// </summary>
    public static UISpeedometr CreateSpeedometer(Transform parent, float size, Vector2 position)
    {
        using (World.Current.BeginBuild())
        {
            var root = UIFactory.CreateElement(nameof(UISpeedometr), parent, new Vector2(size, size), position);
            // The whole dial face hangs under this child, and the component sits on the root, so
            // _base can be changed without affecting the component's own object.
            var body = UIFactory.CreateElement("Base", root.transform, new Vector2(size, size));
            var face = Disc("Face", body.transform, size, Palette.Panel);
            face.outlineColor = Palette.Ink;
            face.outlineWidth = 8;
            // Wider than the arcs that cover it next, so only a band 0.04 × size wide stays
            // visible: 16 units on a dial of 400. Its first colour equals the start of the heat
            // gradient assigned below.
            var rim = Disc("Rim", body.transform, size * 0.96f, Palette.SpeedCyan);
            HalfFill(rim, 0.5f);
            Color[] arcColors = [Palette.Overheat, Palette.StaminaYellow, Palette.SpeedCyan];
            // Fractions of a full circle, paired by index with arcColors, so both arrays need the
            // same length. Each pie starts at the left: 0.5 is 180°, 0.375 is 135° and 0.25 is
            // 90°. The widest is drawn first and the narrower ones on top, which leaves cyan up to
            // 90°, yellow up to 135° and the overheat colour for the rest. In the reverse order
            // the half circle would hide the other two.
            float[] arcFills = [0.5f, 0.375f, 0.25f];
            var arcs = new Image[arcColors.Length];
            for (var i = 0; i < arcs.Length; i++)
            {
                arcs[i] = Disc("Arc", body.transform, size * 0.88f, arcColors[i]);
                HalfFill(arcs[i], arcFills[i]);
            }
            // Covers the middle of the pies so they read as a ring 0.1 × size wide. It must come
            // after the arcs and before the marks, needle and labels, or it would hide those too.
            Disc("Inner", body.transform, size * 0.68f, Palette.Panel);
            const int markCount = 9;
            var marks = new Transform[markCount];
            for (var i = 0; i < markCount; i++)
            {
                // A pivot without size at the dial's centre. The tick is offset upwards inside it,
                // so turning the pivot swings the tick round the dial and keeps it pointing
                // outwards.
                var pivot = UIFactory.CreateElement("Mark", body.transform, Vector2.Zero);
                // Spreads the marks evenly over the top half in steps of 22.5°: i = 0 gives 90°
                // (left), i = 4 gives 0° (up) and i = 8 gives -90° (right).
                var angle = 90f - 180f * i / (markCount - 1);
                pivot.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * Mathf.Deg2Rad);
                // Even marks are wider, which makes five main marks and four lesser ones. On a
                // dial of 400 a tick runs from 138 to 174 units from the centre, inside the
                // coloured ring that spans 136 to 176.
                var tick = UIFactory.CreateImage("Tick", pivot.transform, new Vector2(i % 2 == 0 ? 12 : 8, size * 0.09f), Color.white, new Vector2(0, size * 0.39f));
                tick.raycastTarget = false;
                marks[i] = pivot.transform;
            }
            var needle = UIFactory.CreateImage("Needle", body.transform, new Vector2(size * 0.05f, size * 0.42f), Color.white);
            // The needle turns about a point a tenth of its length above its lower end. On a dial
            // of 400 that gives a tail of 16.8 units, hidden by the hub with its radius of 28, and
            // a tip that reaches 151.2, into the ticks.
            needle.rectTransform.pivot = new Vector2(0.5f, 0.1f);
            needle.outlineColor = Palette.Ink;
            needle.outlineWidth = 4;
            needle.raycastTarget = false;
            var hub = Disc("Hub", body.transform, size * 0.14f, Palette.Overheat);
            hub.outlineColor = Palette.Ink;
            hub.outlineWidth = 5;

            // The speed label keeps its small decimal tag at a tiny font size, so the label is drawn scaled up.
            const float labelScale = 5f;
            // Size, font and outline are divided by labelScale, and the box is scaled back up by
            // the same factor. On a dial of 400 the box is 64×19.2 but appears as 320×96, and the
            // font of 16 appears as 80. The position isn't divided, because it is measured in the
            // unscaled parent.
            var labelBox = UIFactory.CreateElement("Speed", body.transform, new Vector2(size * 0.8f, size * 0.24f) / labelScale, new Vector2(0, -size * 0.2f));
            labelBox.transform.localScale = new Vector3(labelScale, labelScale, 1f);
            var label = Label("Text", labelBox.transform, "", size * 0.2f / labelScale, Color.white);
            label.outlineWidth = OutlineWidth / labelScale;
            label.horizontalOverflow = HorizontalWrapMode.Overflow;
            var unit = UIFactory.CreateElement("Unit", body.transform, new Vector2(size * 0.5f, 48), new Vector2(0, -size * 0.36f));
            Label("Text", unit.transform, "km/h", MathF.Max(36f, size * 0.08f), Palette.SpeedCyan);

            var dial = root.gameObject.AddComponent<UISpeedometr>();
            dial._arrow = needle.transform;
            dial._base = body.transform;
            // These limits must match the angles of the first and last marks above, or the needle
            // won't line up with the dial.
            dial._arrowMinAngle = 90f;
            dial._arrowMaxAngle = -90f;
            dial._arrowShake = new Curve(new Keyframe(0f, 0f), new Keyframe(10f, 1f), new Keyframe(30f, 4f), new Keyframe(60f, 7f));
            dial._maxSpeedText = label;
            dial._arrowPointArray = marks;
            dial._arrowCanvasArray = arcs;
            dial._hotBorderArrow = rim;
            dial._hotProgressColor = new Gradient(
                [new GradientColorKey(Palette.SpeedCyan, 0f), new GradientColorKey(Palette.StaminaOrange, 0.5f), new GradientColorKey(Palette.Overheat, 1f)],
                [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)]);
            return dial;
        }
    }

    /// <summary>A box whose width follows its label, with the given inner margins.</summary>
    public static RectTransformTextSizer CreateTextSizer(Transform parent, float height, string text, float fontSize, Color color, float left, float right, Vector2 position)
    {
        using (World.Current.BeginBuild())
        {
            // Starts with the margins alone and no room for text, as the sizer sets the width from
            // the label. Rounded takes the corner radius from this first width: margins of 20 and
            // 20 with a height of 64 give 10, not 16.
            var box = Rounded(nameof(RectTransformTextSizer), parent, new Vector2(left + right, height), Palette.Panel, position);
            box.raycastTarget = false;
            var label = Label("Text", box.transform, text, fontSize, color);
            // Keeps the text on one line, since wrapping to a box that is still too narrow would
            // break it up.
            label.horizontalOverflow = HorizontalWrapMode.Overflow;
            label.rectTransform.offsetMin = new Vector2(left, 0);
            // Negated because offsetMax is measured from the parent's top right corner, so a
            // negative x moves the label's edge inwards.
            label.rectTransform.offsetMax = new Vector2(-right, 0);
            var sizer = box.gameObject.AddComponent<RectTransformTextSizer>();
            sizer._text = label;
            return sizer;
        }
    }

    /// <summary>An item cell: rarity background and letter, icon, equipped frame, new marker and lock.</summary>
    public static UIItemElement CreateItemCell(Transform parent, Vector2 size, ItemData.Item.Type itemType) =>
        FillItemCell(UIFactory.CreateElement(nameof(UIItemElement), parent, size), size, itemType);

    /// <summary>Builds an item cell's parts into <paramref name="root"/>, as a template's copy does.</summary>
    public static UIItemElement FillItemCell(RectTransform root, Vector2 size, ItemData.Item.Type itemType)
    {
        using (World.Current.BeginBuild())
        {
            // The root may come from a caller with some other size, so it is set here to agree
            // with the parts, which are laid out from size.
            root.sizeDelta = size;
            var card = Rounded("Base", root.transform, size, Color.white, Vector2.Zero);
            card.outlineColor = Palette.Ink;
            card.outlineWidth = 5;
            // Holds everything drawn on the card but not the card itself. Because it is passed on
            // as _baseObject, the contents can be switched off in one go while the card and its
            // button remain.
            var content = UIFactory.CreateStretched("Content", card.transform);
            // One background per rarity, stacked in the same place, with index i matching
            // Palette.Rarities[i]. All start disabled, so no rarity shows until the cell is given
            // an item.
            var rares = new Image[Palette.Rarities.Count];
            for (var i = 0; i < rares.Length; i++)
            {
                rares[i] = Rounded("Rare", content.transform, size - new Vector2(16, 16), Palette.Rarities[i], Vector2.Zero);
                rares[i].raycastTarget = false;
                rares[i].enabled = false;
            }
            var icon = UIFactory.CreateImage("Icon", content.transform, size * 0.7f, Color.white);
            icon.preserveAspect = true;
            icon.raycastTarget = false;
            // Without a sprite the image would draw as a plain white box, so it stays disabled
            // until there is an icon to show.
            icon.enabled = false;
            var letter = UIFactory.CreateElement("Rarity", content.transform, new Vector2(64, 64), new Vector2(-size.X * 0.5f + 40, size.Y * 0.5f - 40));
            var rareText = Label("Text", letter.transform, "", 44, Color.white);
            // The clear fill leaves only the outline visible, which makes a frame. The check mark
            // is its child, so one switch shows or hides both.
            var equip = UIFactory.CreateImage("Equipped", content.transform, size, Color.clear);
            equip.shape = ImageShape.RoundedRectangle;
            equip.outlineColor = Palette.Money;
            equip.outlineWidth = 10;
            equip.raycastTarget = false;
            var tick = UIFactory.CreateImage("Check", equip.transform, new Vector2(64, 64), Palette.Money, new Vector2(size.X * 0.5f - 28, -size.Y * 0.5f + 28));
            tick.shape = ImageShape.Circle;
            tick.outlineColor = Palette.Ink;
            tick.outlineWidth = 4;
            tick.raycastTarget = false;
            var tickMark = UIFactory.CreateImage("Mark", tick.transform, new Vector2(40, 40), Color.white);
            tickMark.sprite = Icons.Check;
            tickMark.raycastTarget = false;
            equip.gameObject.SetActive(false);
            var marker = UIFactory.CreateImage("New", content.transform, new Vector2(60, 60), Palette.BadgeRed, new Vector2(size.X * 0.5f - 20, size.Y * 0.5f - 20));
            marker.shape = ImageShape.Circle;
            marker.outlineColor = Palette.Ink;
            marker.outlineWidth = 4;
            marker.raycastTarget = false;
            Label("Text", marker.transform, "!", 44, Color.white);
            marker.gameObject.SetActive(false);
            // Created last in the content so that it dims everything beneath it. It takes no
            // raycasts, and neither does the padlock, so a tap on a locked cell still reaches the
            // card's button and it is up to the cell's OnClick to respond.
            var lockScreen = Rounded("Lock", content.transform, size, Palette.Ink.WithAlpha(0.55f), Vector2.Zero);
            lockScreen.raycastTarget = false;
            var padlock = UIFactory.CreateImage("Padlock", lockScreen.transform, size * 0.4f, Color.white);
            padlock.sprite = Icons.Padlock;
            padlock.raycastTarget = false;
            lockScreen.gameObject.SetActive(false);
            // The button belongs to the card, which keeps its raycast target, while the images
            // above it give theirs up so they don't swallow taps.
            var button = card.gameObject.AddComponent<Button>();
            card.gameObject.AddComponent<UISpeaker>();
            var cell = root.gameObject.AddComponent<UIItemElement>();
            cell.itemType = itemType;
            cell.icon = icon;
            cell.rareGradients = rares;
            cell.equipImages = [equip];
            cell.newMarker = marker.gameObject;
            cell.baseRect = root;
            cell.rareText = rareText;
            cell._baseObject = content.gameObject;
            cell._baseImage = card;
            cell._lockScreen = lockScreen;
            button.onClick += cell.OnClick;
            return cell;
        }
    }

    /// <summary>A red "!" badge in the top right corner of <paramref name="parent"/>, shown while its count is above 0.</summary>
    public static UpgradeNotification CreateBadge(Transform parent, UpgradeNotification.Target target, Vector2 position)
    {
        using (World.Current.BeginBuild())
        {
            var holder = UIFactory.CreateElement(nameof(UpgradeNotification), parent, new Vector2(64, 64), position);
            var badge = UIFactory.CreateImage("Badge", holder.transform, new Vector2(64, 64), Palette.BadgeRed);
            badge.shape = ImageShape.Circle;
            badge.outlineColor = Palette.Ink;
            badge.outlineWidth = 4;
            badge.raycastTarget = false;
            // Lives on the holder so that it stays active while the badge, passed on as _base, is
            // switched off.
            var notification = holder.gameObject.AddComponent<UpgradeNotification>();
            notification._text = Label("Text", badge.transform, "!", 44, Color.white);
            notification._base = badge.gameObject;
            notification._target = target;
            badge.gameObject.SetActive(false);
            return notification;
        }
    }

    /// <summary>
    /// The corner radius is a quarter of the shorter side, so a 110×64 shape gets 16.
    /// </summary>
    private static Image Rounded(string name, Transform parent, Vector2 size, Color color, Vector2 position) =>
        UIFactory.CreateShape(name, parent, size, color, ImageShape.RoundedRectangle, position, MathF.Min(size.X, size.Y) * 0.25f);

    /// <summary>
    /// Discs never take raycasts, so the stacked layers of the dial don't block input.
    /// </summary>
    private static Image Disc(string name, Transform parent, float diameter, Color color)
    {
        var disc = UIFactory.CreateShape(name, parent, new Vector2(diameter, diameter), color, ImageShape.Circle);
        disc.raycastTarget = false;
        return disc;
    }

    // A pie from the left edge turning clockwise through the top.
    private static void HalfFill(Image image, float amount)
    {
        // The amount is a share of the full circle, not of the half: 0.5 fills the top half and
        // 0.25 stops at the top. Origin 3 is the left edge, the same side where the dial's marks
        // and needle begin.
        image.fillMethod = FillMethod.Radial360;
        image.fillOrigin = 3;
        image.fillClockwise = true;
        image.fillAmount = amount;
    }
}
