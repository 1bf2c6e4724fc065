/*
 * Builds the finish panel in code and hands it over hidden, with its references filled in. Build
 * creates the root and passes the panel to one helper per area, and each helper stores the parts
 * it made in the panel's fields. The winner's row and the Row template share BuildRow, so both
 * have the same parts at different widths. The 3D winner stands on a separate stage, where a
 * camera draws it into a named texture that the card shows as a picture.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Cameras;
using TapSprint.Engine.UI;
using TapSprint.Engine.UI.Layout;
using TapSprint.Game.Audio;
using TapSprint.Game.Items.Equipment;
using TapSprint.Game.Scenes.Characters;
using TapSprint.Game.UI;
using TapSprint.Game.UI.Race;
using TapSprint.Game.UI.Widgets;

namespace TapSprint.Game.Scenes.Race;

/// <summary>
/// Builds the finish panel (1080×1920 reference): the big title in the upper middle, the winner's
/// card with a 3D figure, the key and the winner's row, the list of the other finishers below,
/// and the green "next" control at the bottom within thumb reach.
/// </summary>
public static class FinishScreenBuilder
{
    public const string NextText = "NEXT";
    /// <summary>
    /// Links the figure's camera to the picture on the card: both use this name, so the picture
    /// stays tied to what the camera draws.
    /// </summary>
    public const string WinnerTexture = "finish-winner";

    /// <summary>The layer the winner figure lives on; only the figure's camera draws it.</summary>
    public const int DisplayLayer = 9;

    /// <summary>
    /// Also sizes the winner's row and the five-row view, so a change here moves all of them.
    /// </summary>
    public const float RowHeight = 128f;
    public const float RowSpacing = 14f;
    public const float ListPadding = 8f;

    public static readonly Color Gold = Palette.KeyGold;
    public static readonly Color Silver = Palette.Silver;
    public static readonly Color RowBlue = Palette.Rare;

    public static readonly Color RowFace = Palette.RowFace;

    /// <summary>
    /// Used both to place the stage and to aim its camera in world space, so the two must move
    /// together.
    /// </summary>
    private static readonly Vector3 StagePosition = new(0f, -400f, 0f);

    /// <summary>The row of one finisher: place badge, name and money on a rounded body.</summary>
    public static readonly Template Row = new(nameof(RaceFinishEllement), root =>
    {
        var rt = root.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(940, RowHeight);
        var row = root.AddComponent<RaceFinishEllement>();
        // 940 fits the list: 960 less 8 of padding on each side leaves 944.
        BuildRow(root.transform, row, new Vector2(940, RowHeight));
        row._openSound = GameClips.Library(World.Current).GetClip("tap");
    });

    /// <summary>The place badge colours: gold for the winner, silver for the podium, blue after it.</summary>
    public static Gradient[] PlaceGradients() =>
    [
        Gradient.Between(Palette.GoldLight, Palette.Legendary),
        Gradient.Between(Palette.SilverLight, Silver),
        Gradient.Between(Palette.BlueLight, RowBlue),
    ];

    /// <summary>The finish panel under <paramref name="parent"/>, hidden.</summary>
    public static UIPanelFinish Build(Transform parent)
    {
        // The scope stays open until the return, so the whole tree is made and hidden inside it.
        using (World.Current.BeginBuild())
        {
            var root = UIFactory.CreateStretched(nameof(UIPanelFinish), parent);
            var window = root.gameObject.AddComponent<WindowToggle>();
            window.closableByBack = false;
            window.hiddenScale = 1f;
            var panel = root.gameObject.AddComponent<UIPanelFinish>();
            panel.windowControl = window;
            var p = root.transform;

            var dim = UIFactory.CreateImage("Dim", p, new Vector2(1080, 1920), Palette.Veil);
            dim.raycastTarget = false;
            dim.rectTransform.Stretch();

            // The card comes before the title because their boxes overlap: the card spans y 190 to
            // 750 and the title 470 to 730. Added later, the title lies on top.
            WinnerCard(p, panel);
            Title(p, panel);
            Rows(p, panel);
            Next(p, panel);

            var clips = GameClips.Library(World.Current);
            panel._finishWriteSound = clips.GetClip("finish_win");
            panel._finishDoubleSound = clips.GetClip("whoosh");
            panel._leaderOpenSound = clips.GetClip("ui_open");
            panel._characterFinishSound = clips.GetClip("key");
            // No finisher rows are made here; the panel receives the template to make them from.
            panel._ellementPreff = Row;
            panel._displayLayer = DisplayLayer;
            // UIManager.Instance is read when the panel asks for a rating, not now, so the manager
            // need not exist while the panel is built.
            panel._requestRating = static forcibly => UIManager.Instance.RequestRating(forcibly);
            window.HideImmediate();
            return panel;
        }
    }

    /// <summary>
    /// Makes the title with empty text and leaves the label in _finishText for the panel to fill.
    /// Overflow lets a long title run past its box instead of wrapping.
    /// </summary>
    private static void Title(Transform p, UIPanelFinish panel)
    {
        var box = UIFactory.CreateElement("TitleBox", p, new Vector2(1000, 260), new Vector2(0, 600));
        var text = WidgetTemplates.Label("Text", box.transform, "", 150, Gold);
        text.outlineWidth = 8;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.waveAmplitude = 0.08f;
        panel._finishText = text;
    }

    /// <summary>
    /// Fills the card: the figure's picture on the left, the winner's row and the key on the right.
    /// The card, row, key, its feedback and the figure's customizer all go into the panel's fields.
    /// </summary>
    private static void WinnerCard(Transform p, UIPanelFinish panel)
    {
        var card = RaceScreenBuilder.Rounded("RacerPanel", p, new Vector2(980, 560), new Vector2(0, 470), Palette.Panel, 60);
        card.outlineWidth = 6;
        card.outlineColor = Palette.Ink;
        card.depth = 16;
        panel._racerPanel = card.gameObject;
        var c = card.transform;

        var stand = RaceScreenBuilder.Rounded("Stand", c, new Vector2(400, 420), new Vector2(-270, 40), Palette.StageSky, 44);
        stand.outlineWidth = 5;
        stand.outlineColor = Palette.Ink;
        // 16 smaller than the stand each way, so a rim of 8 stays visible around the picture.
        var picture = UIFactory.CreateElement("Figure", stand.transform, new Vector2(384, 404)).gameObject.AddComponent<RawImage>();
        picture.textureId = WinnerTexture;
        picture.raycastTarget = false;
        var crown = UIFactory.CreateImage("Star", stand.transform, new Vector2(100, 100), Gold, new Vector2(-150, 160));
        crown.sprite = "icon/star";
        crown.raycastTarget = false;

        // Spans x -60 to 480 in the card: just right of the stand, which ends at -70, and inside
        // the card's edge at 490.
        var winnerArea = UIFactory.CreateElement("Winner", c, new Vector2(540, RowHeight), new Vector2(210, 60));
        var winner = winnerArea.gameObject.AddComponent<RaceFinishEllement>();
        BuildRow(winnerArea.transform, winner, new Vector2(540, RowHeight));
        winner._openSound = GameClips.Library(World.Current).GetClip("reward");
        panel._ellementFinisher = winner;

        var key = UIFactory.CreateElement("Key", c, new Vector2(220, 220), new Vector2(250, -140));
        var glow = RaceScreenBuilder.Circle("Glow", key.transform, 200, Vector2.Zero, Gold.WithAlpha(0.35f));
        glow.outlineWidth = 0;
        WidgetTemplates.KeyIcon(key.transform, 170);
        // Label is given no position, so this area places the "+1" to the lower left of the key.
        WidgetTemplates.Label("Plus", RaceScreenBuilder.Area("PlusArea", key.transform, new Vector2(120, 70), new Vector2(-120, -70)), "+1", 56, Color.white);
        panel._key = key;
        var feedback = key.gameObject.AddComponent<FeedbackPlayer>();
        // The punch acts on the glow alone, so the key icon and the "+1" are not scaled with it.
        feedback.preset = new FeedbackPreset("KeyWon") { flashColor = Gold.WithAlpha(0.3f), flashDuration = 0.25f, punchTarget = glow.transform, punchStrength = new Vector3(0.35f, 0.35f, 0f), punchDuration = 0.4f };
        panel._keyFeedback = feedback;

        panel._customizer = BuildFigure(card.gameObject, panel);
    }

    /// <summary>
    /// Builds the stage with the runner, a plinth and the camera, leaves it switched off, and
    /// returns the rig's customizer so the panel can dress the figure.
    /// </summary>
    private static CharacterCustomizer BuildFigure(GameObject card, UIPanelFinish panel)
    {
        _ = card;
        // The stage has no parent, so hiding the panel does not switch it off; _figureStage is the
        // panel's handle for that.
        var stage = new GameObject("WinnerStage") { layer = DisplayLayer };
        stage.transform.position = StagePosition;
        var figure = new GameObject("Winner") { layer = DisplayLayer };
        figure.transform.SetParent(stage.transform, false);
        figure.transform.localRotation = Quat.Euler(0f, 20f, 0f);
        var rig = RunnerRig.Build(figure, RunnerLook.Runner);
        var plinth = new Material("WinnerPlinth", Gold);
        // 0.22 high and centred at -0.11, so its top is at y = 0, the figure's own origin.
        var stand = SceneKit.Shape("Plinth", Primitives.Cylinder(0.9f, 0.22f, 24), Gold, new Vector3(0f, -0.11f, 0f), stage.transform, shadow: false);
        stand.sharedMaterial = plinth;

        var camera = new GameObject("WinnerCamera") { layer = DisplayLayer }.AddComponent<Camera>();
        camera.transform.SetParent(stage.transform, false);
        camera.transform.localPosition = new Vector3(0f, 1.6f, 4.3f);
        // Comes after the parent and local position are set, since the direction depends on where
        // the camera stands. The target is a world point, 0.95 above the stage's origin.
        camera.transform.LookAt(StagePosition + new Vector3(0f, 0.95f, 0f));
        camera.fieldOfView = 38f;
        camera.targetTexture = WinnerTexture;
        // A mask with only bit 9 set, so the camera sees this layer and nothing else.
        camera.cullingMask = 1 << DisplayLayer;
        camera.clearColor = Palette.StageSky;
        camera.depth = -1f;
        // Runs once the rig, plinth and camera are all in place, because the rig's parts need the
        // layer too or the camera would skip them. Anything added to the stage later must be given
        // the layer itself.
        SetLayer(stage.transform, DisplayLayer);
        stage.SetActive(false);
        panel._figureStage = stage;
        return rig.Customizer;
    }

    /// <summary>
    /// Builds a clipped view with a taller list inside it and passes both to the panel.
    /// </summary>
    private static void Rows(Transform p, UIPanelFinish panel)
    {
        // Exactly five rows: 5 × 128 + 4 × 14 + 2 × 8 = 712. Hung from y 60, the view ends at
        // -652, above the next button's top edge at -715.
        var size = new Vector2(960, 5 * RowHeight + 4 * RowSpacing + 2 * ListPadding);
        // hung from its top edge, so the list's local y of 0 is the top of the view
        var area = UIFactory.CreateElement("RowsArea", p, size, new Vector2(0, 60));
        area.pivot = new Vector2(0.5f, 1f);
        var viewport = UIFactory.CreateStretched("Viewport", area.transform);
        viewport.pivot = new Vector2(0.5f, 1f);
        viewport.gameObject.AddComponent<RectMask2D>();
        // At 1600 high the list holds 11 rows (1564 with gaps and padding); the mask above cuts
        // off whatever lies outside the view.
        var list = UIFactory.CreateElement("Rows", viewport.transform, new Vector2(960, 1600));
        list.anchorMin = new Vector2(0.5f, 1f);
        list.anchorMax = new Vector2(0.5f, 1f);
        list.pivot = new Vector2(0.5f, 1f);
        list.anchoredPosition = Vector2.Zero;
        var layout = list.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = RowSpacing;
        layout.padding = new RectOffset(ListPadding);
        layout.childAlignment = TextAnchor.UpperCenter;
        // The layout only positions the rows; with control and expansion off they keep the 940 ×
        // 128 set by the Row template.
        layout.childControlWidth = false;
        layout.childControlHeight = false;
        layout.childForceExpandWidth = false;
        layout.childForceExpandHeight = false;
        panel._viewport = viewport;
        panel._baseForEllemts = layout;
    }

    private static void Next(Transform p, UIPanelFinish panel)
    {
        // The built-in caption stays empty because the text is a separate Label below, in the same
        // style as the rest of the panel.
        var button = UIFactory.CreateButton("Next", p, new Vector2(460, 170), Palette.Primary, "", 44, new Vector2(0, -800));
        button.gameObject.AddComponent<UISpeaker>();
        var face = button.GetComponent<Image>()!;
        face.depth = 16;
        face.depthColor = Palette.PrimaryDeep;
        face.outlineWidth = 5;
        face.outlineColor = Palette.Ink;
        button.pressScale = 0.92f;
        WidgetTemplates.Label("Text", button.transform, NextText, 72, Color.white);
        button.onClick += panel.OnClickNext;
    }

    /// <summary>
    /// Builds one finisher's row from its size alone and stores the parts in row. Badge, name and
    /// money are placed from the left and right edges, so the layout works for both the 940 list
    /// row and the 540 winner's row.
    /// </summary>
    private static void BuildRow(Transform root, RaceFinishEllement row, Vector2 size)
    {
        var body = RaceScreenBuilder.Rounded("Base", root, size, Vector2.Zero, RowFace, size.Y * 0.3f);
        body.outlineWidth = 5;
        body.outlineColor = Palette.Ink;
        body.depth = 10;
        body.depthColor = Palette.RowEdge;
        var b = body.transform;

        // the player's row turns green under its labels
        var border = RaceScreenBuilder.Rounded("PlayerBorder", b, size, Vector2.Zero, Palette.PlayerRow, size.Y * 0.3f);
        border.outlineWidth = 7;
        border.outlineColor = Palette.PlayerRowEdge;
        // Starts hidden, so a row looks like any other finisher's until _playerBorder is switched
        // on.
        border.gameObject.SetActive(false);

        var half = size.X * 0.5f;
        // The centre is 66 from the left edge and the badge 104 wide, so it covers 14 to 118 and
        // ends before the name's start at 132.
        var badge = RaceScreenBuilder.Circle("Place", b, 104, new Vector2(-half + 66, 0), Gold);
        badge.outlineWidth = 5;
        badge.outlineColor = Palette.Ink;
        var gradient = badge.gameObject.AddComponent<UIGradient>();
        gradient.target = badge;
        var place = WidgetTemplates.Label("Text", badge.transform, RaceFinishEllement.EmptyPlace, 48, Color.white);
        place.horizontalOverflow = HorizontalWrapMode.Overflow;

        // Capped at 250 for wide rows: 940 gives 250, while 540 gives 216.
        var moneyWidth = MathF.Min(250f, size.X * 0.4f);
        // What is left after the badge's 132, the money box and 30 of gaps: 528 in a 940 row, 162
        // in a 540 one.
        var nameWidth = size.X - 132 - moneyWidth - 30;
        var nameArea = RaceScreenBuilder.Area("NameArea", b, new Vector2(nameWidth, size.Y), new Vector2(-half + 132 + nameWidth * 0.5f, 0));
        var name = WidgetTemplates.Label("Text", nameArea, "", 48, Color.white);
        name.alignment = TextAnchor.MiddleLeft;
        // Names vary in length, so the text may shrink from 48 down to 34 to fit the area.
        name.resizeTextForBestFit = true;
        name.resizeTextMinSize = 34;
        name.resizeTextMaxSize = 48;

        // Ends 16 from the right edge, which leaves 14 of the 30 between name and money. The
        // radius is half the height, so the ends are fully round.
        var moneyBox = RaceScreenBuilder.Rounded("MoneyBox", b, new Vector2(moneyWidth, size.Y - 36), new Vector2(half - 16 - moneyWidth * 0.5f, 0), Palette.Money, (size.Y - 36) * 0.5f);
        moneyBox.outlineWidth = 4;
        moneyBox.outlineColor = Palette.Ink;
        var money = WidgetTemplates.Label("Text", moneyBox.transform, RaceFinishEllement.EmptyMoney, 44, Color.white);
        money.horizontalOverflow = HorizontalWrapMode.Overflow;

        row._base = b;
        row._textName = name;
        row._textPosition = place;
        row._textMoney = money;
        row._placeUIGradient = gradient;
        row._playerBorder = border;
        // Each row gets its own new array, so changing one row's gradients leaves the others
        // alone.
        row._gradients = PlaceGradients();
    }

    /// <summary>
    /// Sets the layer on root and then on everything below it, depth first; an object without
    /// children ends the recursion.
    /// </summary>
    private static void SetLayer(Transform root, int layer)
    {
        root.gameObject.layer = layer;
        for (var i = 0; i < root.childCount; i++)
        {
            SetLayer(root.GetChild(i), layer);
        }
    }
}
