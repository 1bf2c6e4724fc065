using System.Globalization;
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Diagnostics;
using TapSprint.Engine.Input;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.UI;
using TapSprint.Game.Core;
using TapSprint.Game.Progression;
using TapSprint.Game.Race;
using TapSprint.Game.Services;
using TapSprint.Game.Training;
using TapSprint.Game.UI.Race;
using TapSprint.Game.UI.Training;
using TapSprint.Game.UI.Widgets;
using Item = TapSprint.Game.Items.ItemData.Item;

namespace TapSprint.Game.Bot;

/// <summary>
/// Plays the game as a patient new player: accepts the consent dialog, taps the runner about six
/// times a second, buys the cheapest upgrade it can afford and hires the coach when it is offered.
/// A racing bot also presses RACE once it unlocks (and again after a spell of training), takes a
/// drink before the start when an ad can pay for it, taps through the tap phase, steers with the
/// arrow keys at the rival its focus ring has locked (so the racer's punch lands), else toward the
/// nearest rival ahead or a free lane, taps for stamina while the race says it is tired, and
/// presses "next" on the finish panel.
/// With keys in hand it goes to the store and opens chests, tapping them open; it puts on what it
/// wins or owns when that adds more than what it wears, and spins the money wheel when offered.
/// It only looks at the screen and adds presses to the input it wraps, so everything it does a
/// player could do with a finger.
/// </summary>
public sealed class BotPlayer : IInputSource
{
    public const float TapRate = 6f;
    public const float TapJitter = 0.03f;

    /// <summary>How often the bot looks over the controls for something to press.</summary>
    public const float LookInterval = 1.2f;

    /// <summary>The bot's own finger, so the host's mouse (which writes the pointer every frame) cannot cut a press short.</summary>
    public const int FingerId = 9;

    public const string ConsentObjectMarker = "Consent";
    public const string AcceptButtonName = "Accept";

    /// <summary>Game seconds of training between coming back from a race and the next RACE press.</summary>
    public const float TrainBetweenRaces = 40f;

    /// <summary>Seconds the finish panel stays up before the bot presses "next".</summary>
    public const float FinishPanelWait = 3f;

    /// <summary>Lateral distance to the steering target below which the bot lets go of the keys.</summary>
    public const float SteerDeadband = 0.6f;

    /// <summary>How far ahead the bot looks for a rival to chase.</summary>
    public const float ChaseReach = 22f;

    /// <summary>Looks in one store visit after which the bot leaves and gives up on what it came for.</summary>
    public const int StoreLooks = 40;

    /// <summary>The control that passes on the drink offer before the start.</summary>
    public const string SkipButtonName = "Skip";

    /// <summary>The drink offer's controls, named by their placements.</summary>
    public static readonly string[] DrinkButtonNames = [nameof(RewardedPlacement.get_stamina_drink), nameof(RewardedPlacement.get_speed_drink)];

    private static readonly float[] Lanes = [-4f, -2f, 0f, 2f, 4f];

    private readonly IInputSource _inner;
    private readonly Rng _rng;
    private readonly bool _races;
    private readonly BotSight _sight = new();
    private bool _holding;
    private float _nextTap;
    private float _nextLook;
    private float _backFromRace = float.NegativeInfinity;
    private float _finishShown = float.NaN;
    private RaceController? _race;
    private Key _steering;
    private StoreMove _wheel;
    private int _storeLooks;
    private bool _inStore;

    /// <summary>Owned items the store would not let the bot reach; it does not go back for them.</summary>
    private readonly HashSet<Item> _passed = new(ReferenceEqualityComparer.Instance);

    public BotPlayer(IInputSource inner, int seed, bool races = false)
    {
        _inner = inner;
        _rng = new Rng(seed ^ 0x6b07);
        _races = races;
    }

    /// <summary>Taps in the race's tap phase so far.</summary>
    public int RaceTaps { get; private set; }

    /// <summary>Taps for stamina while tired in the race so far.</summary>
    public int StaminaTaps { get; private set; }

    /// <summary>Drinks asked for before a race start so far.</summary>
    public int DrinksTaken { get; private set; }

    /// <summary>Races the bot has started.</summary>
    public int RacesStarted { get; private set; }

    /// <summary>Taps on the runner so far.</summary>
    public int Taps { get; private set; }

    /// <summary>Presses on controls so far, by the control's object name.</summary>
    public List<string> Presses { get; } = [];

