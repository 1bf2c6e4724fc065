using System.Globalization;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.UI;
using TapSprint.Game.Core;
using TapSprint.Game.Progression;
using TapSprint.Game.UI.Training;
using TapSprint.Game.UI.Widgets;
using TapSprint.Game.WorldLook;
using TapSprint.Game.WorldLook.Capture;
using Item = TapSprint.Game.Items.ItemData.Item;

namespace TapSprint.Game.UI.DevTool;

/// <summary>
/// The developer panel, for testing and for filming: three pages edit the player (levels, keys,
/// money, owned items), the rivals (levels, damping, race number) and the world (location, sky,
/// unlocked grounds), and a switch hides the whole interface for clean footage. Every edit goes
/// to the live records at once and is stored by their own rules. Number fields take whole
/// numbers only; anything else changes nothing.
/// </summary>
public sealed class DevToolPanel : UIPanel
{
    /// <summary>An item cell's text on an object of this name shows the item's name.</summary>
    public const string ItemNameObject = "ItemName";

    /// <summary>Shows (on) or hides (off) the whole interface.</summary>
    public Toggle? _ui;

    /// <summary>Keeps the interface switch on screen while the panel is closed.</summary>
    public Toggle? _uiFix;

    /// <summary>The page buttons, in page order: the open page's is lit.</summary>
    public Image[] _pageTabs = [];

    public GameObject? _charPanel;
    public GameObject? _enemyPanel;
    public GameObject? _worldPanel;
    public InputField? _stamina;
    public InputField? _income;
    public InputField? _speed;
    public InputField? _keys;
    public InputField? _money;

    /// <summary>Where the item cells go.</summary>
    public Transform? _itemsBase;

    /// <summary>The item cell template; the made object holds a <see cref="UIItemElement"/>.</summary>
    public Template? _preffItemButton;

    internal readonly List<Item> _items = [];
    internal readonly List<UIItemElement> _itemButtons = [];

    public InputField? _staminaEnemy;
    public InputField? _incomeEnemy;
    public InputField? _speedEnemy;
    public Toggle? _enemyDamp;
    public InputField? _raceNumber;
    public Text? _locationInfo;

    /// <summary>One per ground group, in ground order: on while the group is unlocked.</summary>
    public Toggle[] _roads = [];

    /// <summary>The filming helpers' switches: the frame-rate counter and the hand.</summary>
    public Toggle? _frameRate;
    public Toggle? _hand;

    private Transform? _uiHome;
    private bool _wired;

    public IReadOnlyList<Item> Items => _items;

    public IReadOnlyList<UIItemElement> ItemButtons => _itemButtons;

    /// <summary>Whether the interface is shown, as <see cref="SetUI"/> last left it.</summary>
    public bool InterfaceShown { get; private set; } = true;

    private static CharacterManager Characters => CharacterManager.Instance;

    /// <summary>Shows the player page for 0, the rival page for 1, the world page for 2.</summary>
    public void OpenPage(int indexPage)
    {
        _charPanel?.SetActive(indexPage == 0);
        _enemyPanel?.SetActive(indexPage == 1);
        _worldPanel?.SetActive(indexPage == 2);
        for (var i = 0; i < _pageTabs.Length; i++)
        {
            var color = i == indexPage ? Palette.Secondary : Palette.Muted;
            _pageTabs[i].color = color;
            _pageTabs[i].depthColor = new Color(color.r * 0.72f, color.g * 0.72f, color.b * 0.72f, color.a);
        }
    }

    public void ClickNextLocation()
    {
        WorldManager.Instance.NextLocation();
        WorldManager.Instance.SetLocation();
        WriteLocation();
    }

    public void ClickNextSky()
    {
        WorldManager.Instance.GetCurrentLocation().NextSky();
        WorldManager.Instance.SetLocation();
        WriteLocation();
    }

