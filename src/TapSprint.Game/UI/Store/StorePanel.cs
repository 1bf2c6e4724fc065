/*
 * Runs the store screen: it shows the balances, worn items and stats, switches between three item
 * lists and the chest, and spends a key or a rewarded ad on opening a chest. Awake registers the
 * listeners that work while the store is shown, and Start builds the lists and adds those that
 * last as long as the panel. OnEnable writes the current values and goes to the chest tab. Tab
 * clicks pass through SelectTab or ChestClick to Grow and ShowContent, and the chest turns for as
 * long as OnUpdate holds the spin action.
 */
using System.Globalization;
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering.Cameras;
using TapSprint.Engine.Tweening;
using TapSprint.Engine.UI;
using TapSprint.Game.Core;
using TapSprint.Game.Items;
using TapSprint.Game.Progression;
using TapSprint.Game.Services;
using TapSprint.Game.Training;
using TapSprint.Game.UI.Chest;
using TapSprint.Game.UI.Items;
using TapSprint.Game.UI.Widgets;
using GameMode = TapSprint.Game.Core.GameModeManager.GameMode;
using Item = TapSprint.Game.Items.ItemData.Item;

namespace TapSprint.Game.UI.Store;

/// <summary>
/// The store: money and keys, the worn head, body and ride as tab buttons beside the chest tab,
/// a list of every item of the chosen kind (owned ones in colour), the turning chest with its
/// open button, and the three stats with what the equipment adds to them.
/// </summary>
public sealed class StorePanel : UIPanel
{
    /// <summary>
    /// Applies to width and height of the selected tab; Grow brings the others back to 1.
    /// </summary>
    public const float TabScale = 1.5f;
    public const float TabTime = 0.2f;

    /// <summary>Per-frame actions: the chest's turn while its tab is shown.</summary>
    public Action? OnUpdate;

    /// <summary>
    /// The widgets from here on may be left null: the code that uses them checks first and skips
    /// that part of the screen.
    /// </summary>
    internal Text? _money;
    internal Text? _keys;
    internal Image? _moneyFill;
    internal UIItemElement? _hat;
    internal UIItemElement? _body;
    internal UIItemElement? _boots;
    internal UIItemElement? _chest;
    internal ItemListPanel? _hatsPanel;
    internal ItemListPanel? _bodyPanel;
    internal TransportItemListPanel? _transportPanel;
    internal GameObject? _chestPanel;
    internal Transform? _chestTransform;
    /// <summary>
    /// In degrees per second, so 10 gives a full turn in 36 seconds.
    /// </summary>
    internal float _chestRotateSpeed = 10f;
    internal RollButton? _rollButton;
    internal Text? _legendaryText;
    internal Color _positivColor = Palette.MoneyBright;
    internal Color _negativColor = Palette.Red;
    internal Text? _textStamina;
    internal Text? _textSpeed;
    internal Text? _textIncome;

    /// <summary>Draws the turning chest; on only while the chest tab is shown.</summary>
    internal Camera? _chestCamera;

    /// <summary>Hands the view back from the store camera to the training camera.</summary>
    public Action? closeStoreCamera;

    /// <summary>
    /// One delegate kept for the panel's life, used to add, remove and look up the chest's turn in
    /// OnUpdate.
    /// </summary>
    private readonly Action _spin;
    /// <summary>
    /// Set when Start begins; until then OnEnable leaves the item lists alone.
    /// </summary>
    private bool _started;
    /// <summary>
    /// True only during a SetActive(false) call, which is how HandleHidden tells the panel's own
    /// hides from the back key.
    /// </summary>
    private bool _hiding;
    /// <summary>
    /// The last values written to the labels, so an unchanged number does not rebuild its text.
    /// Starting at int.MinValue lets a first value of 0 through.
    /// </summary>
    private int _shownMoney = int.MinValue;
    private int _shownKeys = int.MinValue;
    private int _shownCountdown = int.MinValue;

    public StorePanel()
    {
        _spin = Spin;
    }

    /// <summary>
    /// Reads the answer from OnUpdate itself, so there is no second flag to keep in step with the
    /// tabs.
    /// </summary>
    public bool ChestSpinning => OnUpdate is not null && OnUpdate.GetInvocationList().Contains(_spin);

    public Text? MoneyText => _money;

    public Text? KeysText => _keys;

    public Text? LegendaryText => _legendaryText;

    public Text? StaminaText => _textStamina;

    public Text? SpeedText => _textSpeed;

    public Text? IncomeText => _textIncome;

    public ItemListPanel? HatsPanel => _hatsPanel;

    public ItemListPanel? BodyPanel => _bodyPanel;

    public TransportItemListPanel? TransportPanel => _transportPanel;

