/*
 * Creates the item info panel and its 3D preview in one call to Build, which returns the panel
 * hidden. Build makes the canvas, window and card, storing the widgets the panel needs in its
 * fields as it goes, then BuildStage adds the pivot, seats, figure and camera. The two halves meet
 * in PreviewTexture: the camera draws into the picture of that name and the RawImage on the card
 * shows it. Texts and colours that depend on the item start as placeholders, and the buttons call
 * the panel's own handlers.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering.Cameras;
using TapSprint.Engine.UI;
using TapSprint.Engine.UI.Drawing;
using TapSprint.Engine.UI.Layout;
using TapSprint.Game.Items.Equipment;
using TapSprint.Game.Scenes.Characters;
using TapSprint.Game.UI;
using TapSprint.Game.UI.Items;

namespace TapSprint.Game.Scenes.Items;

/// <summary>
/// Builds the item info panel: a window over the dimmed screen with the rarity on top, the
/// turning preview in a frame of the rarity's colour, the three bonuses, the buff rows and the
/// equip or take-off button; and, far below the world, the preview's stage and camera.
/// </summary>
public static class ItemInfoBuilder
{
    public const int SortOrder = 60;
    public const string PreviewTexture = "item-preview";
    public const string EquipText = "EQUIP";
    public const string DequipText = "TAKE OFF";

    /// <summary>
    /// The icon stages of ItemIconStage use the same layer but stand at y -4000. The layer mask
    /// cannot tell the two apart; the 1000 units between them do, against a far plane of 30.
    /// </summary>
    public static readonly Vector3 StageOrigin = new(0f, -3000f, 0f);

    public const float CardWidth = 900f;
    public const float CardHeight = 1200f;
    public const float RowHeight = 96f;
    public const float RowSpacing = 12f;

    /// <summary>
    /// Anchors are fractions of the parent, so offsets from Top are negative to go down. With
    /// centred pivots the frame covers 155 to 795 below the card's top edge and the bonus pills 805
    /// to 915, ahead of the buff list at 945.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>
    /// Each call makes a new canvas, panel and stage, and needs a current World. The caller gets
    /// the panel with its fields set and its window hidden.
    /// </summary>
    public static ItemInfoPanel Build()
    {
        // The scope stays open until the stage is built, the fields are set and the window is
        // hidden; keep added wiring inside it.
        using (World.Current.BeginBuild())
        {
            var canvas = UIFactory.CreateCanvas("ItemInfo Canvas", SortOrder);
            var root = UIFactory.CreateStretched(nameof(ItemInfoPanel), canvas.transform);
            var window = root.gameObject.AddComponent<WindowToggle>();
            window.dimBackdrop = true;
            window.closeOnBackdropClick = true;
            var panel = root.gameObject.AddComponent<ItemInfoPanel>();
            panel.windowControl = window;

            var card = ItemsUi.Rounded("Card", root.transform, new Vector2(CardWidth, CardHeight), Vector2.Zero, Palette.Panel, 60);
            card.depth = 18;
            card.depthColor = Palette.Ink;
            card.outlineWidth = 6;
            card.outlineColor = Color.white.WithAlpha(0.3f);
            // Lets the card itself receive clicks, so that a click on it does not count as one on
            // the backdrop, which closes the window.
            card.raycastTarget = true;
            window.content = card.rectTransform;
            panel._baseRect = card.rectTransform;
            var c = card.transform;

            panel._rareText = ItemsUi.Label("Rarity", c, "", 84, new Vector2(700, 110), Vector2.Zero);
            Pin(panel._rareText, Top, new Vector2(0, -80));

            var frame = ItemsUi.Rounded("RareFrame", c, new Vector2(640, 640), Vector2.Zero, Palette.Common, 70);
            ItemsUi.Pin(frame, Top, new Vector2(0, -475));
            panel._rareColorSprite = frame;
            // the rarity's letter in the corner, so the colour is never the only sign
            var badge = UIFactory.CreateShape("RareBadge", frame.transform, new Vector2(120, 120), Palette.Ink, ImageShape.Circle, new Vector2(-255, 255));
            badge.outlineColor = Color.white;
            badge.outlineWidth = 5;
            panel._rareLetter = ItemsUi.Label("Letter", badge.transform, "", 72, new Vector2(100, 100), Vector2.Zero);
            // At 600 inside the frame's 640, this leaves a rim of 20 on each side, and that rim is
            // where the rarity's colour shows.
            var inner = ItemsUi.Rounded("PreviewBack", frame.transform, new Vector2(600, 600), Vector2.Zero, Palette.Ink.WithAlpha(0.55f), 56);
            var picture = UIFactory.CreateElement("Preview", inner.transform, new Vector2(600, 600)).gameObject.AddComponent<RawImage>();
            picture.textureId = PreviewTexture;
            picture.raycastTarget = false;

            // The pills are 280 wide and 300 apart, which leaves gaps of 20 and puts the outer
            // edges at 440, inside the card's half width of 450.
            panel._staminaText = Bonus(c, "Stamina", "+", Palette.StaminaOrange, -300);
            panel._speedText = Bonus(c, "Speed", ">>", Palette.SpeedCyan, 0);
            panel._incomeText = Bonus(c, "Income", "$", Palette.KeyGold, 300);

            var list = UIFactory.CreateElement("Buffs", c, new Vector2(800, 10));
            ItemsUi.Pin(list, Top, new Vector2(0, -945));
            // With the pivot on the top edge, the position marks where the first row begins and
            // added height extends downwards.
            list.pivot = new Vector2(0.5f, 1f);
            var layout = list.gameObject.AddComponent<VerticalLayoutGroup>();
            layout.spacing = RowSpacing;
            layout.padding = new RectOffset(0, 0, 0, 0);
            layout.childAlignment = TextAnchor.UpperCenter;
            layout.childForceExpandHeight = false;
            // the panel places the rows itself, by the group's spacing and margin
            layout.enabled = false;
            panel._baseBusterFieldBase = layout;
            // Only a template is handed over; no row exists until one is made from it.
            panel._preffBusterItemField = BuffRow();

            // Both action buttons have the same size and place, so just one can be of use at a
            // time. Neither is hidden here; the panel holds both and has to choose.
            var equip = ItemsUi.CardButton("EquipButton", c, new Vector2(520, 160), Vector2.Zero, Palette.Primary, EquipText, 64);
            ItemsUi.Pin(equip, Bottom, new Vector2(0, 120));
            equip.onClick += panel.OnClickEquip;
            panel._equipButton = equip;
            var dequip = ItemsUi.CardButton("DequipButton", c, new Vector2(520, 160), Vector2.Zero, Palette.Secondary, DequipText, 64);
            ItemsUi.Pin(dequip, Bottom, new Vector2(0, 120));
            dequip.onClick += panel.OnClickDequip;
            panel._dequipButton = dequip;

            var close = ItemsUi.CardButton("CloseButton", c, new Vector2(120, 120), Vector2.Zero, Palette.CloseRed);
            ItemsUi.Pin(close, Vector2.One, new Vector2(-30, -30));
            ItemsUi.Icon("Cross", close.transform, Icons.Cross, 64, Vector2.Zero, Color.white);
            close.onClick += panel.OnClickBack;

            BuildStage(panel);
            // Comes last, when the window's content is set and the stage is complete.
            window.HideImmediate();
            return panel;
        }
    }

    /// <summary>
    /// Moves the text's parent, not the text, so the label must sit in a holder of its own with a
    /// RectTransform. For a text directly under the card, this would shift the whole card.
    /// </summary>
    private static void Pin(Text text, Vector2 anchor, Vector2 position) => ItemsUi.Pin(text.transform.parent!.gameObject.GetComponent<RectTransform>()!, anchor, position);

    /// <summary>
    /// Returns only the value text, the one piece the panel changes later. Inside the pill, which
    /// runs from -140 to 140, the icon takes -130 to -46 and the value -50 to 130.
    /// </summary>
    private static Text Bonus(Transform card, string name, string glyph, Color color, float x)
    {
        var pill = ItemsUi.Pill(name, card, new Vector2(280, 110), Vector2.Zero);
        ItemsUi.Pin(pill, Top, new Vector2(x, -860));
        var icon = ItemsUi.Circle("Icon", pill.transform, 84, new Vector2(-88, 0), color);
        icon.outlineWidth = 4;
        icon.outlineColor = Color.white;
        ItemsUi.Label("Glyph", icon.transform, glyph, 44, new Vector2(84, 84), Vector2.Zero);
        return ItemsUi.Label("Value", pill.transform, "0%", 52, new Vector2(180, 110), new Vector2(40, 0));
    }

    /// <summary>
    /// The callback builds a row on the root it is given. In a row from -400 to 400 the icon covers
    /// -388 to -312 and the text area -280 to 380, so long text starts clear of the icon.
    /// </summary>
    private static Template BuffRow() => new("BuffRow", root =>
    {
        var rect = root.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(800, RowHeight);
        var element = root.AddComponent<LayoutElement>();
        element.preferredHeight = RowHeight;
        element.preferredWidth = 800;
        var back = ItemsUi.Rounded("Back", root.transform, new Vector2(800, RowHeight), Vector2.Zero, Palette.Ink.WithAlpha(0.6f), 30);
        var icon = ItemsUi.Circle("IconBack", root.transform, 76, new Vector2(-350, 0), Palette.PowerPurple);
        var sign = ItemsUi.Icon("Icon", icon.transform, Icons.Star, 56, Vector2.Zero, Color.white);
        var text = UIFactory.CreateLabel("Text", ItemsUi.Area("TextArea", root.transform, new Vector2(660, RowHeight), new Vector2(50, 0)), "", 44, Color.white);
        text.bold = true;
        text.outlineColor = Palette.Ink;
        text.outlineWidth = 4;
        text.alignment = TextAnchor.MiddleLeft;
        text.raycastTarget = false;
        // Added after the widgets, so its references can be filled in at once; through them a
        // row's text and icon can be set without searching its children.
        var field = root.AddComponent<UIBusterItemField>();
        field._rectField = rect;
        field._text = text;
        field._image = sign;
        _ = back;
    });

    /// <summary>
    /// Fills in the panel's remaining fields. The objects drawn must end up on the stage layer,
    /// because the camera's mask lets through nothing else.
    /// </summary>
    private static void BuildStage(ItemInfoPanel panel)
    {
        var layer = ItemModels.StageLayer;
        var stage = new GameObject("ItemPreviewStage") { layer = layer };
        stage.transform.position = StageOrigin;
        var pivot = new GameObject("Item3dBase") { layer = layer };
        pivot.transform.SetParent(stage.transform, false);
        panel._item3dBase = pivot.transform;
        // The seats start at the pivot's own origin, and whatever hangs on them moves and turns
        // with the pivot.
        panel._botsPoint = Seat(pivot.transform, "BootsPoint", layer);
        panel._skatePoint = Seat(pivot.transform, "SkatePoint", layer);
        panel._bikePoint = Seat(pivot.transform, "BikePoint", layer);
        panel._motoPoint = Seat(pivot.transform, "MotoPoint", layer);
        panel._deltaPoint = Seat(pivot.transform, "DeltaPoint", layer);
        panel._headPoint = Seat(pivot.transform, "HeadPoint", layer);

        var figure = new GameObject("BodyPreview");
        figure.transform.SetParent(pivot.transform, false);
        figure.transform.localPosition = new Vector3(0f, -0.85f, 0f);
        var rig = RunnerRig.Build(figure, RunnerLook.Runner);
        // Has to follow RunnerRig.Build: the parts of the figure must exist before they can be
        // moved to the stage layer.
        ModelStaging.SetLayer(figure, layer);
        panel._bodyCustomize = rig.Customizer;
        panel._art = CharacterArt.Instance;
        // Starts switched off, so the figure does not stand in the picture with an item shown on
        // the same pivot.
        figure.SetActive(false);

        var eye = new GameObject("PreviewCamera") { layer = layer };
        eye.transform.SetParent(stage.transform, false);
        eye.transform.localPosition = new Vector3(0f, 0.55f, 3.9f);
        // LookAt takes a world point, hence StageOrigin, while the position above is local to the
        // stage; the stage must already be in place. Dropping 0.5 over a distance of 3.9 tilts the
        // view down by about 7 degrees.
        eye.transform.LookAt(StageOrigin + new Vector3(0f, 0.05f, 0f));
        var camera = eye.AddComponent<Camera>();
        camera.fieldOfView = 34f;
        camera.nearClipPlane = 0.1f;
        camera.farClipPlane = 30f;
        camera.targetTexture = PreviewTexture;
        camera.cullingMask = 1 << layer;
        camera.clearColor = ItemModels.ClearBack;
        camera.depth = -5f;
        // Nothing is drawn into the preview picture until the camera is enabled through the
        // panel's _previewCamera.
        camera.enabled = false;
        panel._previewCamera = camera;
    }

    /// <summary>
    /// Passing false to SetParent keeps the new object's local values, so the seat lands on the
    /// pivot and not at the world's origin.
    /// </summary>
    private static Transform Seat(Transform pivot, string name, int layer)
    {
        var seat = new GameObject(name) { layer = layer };
        seat.transform.SetParent(pivot, false);
        return seat.transform;
    }
}
