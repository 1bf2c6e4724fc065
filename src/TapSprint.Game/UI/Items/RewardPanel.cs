/*
 * Mirrors the events of a RewardSystemData in the widget's images and texts, and carries out each
 * reward. Start subscribes four handlers and then calls Init. The check event refreshes the bar
 * and the race count, the change event sets up the next milestone, and the get event starts the
 * flight, whose callback runs Grant part way through. The complete event hides the widget and
 * drops its subscriptions. The handlers share the last written numbers and the running flight
 * sequence.
 */
using System.Globalization;
using System.Numerics;
using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Tweening;
using TapSprint.Engine.UI;
using TapSprint.Game.Audio;
using TapSprint.Game.Core;
using TapSprint.Game.Items;
using TapSprint.Game.Progression;

namespace TapSprint.Game.UI.Items;

/// <summary>
/// The power-reward widget: the next milestone's icon, a bar from the last milestone to it and
/// the won races so far. It checks the track when it starts and every time it shows. A grant
/// flies a copy of the icon to the middle of the screen, where a key goes on to the store button
/// and a transport is put on and shown in the item info panel.
/// </summary>
public sealed class RewardPanel : Behaviour, IRewardWidget
{
    /// <summary>
    /// The flight's timeline: the move ends at 1.4 s and the growth at 1.2 s. The reward is granted
    /// at 1.2 s, where the fade also begins, so with a canvas group the whole sequence lasts 1.2 +
    /// 1.8 = 3 s. Changing GrowTime therefore moves the grant too.
    /// </summary>
    public const float FlyTime = 1.4f;
    public const float GrowTime = 1.2f;
    public const float FadeTime = 1.8f;
    public const float GrownScale = 2f;

    internal RewardSystemData? _rewardData;
    internal Image? _rewardItemImage;
    internal Image? _fillAmount;
    internal Text? _text;
    internal Text? _textCurrent;
    internal AudioClip? _rewardSound;
    internal AudioClip? _rewardSoundFinish;
    internal GameObject? _base;
    internal Image? _rewardItemImageAnimation;

    /// <summary>The icon on the flying copy, when the copy is a glow that carries it; else the copy itself.</summary>
    internal Image? _rewardItemIconAnimation;
    internal CanvasGroup? _rewardItemImageBaseAnimation;
    internal string _keySprite = Engine.UI.Drawing.Icons.Key;

    /// <summary>Where the flying icon goes: the middle of the interface.</summary>
    internal Transform? _interfaceRoot;

    /// <summary>
    /// The numbers last written to the two texts, so an unchanged value builds no new string.
    /// int.MinValue stands for nothing written yet, which lets a first value of 0 through.
    /// </summary>
    private int _shownTarget = int.MinValue;
    private int _shownCurrent = int.MinValue;
    private Sequence? _flight;

    public Action? OnEnableAction { get; set; }

    public RewardSystemData? Data => _rewardData;

    public float Fill => _fillAmount?.fillAmount ?? 0f;

    public string TargetText => _text?.text ?? string.Empty;

    public string CurrentText => _textCurrent?.text ?? string.Empty;

    public string? Icon => _rewardItemImage?.sprite;

    /// <summary>
    /// Can still be true after the reward has been granted, since the sequence runs on past
    /// GrowTime.
    /// </summary>
    public bool Flying => _flight is { IsActive: true };

    protected override void Start()
    {
        // Without data nothing is subscribed, and the widget keeps the look it was built with.
        if (_rewardData is not { } data)
        {
            return;
        }
        WhileAlive.Listen(data, static d => ref d.OnCheckReward, OnCheckRewardHandle);
        WhileAlive.Listen(data, static d => ref d.OnComplete, OnCompleteHandle);
        WhileAlive.Listen(data, static d => ref d.OnGetReward, OnGetRewardHandle);
        WhileAlive.Listen(data, static d => ref d.OnChangeReward, OnChangeRewardHandle);
        // Comes after the four subscriptions, so an event raised during Init already reaches the
        // handlers.
        data.Init(this);
    }

    protected override void OnEnable() => OnEnableAction?.Invoke();