    public GameObject? ChestContent => _chestPanel;

    public RollButton? Roll => _rollButton;

    public UIItemElement? HatTab => _hat;

    public UIItemElement? BodyTab => _body;

    public UIItemElement? BootsTab => _boots;

    public UIItemElement? ChestTab => _chest;

    private static CharacterData Character => PlayerData.Instance.Character;

    private static ItemData Items => CharacterManager.Instance.itemData;

    protected override void Awake()
    {
        // while shown: the counters and the equipment, made once and put in place at every showing
        var data = PlayerData.Instance;
        // The lambda returns the callback field by reference, which lets Listen change the field
        // itself.
        WhileEnabled.Listen(data, static d => ref d.OnMoneyChange, HandleMoney);
        WhileEnabled.Listen(data, static d => ref d.OnKeyChange, HandleKey);
        // Checked only once, here: a ClickerManager created after this Awake would not be listened
        // to.
        if (ClickerManager.HasInstance)
        {
            WhileEnabled.Listen(ClickerManager.Instance, static c => ref c.OnDistanceChange, HandleDistance);
        }
        var character = data.Character;
        WhileEnabled.Listen(character, static c => ref c.OnHeadChange, HeadChanged);
        WhileEnabled.Listen(character, static c => ref c.OnBodyChange, BodyChanged);
        WhileEnabled.Listen(character, static c => ref c.OnTransportChange, TransportChanged);
        // A window control assigned earlier is kept; the component lookup is only for when there
        // is none.
        windowControl ??= GetComponent<WindowToggle>();
        if (windowControl is { } window)
        {
            // the back key closes the store the way its back button does
            WhileAlive.Listen(window, static (w, h) => w.OnHide += h, static (w, h) => w.OnHide -= h, (Action)HandleHidden);
        }
    }

    protected override void Start()
    {
        _started = true;
        var items = Items;
        var character = Character;
        // The elements are built before the click listeners and the RefreshLists call below, which
        // work on them.
        _hatsPanel?.GenerateItemElements(items.heads);
        _bodyPanel?.GenerateItemElements(items.bodys);
        _transportPanel?.GenerateItemElements(items.transports);
        // Unlike the listeners from Awake, these three also work while the store is hidden, so the
        // lists follow equipment changes made elsewhere.
        WhileAlive.Listen(character, static c => ref c.OnHeadChange, RefreshHeads);
        WhileAlive.Listen(character, static c => ref c.OnBodyChange, RefreshBodies);
        WhileAlive.Listen(character, static c => ref c.OnTransportChange, RefreshTransports);
        ItemsUpdate();
        if (_hat is not null)
        {
            WhileAlive.Listen(_hat, static c => ref c.OnClickEvent, HeadClick);
        }
        if (_body is not null)
        {
            WhileAlive.Listen(_body, static c => ref c.OnClickEvent, BodyClick);
        }
        if (_boots is not null)
        {
            WhileAlive.Listen(_boots, static c => ref c.OnClickEvent, BootsClick);
        }
        // the chest tab holds no item, so its card raises nothing: its button calls straight in
        if (_chest?.GetComponentInChildren<Button>() is { } chestButton)
        {
            WhileAlive.Listen(chestButton, static (b, h) => b.onClick += h, static (b, h) => b.onClick -= h, (Action)ChestTabPressed);
        }
        if (_hatsPanel is not null)
        {
            WhileAlive.Listen(_hatsPanel, static p => ref p.OnItemClick, OpenInfo);
        }
        if (_bodyPanel is not null)
        {
            WhileAlive.Listen(_bodyPanel, static p => ref p.OnItemClick, OpenInfo);
        }
        if (_transportPanel is not null)
        {
            WhileAlive.Listen(_transportPanel, static p => ref p.OnItemClick, OpenInfo);
        }
        RefreshLists();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        var data = PlayerData.Instance;
        // The change callbacks report only later changes, so the current balances are written by
        // hand at each showing.
        HandleMoney(data.Money);
        HandleKey(data.Keys);
        // Every showing opens on the chest tab, whichever tab was left open before.
        ChestClick(null);
        // On the first showing Start has not run and the lists have no elements yet; Start
        // refreshes them itself at its end.
        if (_started)
        {
            RefreshLists();
        }
        WriteCountdown();
        WriteStats();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // OnEnable puts the turn and the camera back through ChestClick.
        OnUpdate -= _spin;
        if (_chestCamera is not null)
        {
            _chestCamera.enabled = false;
        }
    }

    protected override void Update() => OnUpdate?.Invoke();

