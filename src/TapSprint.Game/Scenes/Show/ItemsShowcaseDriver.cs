/*
 * Sets up and plays a single showcase of the item screens. Prepare has to run before the main
 * scene loads, because it writes the saved keys that scene reads. After that, Update works in two
 * stages: at OpenAt it calls Open once for the screen named by show, and on later frames it calls
 * Follow, which takes an extra step or freezes game time when the wanted moment comes. The timing
 * runs on unscaled time, so a changed time scale does not shift the steps.
 */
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

    /// <summary>
    /// 0 until the screen has been opened, then 1 for good; Follow runs only at 1, so it first runs
    /// on the frame after Open.
    /// </summary>
    private int _step;
    private float _mark;
    private float _nextTap;
    /// <summary>
    /// Unscaled time at which the chest was first seen in its Finish state; a negative value means
    /// not yet.
    /// </summary>
    private float _finishAt = -1f;
    private bool _acted;

    private static ItemData Items => CharacterManager.Instance.itemData;

    /// <summary>
    /// The record the showcases start from, written before the main scene reads it: three keys,
    /// one won race (its milestone taken, except where the flight is the point), the store seen,
    /// a third of the hats and outfits owned and the first skates unlocked.
    /// </summary>
    public static void Prepare(World world, string show)
    {
        ArgumentNullException.ThrowIfNull(world);
        var prefs = world.GetRequiredService<KeyValueStore>();
        prefs.SetInt("key", 3);
        prefs.SetInt("lvl", show == ItemsShowcase.Reward ? 0 : 1);
        var saves = world.GetRequiredService<SaveFileStore>();
        // Groups the saves below until the method returns and the batch is disposed; the two prefs
        // values above go to a different store.
        using var batch = saves.Batch();
        saves.Save(RewardSystemData.IndexKey, show == ItemsShowcase.Reward ? 0 : 1);
        saves.Save(UIPanelTraining.StoreKey, true);
        // Loaded straight from the asset, since CharacterManager belongs to a scene that does not
        // exist yet; only the array lengths are used.
        var items = ItemData.LoadAsset();
        // Starts at 1 and takes every third entry: with 10 heads that is 1, 4 and 7.
        for (var i = 1; i < items.heads.Length; i += 3)
        {
            saves.Save(ItemData.HeadKey(i), true);
        }
        for (var i = 1; i < items.bodys.Length; i += 3)
        {
            saves.Save(ItemData.BodyKey(i), true);
        }
        // Heads[^2] and bodys[^1] are the items that Open shows for InfoHead and InfoBody, so
        // these indices must change together with those in Open and Awake.
        saves.Save(ItemData.HeadKey(items.heads.Length - 2), true);
        saves.Save(ItemData.BodyKey(items.bodys.Length - 1), true);
        saves.Save(ItemData.GroupKey(nameof(GroundType.Asphalt)), false);
        saves.Save(ItemData.GroupKey(nameof(TransportType.Skate)), false);
        saves.Save(ItemData.TransportItemKey(TransportType.Boots, 3), true);
        saves.Save(ItemData.TransportItemKey(TransportType.Skate, 0), true);
        saves.Save(ItemData.TransportItemKey(TransportType.Skate, 4), true);
    }

    /// <summary>
    /// Needs CharacterManager to be up already and at least two heads in its data, otherwise the
    /// index throws.
    /// </summary>
    protected override void Awake() => Items.heads[^2].newItem = true;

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
                // Set before the panel's action is invoked, because Prepare stored a count of 0
                // for this show.
                PlayerData.Instance.RaceNumber = 1;
                FindObjectOfType<RewardPanel>()?.OnEnableAction?.Invoke();
                break;
            case ItemsShowcase.Wheel:
            case ItemsShowcase.WheelWon:
                FindObjectOfType<WheelOffer>()?.Offer();
                break;
            // The store, its tabs and the chest shows all begin from the store screen; Follow then
            // moves on from there.
            default:
                FindObjectOfType<UIPanelTraining>()?.OnClickOpenStore();
                break;
        }
    }

    /// <summary>
    /// Runs each frame once the screen is open. A case whose condition does not hold yet does
    /// nothing, so the check simply repeats on the next frame.
    /// </summary>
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
            // Waits on the picture's size instead of a clock: the freeze comes once the flying
            // reward has grown past 1.4 in scale. A missing panel or image just fails the pattern.
            case ItemsShowcase.Reward when FindObjectOfType<RewardPanel>() is { _rewardItemImageAnimation: { } flying } && flying.transform.localScale.X > 1.4f:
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
        // For this fifth of a second the method only presses the chest button and returns, so the
        // chest panel is not examined before one second has passed.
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
            // Spaces the taps at least 0.16 s apart: a tap at 5.00 allows the next from 5.16, on
            // whichever frame comes first after that.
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
            if (show == ItemsShowcase.ChestBurst)
            {
                // the info panel would cover the burst at once on a slow frame: keep it away here
                Engine.Tweening.Tween.Kill(chest);
            }
            // A missing itemScale counts as not risen, so ChestBurst keeps waiting instead of
            // freezing on an empty picture.
            var risen = chest.itemScale is { } inner && inner.localScale.X > 0.7f;
            if ((show == ItemsShowcase.ChestBurst && risen) || (show == ItemsShowcase.ChestGranted && t - _finishAt > 1.4f))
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
        // Set before the action runs, so the step is spent even if the action throws or its panel
        // is not found.
        _acted = true;
        action();
    }

    // Game time stops here; the windows (on unscaled time) finish their entrances.
    private static void Hold() => Time.timeScale = 0f;
}
