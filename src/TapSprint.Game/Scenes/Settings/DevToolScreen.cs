/*
 * Assembles a windowed tool panel in code and hands its controls to a DevToolPanel component,
 * which holds the behaviour. Template wraps Build, which makes the canvas, window and panel first,
 * then the tabs with their blank pages, and passes each page to its own builder. Those builders
 * share no state of their own: they lay out widgets at fixed offsets and store them in the panel's
 * fields, so the panel must exist before they run. Item cells come from a second template,
 * ItemCell, which the panel receives along with an empty scrolling grid to hold them.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.UI;
using TapSprint.Engine.UI.Layout;
using TapSprint.Game.Items;
using TapSprint.Game.UI;
using TapSprint.Game.UI.DevTool;
using TapSprint.Game.WorldLook.Capture;

namespace TapSprint.Game.Scenes.Settings;

/// <summary>
/// The developer panel's template: a window with three tabs. Player: speed, stamina and income
/// levels, keys, money and a grid of every item (a tap flips owned). Rivals: their levels, the
/// damping switch and the race number. World: the location and sky steps, the ground unlocks, the
/// interface switch and the filming helpers (screenshot, frame rate, hand).
/// </summary>
public static class DevToolScreen
{
    public const string Name = "DevToolPanel";
    public const string Title = "DEVELOPER";
    public const int SortOrder = 950;

    /// <summary>
    /// The order is a contract: Build uses the index as the page number passed to OpenPage, and
    /// hands pages 0, 1 and 2 to the player, rival and world builders.
    /// </summary>
    public static readonly string[] TabNames = ["PLAYER", "RIVALS", "WORLD"];

    /// <summary>
    /// Names the unlock switches in WorldPage, where position i here is position i in the panel's
    /// _roads array, so reordering these captions changes which switch each one describes.
    /// </summary>
    public static readonly string[] RoadNames = ["Asphalt", "Dirt", "Sky"];

    /// <summary>
    /// Shared by the item cell and the grid that lays cells out, so the two stay in step when it
    /// changes.
    /// </summary>
    private static readonly Vector2 CellSize = new(160f, 160f);

    public static Template Template() => new(Name, Build);

    /// <summary>One item cell with the item's name under it; the panel fills in the item.</summary>
    public static Template ItemCell() => new("DevItemCell", root =>
    {
        var rt = root.AddComponent<RectTransform>();
        rt.sizeDelta = CellSize;
        WidgetTemplates.CreateItemCell(root.transform, CellSize, ItemData.Item.Type.Head);
        // Named by the panel's own constant, so both sides agree on the caption object. At 172
        // wide it overhangs the 160 cell by 6 on each side, which the grid's 18 column spacing
        // absorbs, leaving 6 between neighbouring captions.
        var label = PanelKit.Label(DevToolPanel.ItemNameObject, root.transform, "", 32f, new Vector2(0f, -CellSize.Y / 2f - 20f), new Vector2(CellSize.X + 12f, 44f));
        label.outlineWidth = 3f;
        // Keeps the caption from catching taps meant for the cell.
        label.raycastTarget = false;
    });

    private static void Build(GameObject root)
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.sortOrder = SortOrder;
        var (window, card) = PanelKit.Window("Window", root.transform, new Vector2(1000f, 1720f));
        var panel = window.gameObject.AddComponent<DevToolPanel>();
        panel.windowControl = window;
        var c = card.transform;
        PanelKit.Title(c, Title, 780f);
        PanelKit.CloseButton(c, new Vector2(440f, 800f), () => panel.SetActive(false));

        var pages = new GameObject[3];
        var tabs = new Image[3];
        for (var i = 0; i < 3; i++)
        {
            // With centred positions the page spans y from 590 down to -810, starting just below
            // the tabs, whose lower edge is at 595.
            var page = UIFactory.CreateElement(TabNames[i] + "Page", c, new Vector2(1000f, 1400f), new Vector2(0f, -110f));
            pages[i] = page.gameObject;
            // A for loop has one variable shared by every lambda, so capturing i itself would make
            // all three tabs call OpenPage(3) after the loop ends.
            var index = i;
            var tab = PanelKit.Button(TabNames[i] + "Tab", c, TabNames[i], new Vector2(300f, 110f), new Vector2((i - 1) * 315f, 650f), Palette.Muted, 48f);
            // The ! only silences the compiler: PanelKit.Button has to put an Image on the same
            // object, or a null lands in the tab array.
            tabs[i] = tab.GetComponent<Image>()!;
            tab.onClick += () => panel.OpenPage(index);
        }
        panel._charPanel = pages[0];
        panel._enemyPanel = pages[1];
        panel._worldPanel = pages[2];
        PlayerPage(pages[0].transform, panel);
        RivalPage(pages[1].transform, panel);
        WorldPage(pages[2].transform, panel);
        panel._pageTabs = tabs;
        // Runs after the pages are filled and the page and tab fields are set, so the panel
        // already holds what it switches between. The window is hidden last, so a new panel starts
        // closed.
        panel.OpenPage(0);
        window.HideImmediate();
    }

    /// <summary>
    /// Puts a caption on the left, from x -440 to 180, leaving room for a switch at x 330. The
    /// caller places that switch separately and must give it the same y.
    /// </summary>
    private static void Row(Transform page, string text, float y) =>
        PanelKit.Label(text + "Label", page, text, 44f, new Vector2(-130f, y), new Vector2(620f, 80f), TextAnchor.MiddleLeft);

    /// <summary>
    /// The caption doubles as the object name stem, so rewording it renames both objects. Columns
    /// at x -230 and 230 leave a 40 gap between 420-wide fields, and a field with its caption
    /// reaches from 50 below to 100 above its position, so the 170 row step leaves 20 free.
    /// </summary>
    private static InputField NumberField(Transform page, string label, Vector2 position)
    {
        PanelKit.Label(label + "Label", page, label, 44f, position + new Vector2(0f, 70f), new Vector2(420f, 60f), TextAnchor.MiddleLeft);
        return PanelKit.Field(label + "Field", page, new Vector2(420f, 100f), position, "0", 52f);
    }

    private static void PlayerPage(Transform page, DevToolPanel panel)
    {
        panel._speed = NumberField(page, "Speed level", new Vector2(-230f, 560f));
        panel._stamina = NumberField(page, "Stamina level", new Vector2(-230f, 390f));
        panel._income = NumberField(page, "Income level", new Vector2(-230f, 220f));
        panel._keys = NumberField(page, "Keys", new Vector2(230f, 560f));
        panel._money = NumberField(page, "Money", new Vector2(230f, 390f));

        PanelKit.Label("ItemsLabel", page, "Items: tap to own or not", 44f, new Vector2(0f, 100f), new Vector2(920f, 70f), TextAnchor.MiddleLeft);
        var viewport = UIFactory.CreateShape("Items", page, new Vector2(940f, 720f), Palette.Ink.WithAlpha(0.5f), ImageShape.RoundedRectangle, new Vector2(0f, -320f), 30f);
        viewport.gameObject.AddComponent<RectMask2D>();
        var scroll = viewport.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.movementType = ScrollMovementType.Clamped;
        // Anchored across the viewport's top edge with a top pivot, so the zero width means full
        // viewport width and added rows extend it downwards. The height of 100 is just a start,
        // since the ContentSizeFitter replaces it with the grid's preferred height.
        var content = UIFactory.CreateElement("Content", viewport.transform, new Vector2(0f, 100f));
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        content.anchoredPosition = Vector2.Zero;
        var grid = content.gameObject.AddComponent<GridLayoutGroup>();
        // The extra 44 of height is the caption's, giving cells of 160 by 204.
        grid.cellSize = CellSize + new Vector2(0f, 44f);
        grid.spacing = new Vector2(18f, 12f);
        grid.padding = new RectOffset(24);
        grid.constraint = GridConstraint.FixedColumnCount;
        // Five columns take 5 x 160 + 4 x 18 + 2 x 24 = 920 of the 940-wide viewport. Horizontal
        // scrolling is off, so a sixth would be cut off by the mask.
        grid.constraintCount = 5;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        scroll.content = content;
        panel._itemsBase = content.transform;
        panel._preffItemButton = ItemCell();
    }

    private static void RivalPage(Transform page, DevToolPanel panel)
    {
        panel._speedEnemy = NumberField(page, "Rival speed", new Vector2(-230f, 560f));
        panel._staminaEnemy = NumberField(page, "Rival stamina", new Vector2(-230f, 390f));
        panel._incomeEnemy = NumberField(page, "Rival income", new Vector2(-230f, 220f));
        panel._raceNumber = NumberField(page, "Races won", new Vector2(230f, 560f));
        PanelKit.Label("DampLabel", page, "Weaker rivals", 44f, new Vector2(230f, 460f), new Vector2(420f, 60f), TextAnchor.MiddleLeft);
        panel._enemyDamp = PanelKit.Switch("DampToggle", page, new Vector2(120f, 380f));
        var note = PanelKit.Label("RivalNote", page, "Rival levels count from the next race.", 40f, new Vector2(0f, 80f), new Vector2(920f, 70f));
        note.color = Color.white.WithAlpha(0.75f);
    }

    private static void WorldPage(Transform page, DevToolPanel panel)
    {
        var info = UIFactory.CreateShape("LocationBox", page, new Vector2(920f, 170f), Palette.Ink.WithAlpha(0.5f), ImageShape.RoundedRectangle, new Vector2(0f, 580f), 30f);
        panel._locationInfo = PanelKit.Label("LocationInfo", info.transform, "", 52f, Vector2.Zero, new Vector2(880f, 160f));
        var next = PanelKit.Button("NextLocation", page, "NEXT LOCATION", new Vector2(450f, 130f), new Vector2(-235f, 410f), Palette.Secondary, 46f);
        next.onClick += panel.ClickNextLocation;
        var sky = PanelKit.Button("NextSky", page, "NEXT SKY", new Vector2(450f, 130f), new Vector2(235f, 410f), Palette.Secondary, 46f);
        sky.onClick += panel.ClickNextSky;

        PanelKit.Label("RoadsLabel", page, "Grounds unlocked", 44f, new Vector2(0f, 280f), new Vector2(920f, 60f), TextAnchor.MiddleLeft);
        var roads = new Toggle[RoadNames.Length];
        for (var i = 0; i < roads.Length; i++)
        {
            // Centres exactly three columns, at -310, 0 and 310; a fourth name would land at 620,
            // outside the page's half width of 500.
            var x = (i - 1) * 310f;
            PanelKit.Label(RoadNames[i] + "Label", page, RoadNames[i], 44f, new Vector2(x, 200f), new Vector2(290f, 60f));
            roads[i] = PanelKit.Switch(RoadNames[i] + "Toggle", page, new Vector2(x, 110f));
        }
        panel._roads = roads;

        Row(page, "Interface shown", -20f);
        panel._ui = PanelKit.Switch("InterfaceToggle", page, new Vector2(330f, -20f), on: true);
        Row(page, "Keep that switch on screen", -140f);
        panel._uiFix = PanelKit.Switch("InterfaceFixToggle", page, new Vector2(330f, -140f));

        PanelKit.Label("CaptureLabel", page, "Filming", 44f, new Vector2(0f, -250f), new Vector2(920f, 60f), TextAnchor.MiddleLeft);
        Row(page, "Frame rate", -350f);
        var fps = PanelKit.Switch("FrameRateToggle", page, new Vector2(330f, -350f));
        // Unlike the switches above, this one and the hand switch call CaptureTools directly as
        // well as being stored on the panel. Subscribing after the switch is built means building
        // it does not trigger the handler.
        fps.onValueChanged += CaptureTools.SetFrameRate;
        panel._frameRate = fps;
        Row(page, "Virtual hand (F1-F3)", -470f);
        var hand = PanelKit.Switch("HandToggle", page, new Vector2(330f, -470f));
        hand.onValueChanged += CaptureTools.SetVirtualHand;
        panel._hand = hand;
        var shot = PanelKit.Button("Screenshot", page, "SCREENSHOT", new Vector2(520f, 130f), new Vector2(0f, -620f), Palette.Primary, 50f);
        shot.onClick += () => CaptureTools.Screenshot(panel);
    }
}