    public void OnCheckRewardHandle(RewardPoint point)
    {
        if (_fillAmount is not null && _rewardData is { } data)
        {
            _fillAmount.fillAmount = data.GetProgress();
        }
        var won = PlayerData.Instance.RaceNumber;
        if (_textCurrent is not null && won != _shownCurrent)
        {
            _shownCurrent = won;
            _textCurrent.text = won.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void OnChangeRewardHandle(RewardPoint point)
    {
        if (_rewardItemImage is not null)
        {
            _rewardItemImage.sprite = IconOf(point);
        }
        if (_text is not null && point.point != _shownTarget)
        {
            _shownTarget = point.point;
            _text.text = point.point.ToString(CultureInfo.InvariantCulture);
        }
        // A new milestone starts with an empty bar; the next check event puts in the real
        // progress.
        if (_fillAmount is not null)
        {
            _fillAmount.fillAmount = 0f;
        }
    }

    public void OnGetRewardHandle(RewardPoint point)
    {
        Sound(_rewardSound, 1f);
        var icon = IconOf(point);
        // With no image to fly, the reward is granted at once, so it does not depend on the
        // animation being set up.
        if (_rewardItemImageAnimation is not { } flying)
        {
            Grant(point);
            return;
        }
        (_rewardItemIconAnimation ?? flying).sprite = icon;
        var group = _rewardItemImageBaseAnimation;
        // An earlier flight ends with the group faded to 0 and inactive, so both are undone before
        // the copy is shown again.
        group?.gameObject.SetActive(true);
        if (group is not null)
        {
            group.alpha = 1f;
        }
        var t = flying.transform;
        t.localScale = Vector3.One;
        // The copy starts on the widget's own icon, or at the widget itself when there is none.
        // Without an interface root the target is that same start point, so the copy only grows in
        // place. The move keeps the copy's Z.
        t.position = _rewardItemImage?.transform.position ?? transform.position;
        var to = _interfaceRoot?.position ?? t.position;
        _flight?.Kill();
        var flight = Tween.Sequence()
            .Append(t.TweenPosition(new Vector3(to.X, to.Y, t.position.Z), FlyTime).SetEase(Ease.Back))
            .Join(t.TweenScale(new Vector3(GrownScale, GrownScale, 1f), GrowTime).SetEase(Ease.Bounce))
            .InsertCallback(GrowTime, () => Grant(point));
        if (group is not null)
        {
            // The fade is the last part to end, so the appended callback switches the group off
            // only once it is invisible, at 3 s.
            flight.Insert(GrowTime, Tween.Alpha(group, 0f, FadeTime).SetEase(Ease.Smooth))
                .AppendCallback(() => group.gameObject.SetActive(false));
        }
        _flight = flight.SetTarget(this);
    }

    /// <summary>
    /// After the last milestone the listeners are removed as well as the visuals hidden, so later
    /// events of the data no longer reach this widget.
    /// </summary>
    public void OnCompleteHandle()
    {
        _base?.SetActive(false);
        WhileAlive.Clear();
    }

    private void Grant(RewardPoint point)
    {
        // No key is counted here: this branch only plays the sound and sends the key from where
        // the flying copy is now to the store button. If either the key animation or the button is
        // missing, only the sound is left.
        if (point.type == RewardType.Key)
        {
            Sound(_rewardSoundFinish, 2f);
            var screens = UIManager.Instance;
            if (screens.keyAddAnimation is { } key && screens.menu?.StoreButton is { } store)
            {
                var from = _rewardItemImageAnimation?.transform.position ?? transform.position;
                key.Play(from, store.transform.position);
            }
            return;
        }
        var transport = CharacterManager.Instance.itemData.GetTransportPerIndex(point.transportIndex.index);
        // The transport is put on before the info panel opens, so the panel opens on a ride that
        // is already the character's.
        PlayerData.Instance.Character.Transport = transport;
        Sound(_rewardSoundFinish, 2f);
        UIManager.Instance.OpenItemInfo(transport);
    }

    /// <summary>
    /// Every type other than Key is looked up as a transport, so a new reward type needs its own
    /// case here and in Grant.
    /// </summary>
    private string IconOf(RewardPoint point) =>
        point.type == RewardType.Key
            ? _keySprite
            : CharacterManager.Instance.itemData.GetTransportPerIndex(point.transportIndex.index).icon;

    /// <summary>
    /// Stays silent when the clip is not set or no speaker exists, so callers need no checks.
    /// </summary>
    private static void Sound(AudioClip? clip, float volume)
    {
        if (clip is not null && GlobalSpeaker.HasInstance)
        {
            GlobalSpeaker.Instance.PlayOneShot(clip, volume);
        }
    }
}
