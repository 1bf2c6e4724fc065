using TapSprint.Engine.Core;
using TapSprint.Engine.Storage;
using TapSprint.Game.Core;
using TapSprint.Game.Items;
using TapSprint.Game.Progression;
using TapSprint.Game.Training;
using TapSprint.Game.UI;
using TapSprint.Game.UI.Chest;
using TapSprint.Game.UI.Items;
using TapSprint.Game.UI.Store;
using TapSprint.Game.UI.Training;
using TapSprint.Game.UI.Wheel;
using Item = TapSprint.Game.Items.ItemData.Item;

namespace TapSprint.Game.Scenes.Show;

/// <summary>Steps one item showcase: prepares the record, opens the screen after the opening blink, and holds the moment to look at.</summary>
public sealed class ItemsShowcaseDriver : Behaviour
{
    /// <summary>Seconds after the start when the screen is opened: the opening blink is over by then.</summary>
    public const float OpenAt = 1.5f;

    public string show = ItemsShowcase.Store;

    private int _step;
    private float _mark;
    private float _nextTap;
    private float _finishAt = -1f;
    private bool _acted;

    private static ItemData Items => CharacterManager.Instance.itemData;

    protected override void Awake()
    {
        var data = PlayerData.Instance;
        data.Keys = 3;
        data.RaceNumber = 1;
        var saves = World.GetRequiredService<SaveFileStore>();
        // the first milestone is taken already, except where the flight is the point
        saves.Save(RewardSystemData.IndexKey, show == ItemsShowcase.Reward ? 0 : 1);
        if (show == ItemsShowcase.Reward)
        {
            data.RaceNumber = 0;
        }
        var items = Items;
        for (var i = 1; i < items.heads.Length; i += 3)
        {
            items.heads[i].have = true;
        }
        for (var i = 1; i < items.bodys.Length; i += 3)
        {
            items.bodys[i].have = true;
        }
        var asphalt = items.transports.grounds[0];
        asphalt.locked = false;
        asphalt.groupTransports[1].locked = false;
        asphalt.groupTransports[0].transports[3].have = true;
        asphalt.groupTransports[1].transports[0].have = true;
        asphalt.groupTransports[1].transports[4].have = true;
        items.heads[^2].have = true;
        items.heads[^2].newItem = true;
        items.bodys[^1].have = true;
    }

    protected override void Update()
    {
        var t = Time.unscaledTime;
        if (_step == 0 && t >= OpenAt)
        {
            _step = 1;
            _mark = t;
            Open();
            return;
        }
        if (_step == 1)
        {
            Follow(t);
        }
    }

    private void Open()
    {
        var screens = UIManager.Instance;
        switch (show)
        {
            case ItemsShowcase.InfoHead:
                screens.OpenItemInfo(Items.heads[^2]);
                break;
            case ItemsShowcase.InfoBody:
                screens.OpenItemInfo(Items.bodys[^1]);
                break;
            case ItemsShowcase.InfoRide:
                screens.OpenItemInfo(Items.transports.grounds[0].groupTransports[1].transports[4]);
                break;
            case ItemsShowcase.Reward:
                PlayerData.Instance.RaceNumber = 1;
                FindObjectOfType<RewardPanel>()?.OnEnableAction?.Invoke();
                break;
            case ItemsShowcase.Wheel:
            case ItemsShowcase.WheelWon:
                FindObjectOfType<WheelOffer>()?.Offer();
                break;
            default:
                FindObjectOfType<UIPanelTraining>()?.OnClickOpenStore();
                break;
        }
    }

    private void Follow(float t)
    {
        var since = t - _mark;
        switch (show)
        {
            case ItemsShowcase.StoreHats when since > 0.8f:
                Once(() => FindObjectOfType<StorePanel>()?.HeadClick(null));
                break;
            case ItemsShowcase.StoreBodies when since > 0.8f:
                Once(() => FindObjectOfType<StorePanel>()?.BodyClick(null));
                break;
            case ItemsShowcase.StoreRides when since > 0.8f:
                Once(() => FindObjectOfType<StorePanel>()?.BootsClick(null));
                break;
            case ItemsShowcase.Chest:
            case ItemsShowcase.ChestBurst:
            case ItemsShowcase.ChestGranted:
                FollowChest(t, since);
                break;
            case ItemsShowcase.Reward when since > 0.95f:
                Hold();
                break;
            case ItemsShowcase.WheelWon when since > 2.2f && since < 2.4f:
                Once(() => FindObjectOfType<WheelSpinPanel>()?.GetXReward());
                break;
            case ItemsShowcase.WheelWon when since > 3.3f:
                Hold();
                break;
        }
    }

    private void FollowChest(float t, float since)
    {
        if (since > 0.8f && since < 1f)
        {
            Once(() => FindObjectOfType<StorePanel>()?.OpenChest());
            return;
        }
        if (FindObjectOfType<UIChessPanel>() is not { } chest)
        {
            return;
        }
        if (chest.state == UIChessPanel.State.Open && t >= _nextTap)
        {
            _nextTap = t + 0.16f;
            ClickerManager.Instance.OnClick();
        }
        if (show == ItemsShowcase.Chest && chest.ChargeTime > 2.2f)
        {
            Hold();
        }
        if (chest.state == UIChessPanel.State.Finish)
        {
            if (_finishAt < 0f)
            {
                _finishAt = t;
            }
            if ((show == ItemsShowcase.ChestBurst && t - _finishAt > 0.45f) || (show == ItemsShowcase.ChestGranted && t - _finishAt > 1.4f))
            {
                Hold();
            }
        }
    }

    // Each showcase takes one step after opening its screen.
    private void Once(Action action)
    {
        if (_acted)
        {
            return;
        }
        _acted = true;
        action();
    }

    // Game time stops here; the windows (on unscaled time) finish their entrances.
    private static void Hold() => Time.timeScale = 0f;
}