    /// <summary>Shows or hides the store; a hide asked for here is not the back key.</summary>
    public override void SetActive(bool value)
    {
        // The flag must be set before the base call, because a hide callback raised inside that
        // call reads it.
        _hiding = !value;
        base.SetActive(value);
        _hiding = false;
    }

    /// <summary>
    /// The item argument is not used; it is there to fit the tab's click callback.
    /// </summary>
    public void HeadClick(Item? item)
    {
        SelectTab(_hat);
        ShowContent(_hatsPanel?.gameObject);
    }

    public void BodyClick(Item? item)
    {
        SelectTab(_body);
        ShowContent(_bodyPanel?.gameObject);
    }

    public void BootsClick(Item? item)
    {
        // While the first ground transport is locked, the click does nothing and the current tab
        // stays open.
        if (Items.transports.grounds[0].locked)
        {
            return;
        }
        SelectTab(_boots);
        ShowContent(_transportPanel?.gameObject);
    }

    public void ChestClick(Item? item)
    {
        Grow(_chest, Ease.Back);
        ShowContent(_chestPanel);
        // Removing before adding keeps a single copy in OnUpdate. Two clicks in a row would
        // otherwise leave two, turning the chest at 20 degrees per second instead of 10.
        OnUpdate -= _spin;
        OnUpdate += _spin;
        if (_chestCamera is not null)
        {
            _chestCamera.enabled = true;
        }
    }

    /// <summary>The open button: a key opens the chest, else a free-chest ad while any are left; else nothing.</summary>
    public void OpenChest()
    {
        // With no closed item left to win, neither a key nor an ad is spent.
        if (Items.GetAllClosedItems().Count == 0)
        {
            return;
        }
        var data = PlayerData.Instance;
        // Keys go first: with 1 key the chest panel opens, the count drops to 0 and the ad branch
        // is not reached.
        if (data.Keys > 0)
        {
            UIManager.Instance.OpenChestPanel();
            data.Keys -= 1;
            return;
        }
        if (!AdController.HasInstance || AdController.Instance.ChestAdsCounter <= 0)
        {
            return;
        }
        var ads = GameServices.Ads;
        // The callback is set before the ad is asked for. The ad counter goes down only in
        // GrantAdChest, so an ad that brings no reward uses up none.
        ads.SetRewardCallback(GrantAdChest);
        ads.TryToShowRewardedAd(RewardedPlacement.free_open_chest);
    }

    /// <summary>Back to training: the training camera, then the training screen.</summary>
    public void OnClickBack()
    {
        closeStoreCamera?.Invoke();
        // The store is not hidden here. A StoreScreenSwitch bound to both panels does that when
        // the menu reports being shown, and it goes through SetActive, so HandleHidden does not
        // call back into this method.
        UIManager.Instance.SetActiveMenu(true);
    }

    /// <summary>The tab buttons show what is worn, the ride's tab its lock, then the stat lines.</summary>
    public void ItemsUpdate()
    {
        var character = Character;
        if (_hat is not null)
        {
            _hat.Item = character.Head;
        }
        if (_body is not null)
        {
            _body.Item = character.Body;
        }
        if (_boots is not null)
        {
            _boots.Item = character.Transport;
            // The same condition as in BootsClick, so the lock shown and the ignored click agree.
            _boots.SetFullLock(Items.transports.grounds[0].locked);
        }
        WriteStats();
    }

    public void HandleMoney(int value)
    {
        if (_money is null || value == _shownMoney)
        {
            return;
        }
        _shownMoney = value;
        // Only the dollar sign is coloured, and the invariant format adds no separators: 1500
        // reads $1500.
        _money.text = "<color=#09CB2C>$</color>" + value.ToString(CultureInfo.InvariantCulture);
    }

    public void HandleKey(int value)
    {
        if (_keys is not null && value != _shownKeys)
        {
            _shownKeys = value;
            _keys.text = value.ToString(CultureInfo.InvariantCulture);
        }
        // Outside the check above, so the open button is set even when the key count is unchanged;
        // at 0 keys it switches to its ad state.
        _rollButton?.SetAdsStatus(value <= 0);
    }

    public void HandleDistance(float value)
    {
        if (_moneyFill is not null)
        {
            // The bar shows the share of one payment distance covered: half of PaymentDistance
            // gives 0.5.
            _moneyFill.fillAmount = value / ClickerManager.PaymentDistance;
        }
    }

    /// <summary>
    /// Runs as the ad's reward callback: it opens the chest, takes one ad off the counter and then
    /// has the button rewrite its text from the new count.
    /// </summary>
    private void GrantAdChest()
    {
        UIManager.Instance.OpenChestPanel();
        AdController.Instance.ChestAdsCounter -= 1;
        _rollButton?.UpdateAdsCounterText();
    }

