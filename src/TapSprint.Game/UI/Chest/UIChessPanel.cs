/*
 * Runs a chest opening as a three-state sequence stepped by Update. Reload resets the counters,
 * draws an item and starts the grow tween, whose completion calls StartOpening. StepOpen then
 * advances the charge and the card strip frame by frame, with counted taps pushing both on, until
 * FinishOpening grants the item held by the reward card. After that StepFinish eases that card to
 * the marker while AnimateBurst and Burst play the chest out. The stages share the charge clock,
 * the strip's speed and distance, and the two tracked cards, so Reload has to run before another
 * opening starts.
 */
using System.Globalization;
using System.Numerics;
using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Cameras;
using TapSprint.Engine.Rendering.Particles;
using TapSprint.Engine.Tweening;
using TapSprint.Engine.UI;
using TapSprint.Game.Audio;
using TapSprint.Game.Core;
using TapSprint.Game.Items;
using TapSprint.Game.Items.Equipment;
using TapSprint.Game.Progression;
using TapSprint.Game.Services;
using TapSprint.Game.Training;
using TapSprint.Game.UI.Widgets;
using Item = TapSprint.Game.Items.ItemData.Item;

namespace TapSprint.Game.UI.Chest;

/// <summary>
/// The chest screen. The item is drawn the moment a chest starts; what follows is show: the
/// chest grows in, then charges for <see cref="timeToOpen"/> seconds while a strip of item cards
/// rolls under a marker. Every tap (at most one each 0.1 s) shortens the charge, speeds the strip
/// up and shows rarer teasers. The strip is steered so the drawn item's card stops under the
/// marker as the chest bursts; the item is granted and its info panel opens.
/// </summary>
public sealed class UIChessPanel : UIPanel
{
    /// <summary>
    /// None lasts while the chest grows in, so Update steps neither charge nor strip; Open runs
    /// from StartOpening to FinishOpening; Finish holds until the next Reload.
    /// </summary>
    public enum State
    {
        None = 0,
        Open = 1,
        Finish = 2,
    }

    public const float GrowIn = 0.6f;
    public const float TapSpacing = 0.1f;
    /// <summary>
    /// Counted from FinishOpening, not from the burst. The burst comes at 0.35 s, so the info panel
    /// opens about 0.15 s after it, while the item is still rising.
    /// </summary>
    public const float InfoDelay = 0.5f;

    public float timeToOpen = 3f;
    /// <summary>
    /// Seconds each counted tap adds to the charge clock. With counted taps limited to one per 0.1
    /// s, steady tapping nearly doubles the pace.
    /// </summary>
    internal float _burstTime = 0.1f;
    /// <summary>
    /// Share of the click count lost per second: at 0.1, a count of 10 drops by about 1 in a
    /// second.
    /// </summary>
    internal float _clickDamp = 0.1f;
    /// <summary>
    /// Length of the strip's braking phase, taken off the end of the charge: 3 s less 1 s means
    /// braking starts at 2 s. StepOpen divides by it, so it must stay above zero.
    /// </summary>
    internal float _stopTime = 1f;
    internal float _startSpeed = 100f;
    internal float _speed = 100f;
    internal float _speedBoost = 50f;
    public Curve curveScale = Curve.Linear(0f, 0.9f, 1f, 1.15f);
    /// <summary>
    /// Turns the decaying click count into 0 to 1 progress, which picks the charge colour and the
    /// teaser rarity: a count of 6 gives 0.5, and 12 or more gives full progress.
    /// </summary>
    public Curve clickProgress = Curve.Linear(0f, 0f, 12f, 1f);
    public Gradient colors = Gradient.Between(Palette.Common, Palette.Legendary);

    public State state;
    /// <summary>
    /// Charge clock in seconds. Frame time and tap bonuses both feed it, so it runs ahead of real
    /// time when the player taps.
    /// </summary>
    internal float _cTimeToOpen;
    /// <summary>
    /// A float because Charge shrinks it a little each frame; progress therefore falls back when
    /// the tapping stops.
    /// </summary>
    internal float _clickCount;
    internal float _clickTimeSpace;
    internal float _currentSpeed;
    internal float _deltaSpeed;
    internal float _distance;
    /// <summary>
    /// Predicted total travel at the moment braking starts, measured from Reload; it is recomputed
    /// each frame until then.
    /// </summary>
    internal float _fullDistance;
    /// <summary>
    /// Predicted extra travel during braking.
    /// </summary>
    internal float _dampDistance;
    /// <summary>
    /// Strip speed captured when braking begins; the braking rate is this value spread over the
    /// stop time.
    /// </summary>
    public float stopRollSpeed;
    internal bool _damp;
    internal bool _roll;
    /// <summary>
    /// Where the spot that will end under the marker is now. With the marker at 0 and 400 units
    /// still to travel, it is 400.
    /// </summary>
    public float xPoint;
    public Item? item;
    /// <summary>
    /// Closed items grouped by rarity, in rising order. Empty rarities are left out, so an index
    /// here is not a rarity value, and each group has at least one item to draw from.
    /// </summary>
    internal List<Item[]> _itemsRare = [];

