using TapSprint.Engine.Core;
using TapSprint.Engine.Storage;
using TapSprint.Game.Core;

namespace TapSprint.Game.UI.Widgets;

/// <summary>
/// The daily key gift on the training screen. It is offered only once the player has visited the
/// store, and then again each time a day has passed since the last claim. The component sits on an
/// object that stays active; <see cref="_button"/> is the control it shows and hides.
/// </summary>
public sealed class GiftButton : Behaviour
{
    public const string GiftExpireTimeKey = "GiftExpireTime";
    public const string ShopOpenedKey = "ShopOpened";

    internal GameObject? _button;
    internal DateTime _giftExpireTime = DateTime.MinValue;
    internal bool _shopOpened;

    /// <summary>The flying key; the screen manager's one in the main scene.</summary>
    public KeyAddAnimation? keyAddAnimation;

    /// <summary>Where the flying key lands: the training panel's store button.</summary>
    public Transform? storeButton;

    private bool _started;

    public bool ShopOpened => _shopOpened;

    /// <summary>Whether the control is offered right now.</summary>
    public bool IsOffered => _shopOpened && GameServices.WallClock.Now > _giftExpireTime;

    public void OnCLickGiftButton()
    {
        if (keyAddAnimation.IsAlive() && _button is not null)
        {
            var end = storeButton.IsAlive() ? storeButton.position : keyAddAnimation.transform.position;
            keyAddAnimation.Play(_button.transform.position, end);
        }
        PlayerData.Instance.Keys += 1;
        _giftExpireTime = DateTime.SpecifyKind(Clock.AddDaysToNow(1), DateTimeKind.Unspecified);
        Saves.Save(GiftExpireTimeKey, _giftExpireTime);
        Refresh();
    }

    public void OpenShop()
    {
        _shopOpened = true;
        Saves.Save(ShopOpenedKey, true);
    }

    protected override void Start()
    {
        _giftExpireTime = Saves.Load(GiftExpireTimeKey, DateTime.MinValue);
        _shopOpened = Saves.Load(ShopOpenedKey, false);
        _started = true;
        Refresh();
    }

    protected override void OnEnable()
    {
        if (_started)
        {
            Refresh();
        }
    }

    private SaveFileStore Saves => World.GetRequiredService<SaveFileStore>();

    private void Refresh() => _button?.SetActive(IsOffered);
}