    /// <summary>Wraps the world's input source; the bot's presses go in after the real ones.</summary>
    public static BotPlayer Install(World world, int seed, bool races = false)
    {
        var input = world.GetService<InputSystem>() ?? InputSystem.Install(world, new ScriptedInput());
        var bot = new BotPlayer(input.Source, seed, races);
        input.Source = bot;
        return bot;
    }

    public void Poll(InputState state)
    {
        _inner.Poll(state);
        if (World.CurrentOrNull is not { } world)
        {
            return;
        }
        if (_holding)
        {
            state.EndFinger(FingerId);
            _holding = false;
            return;
        }
        var now = world.Time.unscaledTime;
        if (_races && RacePoll(state, world))
        {
            return;
        }
        if (now >= _nextLook)
        {
            _nextLook = now + LookInterval + _rng.Range(-0.2f, 0.2f);
            if (ChooseControl() is { } control)
            {
                Press(state, Centre(control));
                Presses.Add(control.gameObject.name);
                return;
            }
            if (_wheel.Wheel != 0f)
            {
                state.MovePointer(_wheel.WheelAt);
                state.ScrollDelta = _wheel.Wheel;
                _wheel = default;
                WheelTurns++;
                return;
            }
        }
        if (now >= _nextTap && TapPoint() is { } tap)
        {
            _nextTap = now + 1f / TapRate + _rng.Range(-TapJitter, TapJitter);
            Press(state, tap + new Vector2(_rng.Range(-25f, 25f), _rng.Range(-25f, 25f)));
            Taps++;
        }
    }

    /// <summary>Times the store was seen open so far.</summary>
    public int StoreVisits { get; private set; }

    /// <summary>Chests opened so far, from the store or for one more.</summary>
    public int ChestsOpened { get; private set; }

    /// <summary>Items put on so far.</summary>
    public int Equipped { get; private set; }

    /// <summary>Turns of the mouse wheel over the store's lists so far.</summary>
    public int WheelTurns { get; private set; }

    private Button? ChooseControl()
    {
        foreach (var button in EngineObject.FindObjectsOfType<Button>())
        {
            if (button.gameObject.name == AcceptButtonName && Usable(button) && UnderConsent(button.transform))
            {
                return button;
            }
        }
        if (BotShopper.ItemInfo(_sight) is { } info)
        {
            var equip = BotShopper.Better(info);
            if (equip)
            {
                Equipped++;
            }
            return BotShopper.Find(info.transform, equip ? BotShopper.EquipButtonName : BotShopper.CloseButtonName);
        }
        if (BotShopper.Wheel(_sight) is { } wheel)
        {
            return BotShopper.Find(wheel.transform, BotShopper.StopButtonName);
        }
        if (BotShopper.ChestScreen(_sight) is { } chest)
        {
            if (!chest.FinishPanelShown)
            {
                return null;
            }
            if (BotShopper.CanOpenChest())
            {
                ChestsOpened++;
                return BotShopper.Find(chest.transform, BotShopper.RollButtonName);
            }
            return BotShopper.Find(chest.transform, BotShopper.BackButtonName);
        }
        if (BotShopper.Store(_sight) is { } store)
        {
            if (!_inStore)
            {
                // a visit counts once the store is up, not when its button is pressed
                _inStore = true;
                _storeLooks = 0;
                StoreVisits++;
            }
            var move = ++_storeLooks > StoreLooks ? default : BotShopper.NextInStore(store, _passed);
            if (move.IsNone)
            {
                // nothing it can get to: out, and no coming back for the same things
                BotShopper.GiveUp(_passed);
                move = StoreMove.Pressing(BotShopper.Find(store.transform, BotShopper.BackButtonName));
            }
            var next = move.Press;
            if (next?.gameObject.name == BotShopper.RollButtonName)
            {
                ChestsOpened++;
            }
            _wheel = next is null ? move : default;
            return next;
        }
        var panel = _sight.Training;
        if (panel is null || !panel.gameObject.activeInHierarchy)
        {
            return null;
        }
        _inStore = false;
        var parts = panel.Parts;
        if (parts.storeButton is { } storeButton && panel.StoreOpen && Usable(storeButton) && BotShopper.WantsStore(_passed))
        {
            return storeButton;
        }
        if (parts.coachButton is { } coach && Usable(coach) && parts.coachAdMarker is { activeInHierarchy: true })
        {
            return coach;
        }
        if (CheapestAffordable() is { } upgrade)
        {
            return upgrade;
        }
        if (_races && panel.StartRaceButton is { } race && Usable(race) && UpgradeManager.Instance.GetSummaryLevel() >= 3
            && World.Current.Time.time - _backFromRace >= TrainBetweenRaces)
        {
            RacesStarted++;
            return race;
        }
        return null;
    }