    internal List<UIItemElement> _ellementList = [];
    /// <summary>
    /// The card at the right end of the strip; the next card to wrap is placed one card width
    /// beyond it and takes over this role.
    /// </summary>
    internal UIItemElement? _secondUiEllement;
    /// <summary>
    /// The card expected to stop under the marker. FinishOpening grants the item it holds, and
    /// StepFinish centres it.
    /// </summary>
    internal UIItemElement? _rewardUiEllement;
    internal Template? _preffUiEllement;
    internal RectTransform? _content;
    internal RectTransform? _rollBase;

    /// <summary>The distance from one card to the next.</summary>
    internal float _preffWidth = 220f;

    internal Transform? chestBase;
    internal Transform? chest;
    internal Transform? chestBone;
    internal Transform? chestCap;
    internal Transform? itemBase;
    internal Transform? itemScale;
    internal ParticleEffect? witherParticle;
    internal ParticleEffect? openParticle;
    internal ParticleEffect? shineParticle;
    internal ParticleEffect? backShineParticle;
    internal AudioClip? clickSound;
    internal AudioClip? openSound;
    internal AudioClip? punchSound;
    internal AudioClip? whoshSound;
    internal AudioClip? atmospheStopSound;
    internal AudioSource? atmospherSound;
    internal GameObject? clickPanel;
    internal GameObject? finishPanel;

    /// <summary>The looping decoration behind the chest: rays that turn while it charges.</summary>
    internal Transform? transitionRepeater;
    internal float _repeaterSpeed = 40f;

    /// <summary>The chest's highlight: its glow takes the charge colour.</summary>
    internal Material? _highlight;
    /// <summary>The shadow under the chest, fading as it lifts with the charge.</summary>
    internal Material? _shadow;
    internal Image[] colorImages = [];
    internal SpriteRenderer[] colorSprites = [];
    internal ParticleEffect[] colorParticles = [];

    /// <summary>The feedback at the finger on every tap, counted or not.</summary>
    internal Template? _clickEffect;
    internal Text? keyText;
    internal Text? _legenddaryText;
    internal RollButton? _rollButton;
    internal CharacterCustomizer? _bodyCustomize;

    /// <summary>Shows the won item's icon as it rises out of the chest.</summary>
    internal SpriteRenderer? _itemSprite;

    /// <summary>Draws the chest stage; on only while the screen is.</summary>
    internal Camera? _stageCamera;

    /// <summary>
    /// Kept apart from the key listener so that taps can be dropped at the end of a charge without
    /// losing key updates.
    /// </summary>
    private Subscriptions? _taps;
    private Tween? _grow;
    private Tween? _infoLater;
    private bool _repeating;
    /// <summary>
    /// Runs from -3 at the start of the charge to 3 at its end; only the positive half lights the
    /// highlight.
    /// </summary>
    private float _highlightGlow;
    private float _atmospherePitch = 1f;
    /// <summary>
    /// Starts at a value no key count is expected to have, so the first call writes the text even
    /// for 0 keys.
    /// </summary>
    private int _shownKeys = int.MinValue;
    private Color _chargeColor = Color.white;

    public int CardCount => _ellementList.Count;

    public IReadOnlyList<UIItemElement> Cards => _ellementList;

    public UIItemElement? RewardCard => _rewardUiEllement;

    public UIItemElement? RightEndCard => _secondUiEllement;

    public float ChargeTime => _cTimeToOpen;

    public float ClickCount => _clickCount;

    public float StripSpeed => _currentSpeed;

    public float TargetSpeed => _speed;

    public float Distance => _distance;

    public bool Decelerating => _damp;

    public float AtmospherePitch => _atmospherePitch;

    public Color ChargeColor => _chargeColor;

    public float HighlightGlow => _highlightGlow;

    public Text? LegendaryText => _legenddaryText;

    public Text? KeyText => keyText;

    public RollButton? Roll => _rollButton;

    public bool ClickPanelShown => clickPanel is { activeSelf: true };

    public bool FinishPanelShown => finishPanel is { activeSelf: true };

    public bool ListeningToTaps => _taps is { Count: > 0 };