    /// <summary>Shows (true) or hides the whole interface, this panel included; hidden controls still take presses.</summary>
    public void SetUI(bool value)
    {
        InterfaceShown = value;
        var canvases = FindObjectsOfType<Canvas>(includeInactive: true);
        foreach (var canvas in canvases)
        {
            // nested canvases follow their root; the filming helpers stay
            if (canvas.transform.parent?.gameObject.GetComponentInParent<Canvas>() is not null || canvas.GetComponent<CaptureOverlay>() is not null)
            {
                continue;
            }
            var group = canvas.GetComponent<CanvasGroup>() ?? canvas.gameObject.AddComponent<CanvasGroup>();
            group.alpha = value ? 1f : 0f;
        }
    }

    /// <summary>Puts the interface switch on the screen manager's canvas (true), so it stays while the panel is closed, or back here.</summary>
    public void SetUIFix(bool value)
    {
        if (_ui is null)
        {
            return;
        }
        var shell = UIManager.Instance.blackScreen?.GetComponentInParent<Canvas>();
        var target = value ? shell?.transform : _uiHome;
        if (target is not null)
        {
            // keeps its place on screen as it changes canvas
            _ui.transform.SetParent(target, true);
        }
    }

    protected override void Awake() => Wire();

    protected override void Start()
    {
        Wire();
        ListItems();
        RefreshItems();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Fill();
    }

    private void Wire()
    {
        if (_wired || _speed is null)
        {
            return;
        }
        _wired = true;
        _uiHome = _ui?.transform.parent;
        var data = PlayerData.Instance;
        Number(_stamina, n => SetLevel(n, static (r, v) => r.StaminaLvl = v, UpgradeManager.Instance.stamina));
        Number(_income, n => SetLevel(n, static (r, v) => r.IncomeLvl = v, UpgradeManager.Instance.income));
        Number(_speed, n => SetLevel(n, static (r, v) => r.SpeedLvl = v, UpgradeManager.Instance.boost));
        Number(_keys, n => data.Keys = n);
        Number(_money, n => data.Money = n);
        Number(_staminaEnemy, n => Characters.CurrentEnemy.StaminaLvl = n);
        Number(_incomeEnemy, n => Characters.CurrentEnemy.IncomeLvl = n);
        Number(_speedEnemy, n => Characters.CurrentEnemy.SpeedLvl = n);
        Number(_raceNumber, n => data.RaceNumber = n);
        if (_enemyDamp is not null)
        {
            WhileAlive.Listen(_enemyDamp, static (t, h) => t.onValueChanged += h, static (t, h) => t.onValueChanged -= h, (Action<bool>)(v => Characters.enemyDirector.Damp = v));
        }
        if (_ui is not null)
        {
            WhileAlive.Listen(_ui, static (t, h) => t.onValueChanged += h, static (t, h) => t.onValueChanged -= h, (Action<bool>)SetUI);
        }
        if (_uiFix is not null)
        {
            WhileAlive.Listen(_uiFix, static (t, h) => t.onValueChanged += h, static (t, h) => t.onValueChanged -= h, (Action<bool>)SetUIFix);
        }
        WhileEnabled.Listen(data, static d => ref d.OnMoneyChange, WriteMoney);
        for (var i = 0; i < _roads.Length; i++)
        {
            var ground = i;
            WhileEnabled.Listen(_roads[i], static (t, h) => t.onValueChanged += h, static (t, h) => t.onValueChanged -= h, (Action<bool>)(on => Characters.itemData.SetTransport(ground, !on)));
        }
    }

    private void Number(InputField? field, Action<int> apply)
    {
        if (field is null)
        {
            return;
        }
        field.contentType = InputContentType.IntegerNumber;
        WhileAlive.Listen(field, static (f, h) => f.onEndEdit += h, static (f, h) => f.onEndEdit -= h, (Action<string>)(text =>
        {
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            {
                apply(n);
            }
        }));
    }