    /// <summary>The race's share of a frame; true when it used the frame.</summary>
    private bool RacePoll(InputState state, World world)
    {
        var race = RaceLauncher.HasInstance ? RaceLauncher.Instance.CurrentRace as RaceController : null;
        if (race is null || !race.IsAlive())
        {
            if (_race is not null)
            {
                _race = null;
                _backFromRace = world.Time.time;
                _finishShown = float.NaN;
            }
            Steer(state, Key.None);
            return false;
        }
        _race = race;
        var now = world.Time.unscaledTime;
        if (_sight.Finish is { } finish)
        {
            Steer(state, Key.None);
            if (float.IsNaN(_finishShown))
            {
                _finishShown = now;
                LogRace(race);
            }
            if (now - _finishShown >= FinishPanelWait && now >= _nextLook && NextButton(finish) is { } next)
            {
                _nextLook = now + LookInterval;
                Press(state, Centre(next));
                Presses.Add(next.gameObject.name);
            }
            return true;
        }
        if (!race.IsStarted && now >= _nextLook && _sight.Race is { } hud
            && FindButton(hud.transform, SkipButtonName) is { } skip)
        {
            // a drink when an ad (or the free first one) can pay for it, else on without one
            _nextLook = now + LookInterval;
            var choice = DrinkAffordable(hud) ? FindButton(hud.transform, DrinkButtonNames[_rng.Range(0, DrinkButtonNames.Length)]) : null;
            if (choice is not null)
            {
                DrinksTaken++;
            }
            var button = choice ?? skip;
            Press(state, Centre(button));
            Presses.Add(button.gameObject.name);
            return true;
        }
        if (race.StartLine is { TapPhase: true })
        {
            if (now >= _nextTap)
            {
                _nextTap = now + 1f / TapRate + _rng.Range(-TapJitter, TapJitter);
                var size = state.ScreenSize;
                Press(state, new Vector2(size.X * 0.5f + _rng.Range(-40f, 40f), size.Y * 0.55f + _rng.Range(-40f, 40f)));
                RaceTaps++;
            }
            return true;
        }
        var running = race.IsStarted && !race.IsEnded;
        Steer(state, running ? SteerKey(race) : Key.None);
        if (running && race.Player is { Tired: true } && now >= _nextTap)
        {
            // the hint says "CLICK TO STAMINA": away from the controls, over the track
            _nextTap = now + 1f / TapRate + _rng.Range(-TapJitter, TapJitter);
            var size = state.ScreenSize;
            Press(state, new Vector2(size.X * 0.5f + _rng.Range(-40f, 40f), size.Y * 0.55f + _rng.Range(-40f, 40f)));
            StaminaTaps++;
        }
        return true;
    }

    /// <summary>One line per race in the log: how the bot's racer fared and fought.</summary>
    private static void LogRace(RaceController race)
    {
        if (race.Player is not { } player)
        {
            return;
        }
        var place = 0;
        foreach (var finisher in race.FinishCharacters)
        {
            if (finisher.character == player)
            {
                place = finisher.position;
            }
        }
        var key = race.FinishLine?.KeyReward is { } reward && player.Item == reward;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Bot race: place {place} of {race.Characters.Count}, punches landed {player.PunchesLanded}, taken {player.PunchesTaken}, sips {player.Sips}, ramp launches {player.Launches}, key {(key ? "won" : "not won")}"));
    }

    /// <summary>Whether a drink can be had now: the offer reads "free", or an ad is ready to pay for it.</summary>
    private static bool DrinkAffordable(UIPanelRace hud)
    {
        foreach (var bonus in hud.GetComponentsInChildren<BonusButton>())
        {
            if (bonus.Placement is RewardedPlacement.get_stamina_drink && bonus.FreeShown)
            {
                return true;
            }
        }
        return GameServices.Ads.IsRewardReady();
    }