    private static ItemData Items => CharacterManager.Instance.itemData;

    /// <summary>
    /// Falls back to 220 for a zero or negative width, which BuildStrip would otherwise divide by.
    /// </summary>
    private float CardWidth => _preffWidth > 0f ? _preffWidth : 220f;

    private float MarkerX => _rollBase?.anchoredPosition.X ?? 0f;

    protected override void Awake()
    {
        _taps = new Subscriptions(this, SubscriptionLife.WhileEnabled);
        WhileEnabled.Listen(PlayerData.Instance, static d => ref d.OnKeyChange, OnKeyChange);
    }

    /// <summary>
    /// Each opening of the screen starts a new chest through Reload, but the strip is built only
    /// while the list is empty; later openings reuse the same cards where they stopped.
    /// </summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        OnKeyChange(PlayerData.Instance.Keys);
        Reload();
        if (_ellementList.Count == 0)
        {
            BuildStrip();
        }
        // The cap keeps the text at 10 or below even if the counter is negative: a counter of -1
        // would otherwise read 11.
        WriteCountdown(Math.Min(10 - Items.LegendaryCounter, 10));
        if (_stageCamera is not null)
        {
            _stageCamera.enabled = true;
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _taps?.Clear();
        // Closing the screen within the info delay cancels the info panel only; the item was
        // already granted and saved in FinishOpening.
        _infoLater?.Kill();
        _infoLater = null;
        atmospherSound?.Stop();
        if (_stageCamera is not null)
        {
            _stageCamera.enabled = false;
        }
    }

    public void OnKeyChange(int keys)
    {
        if (keyText is not null && keys != _shownKeys)
        {
            _shownKeys = keys;
            keyText.text = keys.ToString(CultureInfo.InvariantCulture);
        }
        // Called even when the number is unchanged, because the button also refreshes its ad
        // counter and clock there.
        _rollButton?.SetAdsStatus(keys <= 0);
    }

    /// <summary>Open another: for a key, else for a free-chest ad while any are left, and only while something is still closed.</summary>
    public void OnCLickReload()
    {
        var items = Items;
        // Checked before payment, so neither a key nor an ad is used when nothing is left to win.
        if (items.GetAllClosedItems().Count == 0)
        {
            return;
        }
        var data = PlayerData.Instance;
        if (data.Keys >= 1)
        {
            data.Keys -= 1;
            Reload();
            return;
        }
        if (!AdController.HasInstance || AdController.Instance.ChestAdsCounter <= 0)
        {
            return;
        }
        var ads = GameServices.Ads;
        // The callback is set before the ad is requested. The ad count goes down only in
        // GrantAdChest, so an ad that never reaches the callback costs the player nothing.
        ads.SetRewardCallback(GrantAdChest);
        ads.TryToShowRewardedAd(RewardedPlacement.free_open_chest);
    }

    /// <summary>Back to the store; what is worn stops counting as new.</summary>
    public void OnClickBack()
    {
        var character = PlayerData.Instance.Character;
        // Head and body may be empty, so each is checked; transport is used without a check and
        // must be set.
        if (character.Head is { } head)
        {
            head.newItem = false;
        }
        if (character.Body is { } body)
        {
            body.newItem = false;
        }
        character.Transport.newItem = false;
        UIManager.Instance.SetActiveStorePanel(true);
    }

    /// <summary>A tap anywhere: counted (charge, speed, shake) when 0.1 s have passed since the last counted one.</summary>
    public void OnSpeedClick()
    {
        if (state != State.Open)
        {
            return;
        }
        if (_clickTimeSpace > TapSpacing)
        {
            atmospherSound?.PlayOneShot(clickSound, 1.5f);
            _clickTimeSpace = 0f;
            SetPitch(_atmospherePitch + 0.05f);
            // Adds to the clock directly, so one tap can also carry the charge past its end;
            // StepOpen notices on its next frame.
            _cTimeToOpen += _burstTime;
            var rng = GameServices.Rng;
            if (chestBone is { } bone)
            {
                // Ends the previous tap's wobble first, so that two taps in quick succession don't
                // pull the bone towards different poses.
                Tween.Kill(bone);
                bone.TweenLocalRotation(Quat.Euler(rng.Range(-10f, 5f), rng.Range(-30f, 30f), 0f), 0.2f).SetEase(Ease.Back);
                Tween.Sequence()
                    .Append(bone.TweenScale(1.1f, 0.1f).SetEase(Ease.Bounce))
                    .Append(bone.TweenScale(0.9f, 0.2f).SetEase(Ease.Back))
                    .SetTarget(bone);
            }
            _clickCount += 1f;
            // Raises the target speed only before braking starts, at 2 s with the default times.
            // During braking the strip ignores the target, so later taps shorten the charge but no
            // longer speed up the strip.
            if (_cTimeToOpen < timeToOpen - _stopTime)
            {
                _speed += _speedBoost;
            }
            if (_rollBase is { } marker)
            {
                var t = marker.transform;
                Tween.Sequence()
                    .Append(t.TweenScale(0.95f, 0.1f))
                    .Append(t.TweenScale(1f, 0.1f).SetEase(Ease.Back))
                    .SetTarget(t);
            }
        }
        if (_clickEffect is { } effect && PopUpManager.HasInstance)
        {
            PopUpManager.Instance.WriteClickPosition(effect).Play();
        }
    }