    private void ChestTabPressed() => ChestClick(null);

    private void OpenInfo(Item item) => UIManager.Instance.OpenItemInfo(item);

    private void RefreshHeads(Item item) => _hatsPanel?.UpdateItemElements();

    private void RefreshBodies(Item item) => _bodyPanel?.UpdateItemElements();

    private void RefreshTransports(ItemTransport transport)
    {
        _transportPanel?.UpdateItemElements();
        if (_boots is not null)
        {
            // The ride's tab is set here too, so it stays current while the store is hidden; the
            // lock and the stats wait for ItemsUpdate.
            _boots.Item = transport;
        }
    }

    private void HeadChanged(Item item)
    {
        _hatsPanel?.UpdateItemElements();
        ItemsUpdate();
    }

    private void BodyChanged(Item item)
    {
        _bodyPanel?.UpdateItemElements();
        ItemsUpdate();
    }

    private void TransportChanged(ItemTransport transport)
    {
        _transportPanel?.UpdateItemElements();
        ItemsUpdate();
    }

    private void RefreshLists()
    {
        _bodyPanel?.UpdateItemElements();
        _transportPanel?.UpdateItemElements();
        _hatsPanel?.UpdateItemElements();
    }

    private void HandleHidden()
    {
        // only the back key hides the window without asking the panel
        if (!_hiding && GameModeManager.HasInstance && GameModeManager.Instance.Mode == GameMode.Store)
        {
            OnClickBack();
        }
    }

    /// <summary>
    /// Shared by the three item tabs: besides growing the tab, it stops the chest's turn and its
    /// camera, which ChestClick starts again.
    /// </summary>
    private void SelectTab(UIItemElement? selected)
    {
        Grow(selected, Ease.Smooth);
        OnUpdate -= _spin;
        if (_chestCamera is not null)
        {
            _chestCamera.enabled = false;
        }
    }

    /// <summary>
    /// Passing null for the selected tab shrinks them all, since missing tabs are skipped before
    /// the comparison.
    /// </summary>
    private void Grow(UIItemElement? selected, Ease othersEase)
    {
        foreach (var tab in new[] { _hat, _body, _boots, _chest })
        {
            if (tab is null)
            {
                continue;
            }
            var t = tab.transform;
            // Ends a tween still running from an earlier click, so two of them do not pull the
            // same scale in different directions.
            Tween.Kill(t);
            if (tab == selected)
            {
                t.TweenScale(new Vector3(TabScale, TabScale, 1f), TabTime).SetEase(Ease.Back);
            }
            else
            {
                t.TweenScale(Vector3.One, TabTime).SetEase(othersEase);
            }
        }
    }

    private void ShowContent(GameObject? shown)
    {
        foreach (var content in new[] { _hatsPanel?.gameObject, _bodyPanel?.gameObject, _transportPanel?.gameObject, _chestPanel })
        {
            // Switches only contents whose state is wrong, so the one already open is not disabled
            // and enabled again. Going from hats to the chest touches just those two; a null
            // target hides all of them.
            if (content is not null && content.activeSelf != (content == shown))
            {
                content.SetActive(content == shown);
            }
        }
    }

    private void Spin()
    {
        if (_chestTransform is { } chest)
        {
            // Scaled by frame time, so the speed does not depend on the frame rate: at 10 degrees
            // per second a 0.02 s frame adds 0.2 degrees. The new turn is multiplied on the right,
            // which keeps it about the chest's own Y axis.
            chest.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, _chestRotateSpeed * Mathf.Deg2Rad * Time.deltaTime);
        }
    }

    private void WriteCountdown()
    {
        // Counts down from 10: a LegendaryCounter of 3 shows 7.
        var left = 10 - Items.LegendaryCounter;
        if (_legendaryText is null || left == _shownCountdown)
        {
            return;
        }
        _shownCountdown = left;
        _legendaryText.text = left.ToString(CultureInfo.InvariantCulture) + " TO\n <color=#FFEE00>LEGENDARY";
    }

    /// <summary>
    /// Called at each showing and from ItemsUpdate, so the three lines follow equipment changes
    /// while the store is open.
    /// </summary>
    private void WriteStats()
    {
        var character = Character;
        if (_textStamina is not null)
        {
            _textStamina.text = ItemTexts.Value(character.Stamina, character.StaminaBoost, _positivColor, _negativColor);
        }
        if (_textSpeed is not null)
        {
            _textSpeed.text = ItemTexts.Value(character.Speed, character.SpeedBoost, _positivColor, _negativColor);
        }
        if (_textIncome is not null)
        {
            _textIncome.text = ItemTexts.Value(character.Income, character.IncomeBoost, _positivColor, _negativColor);
        }
    }
}