    /// <summary>
    /// At the rival whose focus ring is full (the racer is chasing it and punches once close),
    /// else toward the nearest rival ahead within reach, else toward the lane with most room ahead.
    /// </summary>
    private static Key SteerKey(RaceController race)
    {
        if (race.Player is not { } player)
        {
            return Key.None;
        }
        var p = player.transform.position;
        var rivals = race.Enemys;
        var target = float.NaN;
        var best = float.MaxValue;
        var aims = player.TargetList;
        for (var i = 0; i < aims.Count; i++)
        {
            var aim = aims[i];
            if (aim.focusPercent >= 1f && aim.character.IsAlive())
            {
                var r = aim.character.transform.position;
                var ahead = r.Z - p.Z;
                if (ahead > 0f && ahead < best)
                {
                    best = ahead;
                    target = r.X;
                }
            }
        }
        if (float.IsNaN(target))
        {
            for (var i = 0; i < rivals.Count; i++)
            {
                var r = rivals[i].transform.position;
                var ahead = r.Z - p.Z;
                if (ahead > 0f && ahead < ChaseReach && ahead < best)
                {
                    best = ahead;
                    target = r.X;
                }
            }
        }
        if (float.IsNaN(target))
        {
            var room = float.MinValue;
            foreach (var lane in Lanes)
            {
                var nearest = float.MaxValue;
                for (var i = 0; i < rivals.Count; i++)
                {
                    var r = rivals[i].transform.position;
                    if (r.Z > p.Z && r.Z - p.Z < 30f)
                    {
                        nearest = MathF.Min(nearest, MathF.Abs(r.X - lane) + (r.Z - p.Z) * 0.1f);
                    }
                }
                // a little preference for the lane the runner is already on
                nearest -= MathF.Abs(lane - p.X) * 0.05f;
                if (nearest > room)
                {
                    room = nearest;
                    target = lane;
                }
            }
        }
        var dx = target - p.X;
        return MathF.Abs(dx) <= SteerDeadband ? Key.None : dx > 0f ? Key.Right : Key.Left;
    }

    private void Steer(InputState state, Key key)
    {
        if (_steering == key)
        {
            if (key != Key.None)
            {
                state.SetKey(key, true);
            }
            return;
        }
        if (_steering != Key.None)
        {
            state.SetKey(_steering, false);
        }
        if (key != Key.None)
        {
            state.SetKey(key, true);
        }
        _steering = key;
    }

    private static Button? FindButton(Transform root, string name)
    {
        foreach (var button in root.GetComponentsInChildren<Button>())
        {
            if (Usable(button) && button.gameObject.name == name)
            {
                return button;
            }
        }
        return null;
    }

    private static Button? NextButton(UIPanelFinish finish)
    {
        Button? any = null;
        foreach (var button in finish.GetComponentsInChildren<Button>())
        {
            if (!Usable(button))
            {
                continue;
            }
            if (button.gameObject.name.Contains("Next", StringComparison.OrdinalIgnoreCase))
            {
                return button;
            }
            any ??= button;
        }
        return any;
    }

    private static Button? CheapestAffordable()
    {
        var money = PlayerData.Instance.Money;
        Button? best = null;
        var bestPrice = int.MaxValue;
        foreach (var upgrade in EngineObject.FindObjectsOfType<UpgradePanel>())
        {
            var price = upgrade.UpgradeObject.Price;
            if (price < 0 || price > money || price >= bestPrice || upgrade.GetComponent<Button>() is not { } button || !Usable(button))
            {
                continue;
            }
            best = button;
            bestPrice = price;
        }
        return best;
    }

    internal static bool Usable(Button button) => button.gameObject.activeInHierarchy && button.IsInteractable();

    private static bool UnderConsent(Transform? t)
    {
        for (; t is not null; t = t.parent)
        {
            if (t.gameObject.name.Contains(ConsentObjectMarker, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>On the runner: left of the middle of the training screen, where no control sits; on a charging chest, the chest.</summary>
    private Vector2? TapPoint()
    {
        if (BotShopper.ChestScreen(_sight) is { } chest)
        {
            if (chest.state != UI.Chest.UIChessPanel.State.Open || chest.GetComponent<RectTransform>() is not { } area)
            {
                return null;
            }
            var box = area.GetScreenRect();
            return new Vector2(box.x + box.width * 0.5f, box.y + box.height * 0.35f);
        }
        var panel = _sight.Training;
        if (panel is null || !panel.gameObject.activeInHierarchy || panel.GetComponent<RectTransform>() is not { } rt)
        {
            return null;
        }
        var r = rt.GetScreenRect();
        return new Vector2(r.x + r.width * 0.34f, r.y + r.height * 0.5f);
    }

    internal static Vector2 Centre(Button button)
    {
        var r = button.GetComponent<RectTransform>()!.GetScreenRect();
        return new Vector2(r.x + r.width / 2f, r.y + r.height / 2f);
    }

    private void Press(InputState state, Vector2 position)
    {
        state.MovePointer(position);
        state.BeginFinger(FingerId, position);
        _holding = true;
    }
}
