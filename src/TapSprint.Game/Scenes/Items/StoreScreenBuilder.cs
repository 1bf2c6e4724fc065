/*
 * Assembles the store's interface in code and leaves every part it must drive later in the fields
 * of one StorePanel. Build makes the canvas and the panel, then passes the same root and store
 * through the top bar, stats, tabs and content steps, each adding its section and filling its own
 * fields. Item lists receive card templates, not finished cards. The chest is split in two: a
 * picture in the content area, and a 3D stage far below the world whose camera draws into the
 * texture that picture shows. The window is hidden once all sections exist.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering.Cameras;
using TapSprint.Engine.UI;
using TapSprint.Engine.UI.Drawing;
using TapSprint.Game.Progression;
using TapSprint.Game.UI;
using TapSprint.Game.UI.Chest;
using TapSprint.Game.UI.Items;
using TapSprint.Game.UI.Store;
using TapSprint.Game.UI.Widgets;
using Item = TapSprint.Game.Items.ItemData.Item;

namespace TapSprint.Game.Scenes.Items;

/// <summary>
/// Builds the store over the training scene's store view: money, keys and the back button on
/// top, the stats with the equipment's bonus under them, the runner in the middle, then the tab
/// row and the tab's content (a list, the rides by ground, or the turning chest and its button).
/// </summary>
public static class StoreScreenBuilder
{
    public const int SortOrder = 20;
    /// <summary>
    /// Joins the chest camera to the picture in the chest tab: both use this name, so they must
    /// change together or the picture loses its source.
    /// </summary>
    public const string ChestTexture = "store-chest";
    public const string OpenText = "OPEN";
    public const string FreeText = "FREE";

    /// <summary>
    /// Distance keeps the stage apart from the world, in addition to its layer; the stage's
    /// position and its camera's aim both start from this point.
    /// </summary>
    public static readonly Vector3 ChestStageOrigin = new(0f, -2000f, 0f);

    public const float TabSize = 200f;
    public const float TabRowY = -150f;
    /// <summary>
    /// With the content 640 high, its centre here makes it span -930 to -290. The tabs span -250 to
    /// -50, so 40 units lie between them and 30 remain above the bottom edge of the reference
    /// screen at -960. A change to either height or centre shifts these gaps.
    /// </summary>
    public const float ContentY = -610f;
    public static readonly Vector2 ContentSize = new(1060f, 640f);

    public static StorePanel Build()
    {
        using (World.Current.BeginBuild())
        {
            var canvas = UIFactory.CreateCanvas("Store Canvas", SortOrder);
            var root = UIFactory.CreateStretched(nameof(StorePanel), canvas.transform);
            var window = root.gameObject.AddComponent<WindowToggle>();
            window.hiddenScale = 1f;
            var store = root.gameObject.AddComponent<StorePanel>();
            store.windowControl = window;
            var p = root.transform;

            TopBar(p, store);
            Stats(p, store);
            Tabs(p, store);
            Content(p, store);
            // Hiding comes last, so the store starts closed with its whole tree and its references
            // already in place.
            window.HideImmediate();
            return store;
        }
    }

    private static void TopBar(Transform p, StorePanel store)
    {
        var back = ItemsUi.CardButton("BackButton", p, new Vector2(190, 140), new Vector2(-425, 850), Palette.Secondary);
        ItemsUi.Icon("Arrow", back.transform, Icons.ArrowLeft, 90, Vector2.Zero, Color.white);
        back.onClick += store.OnClickBack;

        var money = ItemsUi.Pill("Money", p, new Vector2(440, 120), new Vector2(-40, 850));
        store._money = ItemsUi.Label("Text", money.transform, "", 72, new Vector2(420, 120), Vector2.Zero);
        store._money.supportRichText = true;
        // The track is a child of the panel, not of the pill: the pill ends at 790 and the track
        // begins at 784, leaving a 6-unit gap. The fill is 12 units narrower and 10 lower than the
        // track, which leaves a rim round it.
        var track = ItemsUi.Rounded("MoneyTrack", p, new Vector2(400, 24), new Vector2(-40, 772), Palette.Ink.WithAlpha(0.8f), 12);
        var fill = ItemsUi.Rounded("MoneyFill", track.transform, new Vector2(388, 14), Vector2.Zero, Palette.Money, 7);
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        store._moneyFill = fill;

        var keys = ItemsUi.Pill("Keys", p, new Vector2(250, 120), new Vector2(385, 850));
        ItemsUi.Icon("Icon", keys.transform, Icons.Key, 84, new Vector2(-60, 0), Palette.KeyGold);
        store._keys = ItemsUi.Label("Text", keys.transform, "0", 72, new Vector2(120, 120), new Vector2(50, 0));
    }

    private static void Stats(Transform p, StorePanel store)
    {
        store._textStamina = Stat(p, "Stamina", "STAMINA", "+", Palette.StaminaOrange, -350);
        store._textSpeed = Stat(p, "Speed", "SPEED", ">>", Palette.SpeedCyan, 0);
        store._textIncome = Stat(p, "Income", "INCOME", "$", Palette.KeyGold, 350);
    }

    /// <summary>
    /// Builds one stat pill and returns only its value label, which starts empty for the store to
    /// fill; title and glyph stay fixed. Pills are 330 wide and stand 350 apart, so 20 units
    /// separate them and the outer ones end at 515, inside the half width of 540.
    /// </summary>
    private static Text Stat(Transform p, string name, string title, string glyph, Color color, float x)
    {
        var pill = ItemsUi.Pill(name + "Stat", p, new Vector2(330, 150), new Vector2(x, 650));
        ItemsUi.Label("Title", pill.transform, title, 34, new Vector2(300, 44), new Vector2(20, 44), color);
        var icon = ItemsUi.Circle("Icon", pill.transform, 80, new Vector2(-112, -18), color);
        icon.outlineWidth = 4;
        icon.outlineColor = Color.white;
        ItemsUi.Label("Glyph", icon.transform, glyph, 40, new Vector2(80, 80), Vector2.Zero);
        var value = ItemsUi.Label("Value", pill.transform, "", 46, new Vector2(230, 80), new Vector2(40, -22));
        value.supportRichText = true;
        return value;
    }

    /// <summary>
    /// Tab centres are 256 apart and tabs 200 wide, leaving 56 units between neighbours. The outer
    /// ones end at 384 + 100 = 484, so 56 units also remain to the screen edge for a tab that
    /// grows.
    /// </summary>
    private static void Tabs(Transform p, StorePanel store)
    {
        // an outer tab grown to its chosen size, badge and all, stays on the screen
        store._hat = Tab(p, "HatTab", Item.Type.Head, -384, UpgradeNotification.Target.Heads);
        store._body = Tab(p, "BodyTab", Item.Type.Body, -128, UpgradeNotification.Target.Bodys);
        store._boots = Tab(p, "BootsTab", Item.Type.Transport, 128, UpgradeNotification.Target.Transport);
        // The chest is no item type, so its cell is made as a Head cell and then given a chest
        // icon. Only the Keys badge target and the icon set here tell it apart from the hat tab.
        var chest = Tab(p, "ChestTab", Item.Type.Head, 384, UpgradeNotification.Target.Keys);
        if (chest.icon is { } icon)
        {
            icon.sprite = Icons.Chest;
            icon.color = Palette.KeyGold;
            icon.enabled = true;
        }
        // The index from the end would throw on an empty array, hence the length check. The last
        // gradient in the array becomes the chest tab's background.
        if (chest.rareGradients.Length > 0)
        {
            chest.rareGradients[^1].enabled = true;
        }
        store._chest = chest;
    }

    /// <summary>
    /// The cell is created without a position, so it is named and moved to the tab row afterwards.
    /// The badge sits at 200 / 2 - 30 = 70 units right and up from the cell's centre, over its
    /// upper right corner.
    /// </summary>
    private static UIItemElement Tab(Transform p, string name, Item.Type type, float x, UpgradeNotification.Target badge)
    {
        var cell = WidgetTemplates.CreateItemCell(p, new Vector2(TabSize), type);
        cell.gameObject.name = name;
        cell.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(x, TabRowY);
        WidgetTemplates.CreateBadge(cell.transform, badge, new Vector2(TabSize / 2f - 30, TabSize / 2f - 30));
        return cell;
    }

    private static void Content(Transform p, StorePanel store)
    {
        var back = ItemsUi.Rounded("ContentBack", p, ContentSize, new Vector2(0, ContentY), Palette.PanelGlass, 50);
        var area = back.transform;
        // Taking 40 off each dimension gives a 1020×600 list, a margin of 20 on every side of the
        // content card.
        store._hatsPanel = List(area, "HatsList", Item.Type.Head, ContentSize - new Vector2(40, 40), Vector2.Zero, 4);
        store._bodyPanel = List(area, "BodyList", Item.Type.Body, ContentSize - new Vector2(40, 40), Vector2.Zero, 4);
        store._transportPanel = Transports(area);
        store._chestPanel = ChestContent(area, store);
        // All three item panels start inactive while the chest content is left active, so the
        // chest is the content in place until the store switches tabs.
        store._hatsPanel.gameObject.SetActive(false);
        store._bodyPanel.gameObject.SetActive(false);
        store._transportPanel.gameObject.SetActive(false);
    }

    /// <summary>A scrolling grid of item cards, clipped to its area.</summary>
    internal static ItemListPanel List(Transform parent, string name, Item.Type type, Vector2 size, Vector2 position, int columns) =>
        FillList(UIFactory.CreateElement(name, parent, size, position), type, size, columns);

    /// <summary>Makes <paramref name="viewport"/> a grid of cards: a clear hit area that clips, its scrolling content, the card template.</summary>
    internal static ItemListPanel FillList(RectTransform viewport, Item.Type type, Vector2 size, int columns)
    {
        var hit = viewport.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        viewport.gameObject.AddComponent<RectMask2D>();
        var content = UIFactory.CreateElement("Content", viewport.transform, new Vector2(size.X, size.Y));
        // Anchor and pivot both sit at the top centre, so the content keeps its top edge at the
        // viewport's top and grows downwards as its height increases. A centred pivot would push
        // the first row up out of the clipped area.
        content.anchorMin = content.anchorMax = new Vector2(0.5f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        content.anchoredPosition = Vector2.Zero;
        var scroll = viewport.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.horizontal = false;
        var list = viewport.gameObject.AddComponent<ItemListPanel>();
        list.itemType = type;
        list._itemListBase = content;
        list._rectTransform = viewport;
        list._scroll = scroll;
        list._columns = columns;
        // Takes the 20-unit gaps between columns and another 20 for the sides from the width, then
        // shares the rest. Four columns in 1020 give (1020 - 60 - 20) / 4 = 235; three in 820 give
        // about 253. The 20 here must match _spacing below, and columns must be at least 1.
        var cell = (size.X - (columns - 1) * 20f - 20f) / columns;
        list._cellSize = new Vector2(cell);
        list._spacing = new Vector2(20f);
        list._itemPreff = CardTemplate(type, cell);
        return list;
    }

    /// <summary>
    /// The callback gives the bare root its RectTransform and then fills it as an item cell,
    /// keeping the type and size passed here. Lists use it with their computed cell size, the
    /// ground buttons with 170.
    /// </summary>
    internal static Template CardTemplate(Item.Type type, float size) =>
        new("ItemCard" + type, root => WidgetTemplates.FillItemCell(root.AddComponent<RectTransform>(), new Vector2(size), type));

    private static TransportItemListPanel Transports(Transform area)
    {
        var root = UIFactory.CreateElement("TransportPanel", area, ContentSize - new Vector2(20, 20));
        var panel = root.gameObject.AddComponent<TransportItemListPanel>();
        // The button column spans -520 to -320 and the grids -310 to 510, so they stand side by
        // side with 10 units between them inside the 1040-wide panel.
        var column = UIFactory.CreateElement("GroundButtons", root.transform, new Vector2(200, 600), new Vector2(-420, 0));
        panel._itemButtonBase = column.transform;
        panel._buttonWidth = 170f;
        panel._firstButtonPosition = new Vector2(0, 190);
        // Starts at the same point as _firstButtonPosition, so the frame surrounds the first
        // ground button. At 206 against a button of 170, it shows 18 units on each side; change
        // the two sizes and positions together.
        var border = UIFactory.CreateElement("Border", column.transform, new Vector2(206, 206), new Vector2(0, 190));
        var frame = border.gameObject.AddComponent<Image>();
        frame.shape = ImageShape.RoundedRectangle;
        frame.cornerRadius = 52;
        frame.color = Palette.KeyGold;
        frame.raycastTarget = false;
        panel._borderForButton = border;
        panel._itemButtonPreff = CardTemplate(Item.Type.Transport, 170f);
        panel._textGround = ItemsUi.Label("Ground", root.transform, "", 56, new Vector2(700, 80), new Vector2(100, 270), Palette.SpeedLight);
        var grids = UIFactory.CreateElement("Grids", root.transform, new Vector2(820, 520), new Vector2(100, -40));
        panel._transportPanelsBase = grids.transform;
        var gridSize = new Vector2(820, 520);
        // Each grid root must get its RectTransform and size before FillList, which takes a ready
        // viewport and works out its cells from the size argument, not from the rectangle. Both
        // therefore use gridSize, which also equals the size of the Grids area.
        panel._transportsListPreff = new Template("TransportGrid", gridRoot =>
        {
            var rect = gridRoot.AddComponent<RectTransform>();
            rect.sizeDelta = gridSize;
            FillList(rect, Item.Type.Transport, gridSize, 3);
        });
        return panel;
    }

    private static GameObject ChestContent(Transform area, StorePanel store)
    {
        var root = UIFactory.CreateElement("ChestContent", area, ContentSize);
        var picture = UIFactory.CreateElement("ChestPreview", root.transform, new Vector2(560, 440), new Vector2(0, 80)).gameObject.AddComponent<RawImage>();
        picture.textureId = ChestTexture;
        picture.raycastTarget = false;
        store._legendaryText = ItemsUi.Label("Legendary", root.transform, "", 48, new Vector2(300, 140), new Vector2(-365, 190));
        store._legendaryText.supportRichText = true;
        var roll = RollButtonBuilder.Build(root.transform, new Vector2(560, 170), new Vector2(0, -220), OpenText);
        // RollButtonBuilder adds RollButton to the same object as the card's Button, so this
        // lookup finds it; moving either component to a child would break the press.
        roll.GetComponent<Button>()!.onClick += store.OpenChest;
        store._rollButton = roll;
        BuildChestStage(store);
        return root.gameObject;
    }

    /// <summary>
    /// Builds the chest's 3D stage outside the canvas. The chest hangs under its own turning node
    /// and the camera under the stage beside it, so rotating _chestTransform turns the chest while
    /// the view stays still.
    /// </summary>
    private static void BuildChestStage(StorePanel store)
    {
        var layer = ItemModels.StageLayer;
        var stage = new GameObject("StoreChestStage") { layer = layer };
        stage.transform.position = ChestStageOrigin;
        var turn = new GameObject("ChestTurn") { layer = layer };
        turn.transform.SetParent(stage.transform, false);
        ChestModel.Build(turn.transform, layer, 0f);
        store._chestTransform = turn.transform;
        var eye = new GameObject("StoreChestCamera") { layer = layer };
        eye.transform.SetParent(stage.transform, false);
        eye.transform.localPosition = new Vector3(0f, 1.2f, 3.2f);
        // The aim is a world point, so the stage origin is added to it, and the camera must
        // already be in place because the direction is taken from its position. It looks down from
        // 1.2 to slightly below the chest's origin.
        eye.transform.LookAt(ChestStageOrigin + new Vector3(0f, -0.05f, 0f));
        var camera = eye.AddComponent<Camera>();
        camera.fieldOfView = 32f;
        camera.nearClipPlane = 0.1f;
        // A range of 30 units covers the chest, about 3.4 away, and ends far short of the world
        // 2000 units above.
        camera.farClipPlane = 30f;
        camera.targetTexture = ChestTexture;
        camera.cullingMask = 1 << layer;
        camera.clearColor = ItemModels.ClearBack;
        camera.depth = -6f;
        // The camera starts switched off, so the chest is not drawn until something enables it
        // through _chestCamera.
        camera.enabled = false;
        store._chestCamera = camera;
    }
}