    /// <summary>A new chest: counters back to the start, the chest grows in, the item is drawn and reported.</summary>
    public void Reload()
    {
        _clickCount = 0f;
        state = State.None;
        _distance = 0f;
        _roll = true;
        _cTimeToOpen = 0f;
        _speed = _startSpeed;
        _damp = false;
        if (chestBase is { } baseT)
        {
            // Stops an unfinished grow-in, whose completion would otherwise call StartOpening a
            // second time for the new chest.
            _grow?.Kill();
            baseT.localScale = Vector3.Zero;
            _grow = baseT.TweenScale(Vector3.One, GrowIn).SetEase(Ease.Back).OnComplete(StartOpening).SetTarget(baseT);
        }
        else
        {
            _grow?.Kill();
            // Without a chest model a plain delay of the same length keeps the timing and still
            // leads to StartOpening.
            _grow = Tween.DelayedCall(GrowIn, StartOpening).SetTarget(this);
        }
        ResetHolder();
        if (chestCap is not null)
        {
            Tween.Kill(chestCap);
            chestCap.localRotation = Quaternion.Identity;
        }
        if (shineParticle is not null)
        {
            shineParticle.Stop(clear: true);
            shineParticle.gameObject.SetActive(false);
        }
        clickPanel?.SetActive(false);
        finishPanel?.SetActive(false);
        if (_taps is { } taps && ClickerManager.HasInstance)
        {
            // Cleared before listening again, because Reload can run while the last subscription
            // still stands and each tap would then be handled twice.
            taps.Clear();
            taps.Listen(ClickerManager.Instance, static c => ref c.OnClickAction, OnSpeedClick);
        }
        // Taken when the chest starts, so the teasers come from what was closed at that moment.
        GroupClosedByRarity();
        var items = Items;
        item = items.PickNewRandomItem();
        if (item is not null && AnalyticsEventer.HasInstance)
        {
            AnalyticsEventer.Instance.SkinUnlock(item.type.ToString(), item.name, item.rare.ToString());
        }
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (state == State.Open)
        {
            StepOpen(dt);
        }
        else if (state == State.Finish)
        {
            StepFinish(dt);
        }
        if (_repeating && transitionRepeater is { } rays)
        {
            // CreateFromAxisAngle takes radians, hence the conversion from degrees per second.
            rays.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -_repeaterSpeed * Mathf.Deg2Rad * dt);
        }
    }

    /// <summary>
    /// One frame of charging: work out progress, end if the clock has run out, otherwise advance
    /// the clock, the strip speed and the cards. The rest of the method decides what a card shows,
    /// and only on frames when one has just wrapped.
    /// </summary>
    private void StepOpen(float dt)
    {
        var items = Items;
        var progress = Mathf.Clamp01(clickProgress.Evaluate(_clickCount));
        // Once the legendary guarantee is reached, taps no longer matter for the look: colour is
        // at its rarest end and Tease uses the rarest group.
        if (items.LegendaryCounter >= ItemData.LegendaryGuarantee)
        {
            progress = 1f;
        }
        // Tested before the clock moves on, so the finish comes on the frame after the limit is
        // passed, and the strip is not moved twice.
        if (_cTimeToOpen > timeToOpen)
        {
            FinishOpening();
            return;
        }
        Charge(dt, progress);

        var old = _currentSpeed;
        if (_damp)
        {
            // a straight stop over the last second; never backwards
            _currentSpeed = MathF.Max(0f, _currentSpeed - stopRollSpeed / _stopTime * dt);
        }
        else
        {
            // Closes a share of the gap to the target speed, a sixth per frame at 60 frames a
            // second. The clamp stops a long frame from overshooting.
            _currentSpeed += (_speed - _currentSpeed) * Mathf.Clamp01(10f * dt);
            var left = timeToOpen - _stopTime - _cTimeToOpen;
            var v = _currentSpeed;
            // Forecasts where the strip will stop. At a steady 100 units per second with 2 s left
            // before braking and nothing travelled yet, this gives 200.
            _fullDistance = left * v + _deltaSpeed * left * left * 0.5f + _distance;
            // Travel of an even slowdown to zero, which comes to half of speed times stop time: 50
            // units for 100 units per second over 1 s.
            _dampDistance = v * _stopTime - v / _stopTime * _stopTime * _stopTime * 0.5f;
            if (left <= 0f)
            {
                // From here the other branch runs, so both forecasts stay frozen and xPoint
                // changes only with the distance travelled.
                _damp = true;
                stopRollSpeed = v;
            }
        }
        _deltaSpeed = old - _currentSpeed;
        _distance += _currentSpeed * dt;

        // A null result means no card wrapped this frame, so no card needs new content.
        if (MoveStrip(dt) is not { } wrapped)
        {
            return;
        }
        var marker = MarkerX;
        xPoint = marker + _fullDistance + _dampDistance - _distance;
        if (_secondUiEllement is { } right && _rewardUiEllement is { } reward)
        {
            var rightX = X(right);
            // Two tests choose the reward card. The travel left must be no more than the right-end
            // card's distance from the marker plus half a card (for a card at 700, a marker at 0
            // and a width of 220, at most 810), and this card must lie closer to the stopping
            // point than the present reward card.
            if (_distance >= _fullDistance + _dampDistance - MathF.Abs(rightX - marker) - CardWidth * 0.5f
                && MathF.Abs(rightX - xPoint) < MathF.Abs(X(reward) - xPoint))
            {
                if (right != reward)
                {
                    _roll = true;
                }
                else if (!_roll)
                {
                    return;
                }
                // Puts the drawn item on the card just after it wrapped, while it is at the right
                // end of the strip, rather than when it is under the marker.
                ShowOnCard(right, item);
                _rewardUiEllement = right;
                _roll = false;
                return;
            }
        }
        Tease(wrapped, items, progress);
    }

    /// <summary>
    /// Advances the clock first and then derives scale, particles, glow, shadow and tint from the
    /// charged fraction, so these effects stay in step with it however many taps came in.
    /// </summary>
    private void Charge(float dt, float progress)
    {
        SetPitch(_atmospherePitch + 0.2f * dt);
        _clickTimeSpace += dt;
        _cTimeToOpen += dt;
        var f = _cTimeToOpen / timeToOpen;
        if (chest is not null)
        {
            chest.localScale = new Vector3(curveScale.Evaluate(f));
        }
        _clickCount += (0f - _clickCount) * Mathf.Clamp01(_clickDamp * dt);
        if (witherParticle is not null)
        {
            witherParticle.simulationSpeed = f * 1.4f + 0.2f;
        }
        // The glow stays dark through the first half of the charge: a fraction of 0.5 gives 0,
        // 0.75 gives 1.5 and so half strength below, and 1 gives full strength.
        _highlightGlow = f * 6f - 3f;
        if (backShineParticle is not null)
        {
            backShineParticle.transform.localScale = new Vector3(f + 0.8f);
        }
        var c = colors.Evaluate(progress);
        _chargeColor = c;
        if (backShineParticle is not null)
        {
            backShineParticle.startColor = c;
        }
        if (_highlight is not null)
        {
            var glow = Mathf.Clamp01(_highlightGlow / 3f);
            // the glow colour is twice the charge colour; the wood only takes a share of it
            _highlight.emissionColor = new Color(c.r * 2f * glow * 0.2f, c.g * 2f * glow * 0.2f, c.b * 2f * glow * 0.2f, 1f);
        }
        if (_shadow is not null)
        {
            _shadow.color = _shadow.color.WithAlpha(0.45f * (1f - f));
        }
        Tint(c, 1f);
    }

    private void StepFinish(float dt)
    {
        if (_rewardUiEllement is { } reward)
        {
            var e = MarkerX - X(reward);
            // Steers the strip in proportion to the error. A reward card 40 units right of the
            // marker gives an error of -40 and a target speed of 400, which moves the cards left;
            // one past the marker gives a negative speed, which brings them back. Within 1 unit
            // the strip rests.
            _currentSpeed = MathF.Abs(e) > 1f ? _currentSpeed + (-10f * e - _currentSpeed) * Mathf.Clamp01(10f * dt) : 0f;
        }
        else
        {
            _currentSpeed = 0f;
        }
        MoveStrip(dt);
        if (item is not null)
        {
            // Eases images and sprites from the charge colour to the won item's rarity colour over
            // several frames.
            Tint(item.rareColor, Mathf.Clamp01(10f * dt));
        }
    }

    // Every card moves left; the last card found past the left edge wraps round to the right end.
    private UIItemElement? MoveStrip(float dt)
    {
        var step = _currentSpeed * dt;
        // One full card beyond the left border: -760 for a 1080 wide strip and 220 wide cards.
        var leftEdge = -(_content?.rect.width ?? 0f) / 2f - CardWidth;
        UIItemElement? wrapped = null;
        for (var i = 0; i < _ellementList.Count; i++)
        {
            var card = _ellementList[i];
            if (card.GetComponent<RectTransform>() is not { } rect)
            {
                continue;
            }
            rect.anchoredPosition -= new Vector2(step, 0f);
            if (rect.anchoredPosition.X < leftEdge)
            {
                wrapped = card;
            }
        }
        if (wrapped is null || _secondUiEllement is not { } right)
        {
            return null;
        }
        var wrappedRect = wrapped.GetComponent<RectTransform>()!;
        // Placed relative to the right-end card after the whole strip has moved, so the spacing
        // stays exact whatever the frame's step was.
        wrappedRect.anchoredPosition = new Vector2(X(right) + CardWidth, wrappedRect.anchoredPosition.Y);
        _secondUiEllement = wrapped;
        return wrapped;
    }

    private void Tease(UIItemElement card, ItemData items, float progress)
    {
        var groups = _itemsRare.Count;
        if (groups == 0)
        {
            return;
        }
        int index;
        if (items.LegendaryCounter < ItemData.LegendaryGuarantee)
        {
            // Progress limits how many groups, from the most common up, are in the draw. With four
            // groups, 0.5 admits the lowest two, 0.99 the lowest three, and only full progress
            // lets in the rarest.
            var m = Math.Clamp((int)(progress * groups), 0, groups);
            index = m == 0 ? 0 : GameServices.Rng.Range(0, m);
        }
        else
        {
            // The rarest group that still has closed items, which need not be legendary.
            index = groups - 1;
        }
        var group = _itemsRare[index];
        ShowOnCard(card, group[GameServices.Rng.Range(0, group.Length)]);
    }

    /// <summary>
    /// Runs when the grow-in ends; only from here do taps count and does Update advance the charge.
    /// </summary>
    private void StartOpening()
    {
        _damp = false;
        state = State.Open;
        witherParticle?.Play();
        _repeating = true;
        if (atmospherSound is not null)
        {
            SetPitch(1f);
            atmospherSound.loop = true;
            atmospherSound.Play();
        }
        else
        {
            _atmospherePitch = 1f;
        }
        clickPanel?.SetActive(true);
        _bodyCustomize?.gameObject.SetActive(false);
    }

    private void FinishOpening()
    {
        var items = Items;
        // The grant is read off the reward card, replacing the item drawn in Reload, so whatever
        // StepOpen or Tease last put on that card is what the player receives.
        item = _rewardUiEllement?.Item;
        if (item is { } won)
        {
            // These marks and the rarity count come before the save call below, so that it works
            // from the updated state.
            won.newItem = true;
            won.Have = true;
            items.CountRarity(won);
            // the key is spent already; the grant is saved at once so a closed game keeps it
            items.SaveItemData();
            _infoLater?.Kill();
            _infoLater = Tween.DelayedCall(InfoDelay, OpenItemInfo).SetTarget(this);
            if (won.rare == Item.Rare.Legendary)
            {
                CharacterManager.Instance.enemyDirector.Damp = true;
            }
            if (_itemSprite is not null)
            {
                _itemSprite.sprite = won.icon;
            }
        }
        _taps?.Clear();
        clickPanel?.SetActive(false);
        _speed = 0f;
        _currentSpeed = 0f;
        state = State.Finish;
        if (shineParticle is not null)
        {
            // Reload switched this object off, so it has to be active again before it plays.
            shineParticle.gameObject.SetActive(true);
            shineParticle.Play();
        }
        GlobalSpeaker.Instance.UIPlayOneShot(whoshSound);
        AnimateBurst();
        // Uses the click count as it stands at the end, so a chest tapped hard knocks the marker
        // further.
        MarkerPunch(Mathf.Clamp01(clickProgress.Evaluate(_clickCount)));
        _repeating = false;
        witherParticle?.Stop();
        // Reads the counter after CountRarity has handled the won item.
        WriteCountdown(10 - items.LegendaryCounter);
    }

    /// <summary>
    /// Squashes and stretches the chest while it dips and hops. Burst is called between the hop up
    /// and the landing, 0.15 + 0.2 = 0.35 s in, and the branch without a chest waits the same time.
    /// </summary>
    private void AnimateBurst()
    {
        if (chestBone is { } bone)
        {
            Tween.Kill(bone);
            bone.TweenLocalRotation(Quaternion.Identity, 0.5f).SetEase(Ease.Back);
            bone.TweenScale(1f, 0.2f).SetEase(Ease.Smooth);
        }
        if (chest is { } body)
        {
            Tween.Kill(body);
            Tween.Sequence()
                .Append(body.TweenScale(new Vector3(1.2f, 0.7f, 1.2f), 0.25f).SetEase(Ease.Back))
                .Append(body.TweenScale(new Vector3(0.9f, 1.6f, 0.9f), 0.2f).SetEase(Ease.Back))
                .Append(body.TweenScale(Vector3.One, 0.3f).SetEase(Ease.Smooth))
                .SetTarget(body);
            var at = body.localPosition;
            Tween.Sequence()
                .Append(body.TweenLocalPosition(new Vector3(at.X, -0.3f, at.Z), 0.15f).SetEase(Ease.Smooth))
                .Append(body.TweenLocalPosition(new Vector3(at.X, 0.5f, at.Z), 0.2f).SetEase(Ease.Back))
                .AppendCallback(Burst)
                .Append(body.TweenLocalPosition(new Vector3(at.X, 0f, at.Z), 0.3f).SetEase(Ease.Smooth))
                .SetTarget(body);
        }
        else
        {
            Tween.DelayedCall(0.35f, Burst).SetTarget(this);
        }
        backShineParticle?.transform.TweenScale(1.2f, 0.3f).SetEase(Ease.Bounce);
    }

    private void Burst()
    {
        if (atmospherSound is not null)
        {
            atmospherSound.Stop();
            atmospherSound.PlayOneShot(atmospheStopSound);
        }
        _highlightGlow = 0f;
        if (_highlight is not null)
        {
            _highlight.emissionColor = Color.black;
        }
        var speaker = GlobalSpeaker.Instance;
        speaker.UIPlayOneShot(punchSound, 2.5f);
        if (chestCap is { } cap)
        {
            Tween.Sequence()
                .Append(cap.TweenLocalRotation(Quat.Euler(0f, 0f, 160f), 0.15f).SetEase(Ease.Elastic))
                .Append(cap.TweenLocalRotation(Quat.Euler(0f, 0f, 110f), 0.25f).SetEase(Ease.Back))
                .SetTarget(cap);
        }
        if (itemBase is { } holder && chestBase is { } baseT)
        {
            var rotation = holder.rotation;
            // Moves the item from the chest to the base, so it no longer inherits the chest's
            // remaining squash and hop; the saved rotation is put back and the scale reset to undo
            // what the move carried over.
            holder.SetParent(baseT, true);
            holder.rotation = rotation;
            holder.localScale = Vector3.One;
            speaker.UIPlayOneShot(openSound, 2f);
            itemScale?.TweenScale(Vector3.One, 0.4f).SetEase(Ease.Back);
            holder.TweenLocalPosition(new Vector3(0f, 0.8f, 0f), 0.7f).SetEase(Ease.Back).OnComplete(ShowFinishPanel).SetTarget(holder);
        }
        else
        {
            speaker.UIPlayOneShot(openSound, 2f);
            ShowFinishPanel();
        }
        openParticle?.Play();
    }

    private void ShowFinishPanel() => finishPanel?.SetActive(true);

    /// <summary>
    /// Knocks the marker left by a share of a card width and brings it back: 0.5 moves it 110 units
    /// at a width of 220. StepFinish reads the marker's position each frame, so the reward card
    /// follows the knock.
    /// </summary>
    private void MarkerPunch(float d)
    {
        if (_rollBase is not { } marker)
        {
            return;
        }
        var t = marker.transform;
        var from = marker.anchoredPosition;
        var to = from - new Vector2(d * CardWidth, 0f);
        Tween.Kill(t);
        Tween.Sequence()
            .Append(Tween.To(() => marker.anchoredPosition, v => marker.anchoredPosition = v, to, 0.2f).SetEase(Ease.Decelerate))
            .Append(Tween.To(() => marker.anchoredPosition, v => marker.anchoredPosition = v, from, 0.2f).SetEase(Ease.Back))
            .SetTarget(t);
        Tween.Sequence()
            .Append(t.TweenScale(new Vector3(1f - 0.1f * d, 1f + 0.2f * d, 1f), 0.2f).SetEase(Ease.Decelerate))
            .Append(t.TweenScale(Vector3.One, 0.2f).SetEase(Ease.Back))
            .SetTarget(t);
    }

    private void OpenItemInfo()
    {
        _infoLater = null;
        if (item is not null)
        {
            UIManager.Instance.OpenItemInfo(item);
        }
    }

    /// <summary>
    /// Runs as the ad's reward callback: starts the chest, takes one from the ads left and rewrites
    /// the counter, in that order, so the button shows the reduced number.
    /// </summary>
    private void GrantAdChest()
    {
        Reload();
        AdController.Instance.ChestAdsCounter -= 1;
        _rollButton?.UpdateAdsCounterText();
    }

    private void BuildStrip()
    {
        // Without a template or a content area the list stays empty, and OnEnable tries again next
        // time.
        if (_preffUiEllement is not { } template || _content is not { } area)
        {
            return;
        }
        var items = Items;
        // Whole cards that fit plus three spare, so that cards can wrap beyond the borders without
        // leaving a gap: 1080 / 220 gives 4, so 7 cards.
        var count = (int)(area.rect.width / CardWidth) + 3;
        var start = -area.rect.width / 2f + CardWidth / 2f;
        for (var k = 0; k < count; k++)
        {
            var card = Instantiate<UIItemElement>(template, area.transform);
            if (card.GetComponent<RectTransform>() is { } rect)
            {
                rect.anchoredPosition = new Vector2(start + k * CardWidth, rect.anchoredPosition.Y);
            }
            ShowOnCard(card, items.GetRandomClosedItem());
            _ellementList.Add(card);
        }
        // Both roles start on the last card; they part once the first card wraps.
        _secondUiEllement = _ellementList[^1];
        _rewardUiEllement = _ellementList[^1];
        // the marker is the slot the cards pass over
        _rollBase?.transform.SetAsFirstSibling();
    }

    private void ResetHolder()
    {
        if (itemBase is not { } holder)
        {
            return;
        }
        Tween.Kill(holder);
        if (chest is not null)
        {
            // Undoes the move to the base made in Burst, so the item is carried by the chest again
            // while it charges.
            holder.SetParent(chest, false);
        }
        holder.localScale = Vector3.One;
        holder.localRotation = Quaternion.Identity;
        holder.localPosition = new Vector3(0f, -0.5f, 0f);
        if (itemScale is not null)
        {
            Tween.Kill(itemScale);
            // Keeps the item invisible until Burst scales it up.
            itemScale.localScale = Vector3.Zero;
        }
    }

    private void GroupClosedByRarity()
    {
        _itemsRare.Clear();
        var closed = Items.GetAllClosedItems();
        for (var rare = Item.Rare.Common; rare <= Item.Rare.Legendary; rare++)
        {
            var group = closed.Where(i => i.rare == rare).ToArray();
            if (group.Length > 0)
            {
                _itemsRare.Add(group);
            }
        }
    }

    // Only the hue follows the charge: each picture keeps its own see-through.
    private void Tint(Color c, float fraction)
    {
        for (var i = 0; i < colorImages.Length; i++)
        {
            var now = colorImages[i].color;
            colorImages[i].color = Color.Lerp(now, c.WithAlpha(now.a), fraction);
        }
        for (var i = 0; i < colorSprites.Length; i++)
        {
            var now = colorSprites[i].color;
            colorSprites[i].color = Color.Lerp(now, c.WithAlpha(now.a), fraction);
        }
        for (var i = 0; i < colorParticles.Length; i++)
        {
            // Particles take the new colour at once; the fraction applies only to images and
            // sprites.
            colorParticles[i].startColor = c.WithAlpha(colorParticles[i].startColor.a);
        }
    }

    /// <summary>
    /// Remembers the pitch even without an audio source, so the steps in Charge and OnSpeedClick
    /// still build on it.
    /// </summary>
    private void SetPitch(float pitch)
    {
        _atmospherePitch = pitch;
        if (atmospherSound is not null)
        {
            atmospherSound.pitch = pitch;
        }
    }

    private void WriteCountdown(int left)
    {
        if (_legenddaryText is not null)
        {
            _legenddaryText.text = "<size=30>" + left.ToString(CultureInfo.InvariantCulture) + " TO </size><color=#FFEE00><wave>LEGENDARY";
        }
    }

    // The strip shows what a chest may give, so its cards carry no lock and no owned-or-not tint.
    private static void ShowOnCard(UIItemElement card, Item? shown)
    {
        card.Item = shown;
        card.SetFullLock(false);
        if (card.icon is { } icon)
        {
            icon.color = Color.white;
        }
    }

    private static float X(UIItemElement card) => card.GetComponent<RectTransform>()?.anchoredPosition.X ?? 0f;
}
