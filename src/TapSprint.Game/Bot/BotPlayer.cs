using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Input;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.UI;
using TapSprint.Game.Core;
using TapSprint.Game.UI.Training;

namespace TapSprint.Game.Bot;

/// <summary>
/// Plays the game as a patient new player: accepts the consent dialog, taps the runner about six
/// times a second, buys the cheapest upgrade it can afford and hires the coach when it is offered.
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

    private readonly IInputSource _inner;
    private readonly Rng _rng;
    private bool _holding;
    private float _nextTap;
    private float _nextLook;

    public BotPlayer(IInputSource inner, int seed)
    {
        _inner = inner;
        _rng = new Rng(seed ^ 0x6b07);
    }

    /// <summary>Taps on the runner so far.</summary>
    public int Taps { get; private set; }

    /// <summary>Presses on controls so far, by the control's object name.</summary>
    public List<string> Presses { get; } = [];

    /// <summary>Wraps the world's input source; the bot's presses go in after the real ones.</summary>
    public static BotPlayer Install(World world, int seed)
    {
        var input = world.GetService<InputSystem>() ?? InputSystem.Install(world, new ScriptedInput());
        var bot = new BotPlayer(input.Source, seed);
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
        if (now >= _nextLook)
        {
            _nextLook = now + LookInterval + _rng.Range(-0.2f, 0.2f);
            if (ChooseControl() is { } control)
            {
                Press(state, Centre(control));
                Presses.Add(control.gameObject.name);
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

    /// <summary>Store visits so far.</summary>
    public int StoreVisits { get; private set; }

    /// <summary>Chests opened so far, from the store or for one more.</summary>
    public int ChestsOpened { get; private set; }

    /// <summary>Items put on so far.</summary>
    public int Equipped { get; private set; }

    private Button? ChooseControl()
    {
        foreach (var button in EngineObject.FindObjectsOfType<Button>())
        {
            if (button.gameObject.name == AcceptButtonName && Usable(button) && UnderConsent(button.transform))
            {
                return button;
            }
        }
        if (BotShopper.ItemInfo() is { } info)
        {
            var equip = BotShopper.Better(info);
            if (equip)
            {
                Equipped++;
            }
            return BotShopper.Find(info.transform, equip ? BotShopper.EquipButtonName : BotShopper.CloseButtonName);
        }
        if (BotShopper.Wheel() is { } wheel)
        {
            return BotShopper.Find(wheel.transform, BotShopper.StopButtonName);
        }
        if (BotShopper.ChestScreen() is { } chest)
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
        if (BotShopper.Store() is { } store)
        {
            var next = BotShopper.NextInStore(store);
            if (next?.gameObject.name == BotShopper.RollButtonName)
            {
                ChestsOpened++;
            }
            return next;
        }
        var panel = EngineObject.FindObjectOfType<UIPanelTraining>();
        if (panel is null || !panel.gameObject.activeInHierarchy)
        {
            return null;
        }
        var parts = panel.Parts;
        if (parts.storeButton is { } storeButton && panel.StoreOpen && Usable(storeButton) && BotShopper.WantsStore())
        {
            StoreVisits++;
            return storeButton;
        }
        if (parts.coachButton is { } coach && Usable(coach) && parts.coachAdMarker is { activeInHierarchy: true })
        {
            return coach;
        }
        return CheapestAffordable();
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
    private static Vector2? TapPoint()
    {
        if (BotShopper.ChestScreen() is { } chest)
        {
            if (chest.state != UI.Chest.UIChessPanel.State.Open || chest.GetComponent<RectTransform>() is not { } area)
            {
                return null;
            }
            var box = area.GetScreenRect();
            return new Vector2(box.x + box.width * 0.5f, box.y + box.height * 0.35f);
        }
        var panel = EngineObject.FindObjectOfType<UIPanelTraining>();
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