    // The record takes the level, the upgrade loads it, and its button shows the new price at once.
    private static void SetLevel(int level, Action<CharacterData, int> setRecord, UpgradeCharacterValue upgrade)
    {
        setRecord(PlayerData.Instance.Character, level);
        upgrade.Load(level);
        var buttons = UpgradeManager.Instance.Buttons;
        for (var i = 0; i < buttons.Count; i++)
        {
            if (buttons[i] is UpgradePanel panel && ReferenceEquals(panel.UpgradeObject, upgrade))
            {
                panel.WriteInfo();
            }
        }
    }

    private void Fill()
    {
        var data = PlayerData.Instance;
        var record = data.Character;
        var enemy = Characters.CurrentEnemy;
        Show(_stamina, record.StaminaLvl);
        Show(_income, record.IncomeLvl);
        Show(_speed, record.SpeedLvl);
        Show(_keys, data.Keys);
        Show(_money, data.Money);
        Show(_staminaEnemy, enemy.StaminaLvl);
        Show(_incomeEnemy, enemy.IncomeLvl);
        Show(_speedEnemy, enemy.SpeedLvl);
        Show(_raceNumber, data.RaceNumber);
        _enemyDamp?.SetIsOnWithoutNotify(Characters.enemyDirector.Damp);
        _ui?.SetIsOnWithoutNotify(InterfaceShown);
        _frameRate?.SetIsOnWithoutNotify(CaptureTools.FrameRateShown);
        _hand?.SetIsOnWithoutNotify(CaptureTools.HandShown);
        RefreshItems();
        WriteLocation();
        var grounds = Characters.itemData.transports.grounds;
        for (var i = 0; i < _roads.Length; i++)
        {
            _roads[i].SetIsOnWithoutNotify(i < grounds.Length && !grounds[i].locked);
        }
    }

    private static void Show(InputField? field, int value) => field?.SetTextWithoutNotify(value.ToString(CultureInfo.InvariantCulture));

    private void WriteMoney(int money) => Show(_money, money);

    private void WriteLocation()
    {
        if (_locationInfo is null || !WorldManager.HasInstance || WorldManager.Instance.Locations.Count == 0)
        {
            return;
        }
        var location = WorldManager.Instance.GetCurrentLocation();
        _locationInfo.text = location.raceName + "\nsky:" + location.IndexSky.ToString(CultureInfo.InvariantCulture);
    }

    private void ListItems()
    {
        if (_items.Count > 0 || _preffItemButton is null || _itemsBase is null)
        {
            return;
        }
        var catalogue = Characters.itemData;
        _items.AddRange(catalogue.heads);
        _items.AddRange(catalogue.bodys);
        foreach (var ground in catalogue.transports.grounds)
        {
            foreach (var kind in ground.groupTransports)
            {
                _items.AddRange(kind.transports);
            }
        }
        foreach (var item in _items)
        {
            var made = Instantiate(_preffItemButton, _itemsBase);
            var cell = made.GetComponentInChildren<UIItemElement>(includeInactive: true)!;
            cell.itemType = item.type;
            cell.Item = item;
            if (NameLabel(made.transform) is { } name)
            {
                name.text = ShortName(item.Name);
            }
            WhileAlive.Listen(cell, static c => ref c.OnClickEvent, FlipOwned);
            _itemButtons.Add(cell);
        }
    }

    /// <summary>An item's name without its kind ("HAT_Cap" reads "Cap"): the grid is in kind order already.</summary>
    public static string ShortName(string name)
    {
        var cut = name.IndexOf('_', StringComparison.Ordinal);
        return cut >= 0 && cut < name.Length - 1 ? name[(cut + 1)..] : name;
    }

    private static Text? NameLabel(Transform root)
    {
        foreach (var text in root.gameObject.GetComponentsInChildren<Text>(includeInactive: true))
        {
            if (text.gameObject.name == ItemNameObject || text.transform.parent?.gameObject.name == ItemNameObject)
            {
                return text;
            }
        }
        return null;
    }

    private void FlipOwned(Item item)
    {
        item.Have = !item.Have;
        RefreshItems();
    }

    private void RefreshItems()
    {
        for (var i = 0; i < _itemButtons.Count; i++)
        {
            _itemButtons[i].UpdateInfo();
        }
    }
}
