using TapSprint.Engine.Core;
using TapSprint.Engine.Diagnostics;
using TapSprint.Game.Core;

namespace TapSprint.Game.Progression;

/// <summary>
/// Money the runner earns while the game is closed or in the background. The leave time is
/// stamped at pause and quit (and every half minute of play, for a run that is killed), in
/// universal time so a daylight-saving shift grants nothing. On a start or a resume the time away
/// pays as a jog at <see cref="JogSpeed"/>, the pace a runner keeps up without tiring, one
/// training payment every <see cref="ClickerPaymentDistance"/> units, for at most
/// <see cref="CapSeconds"/>. The grant waits, saved, until <see cref="Collect"/>: a second start
/// shows the same grant instead of paying it again. The stamp never moves back, so a clock set
/// back grants nothing until real time passes the stamp again. A save without a stamp grants nothing.
/// </summary>
public sealed class OfflineEarnings : Singleton<OfflineEarnings>
{
    public const string LeaveKey = "leaveTime";
    public const string PendingMoneyKey = "offlineMoney";
    public const string PendingSecondsKey = "offlineSeconds";

    /// <summary>The longest absence that pays.</summary>
    public const int CapSeconds = 2 * 60 * 60;

    /// <summary>Shorter absences pay nothing and show nothing.</summary>
    public const int MinAwaySeconds = 60;

    /// <summary>At or below this target speed training stamina recovers instead of draining.</summary>
    public const float JogSpeed = 0.4f;

    /// <summary>The distance of one training payment.</summary>
    public const float ClickerPaymentDistance = 10f;

    /// <summary>How often, in seconds of play, the leave time is stamped without a pause.</summary>
    public const float StampInterval = 30f;

    public static readonly DateTime Epoch = new(2022, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Raised with the money waiting to be collected whenever it changes.</summary>
    public Action<int>? OnPendingChange;

    private SaveLoader<int> _leave = null!;
    private SaveLoader<int> _pendingMoney = null!;
    private SaveLoader<int> _pendingSeconds = null!;
    private float _sinceStamp;

    /// <summary>Money waiting in the welcome-back panel; 0 when there is none.</summary>
    public int PendingMoney => _pendingMoney.Data;

    /// <summary>The seconds away that <see cref="PendingMoney"/> pays for (capped).</summary>
    public int PendingSeconds => _pendingSeconds.Data;

    /// <summary>The seconds away measured by the last return, before the cap.</summary>
    public int LastAwaySeconds { get; private set; }

    /// <summary>The stored leave time, in <see cref="NowStamp"/> seconds; 0 before the first stamp.</summary>
    public int LeaveTime => _leave.Data;

    /// <summary>Seconds of universal time since <see cref="Epoch"/>, from the engine's wall clock.</summary>
    public static int NowStamp => ToStamp(GameServices.WallClock.UtcNow);

    public static int ToStamp(DateTime utc) => (int)Math.Clamp((utc - Epoch).TotalSeconds, int.MinValue, int.MaxValue);

    /// <summary>What <paramref name="seconds"/> away pay at <paramref name="income"/> a training payment.</summary>
    public static int Payout(int seconds, float income)
    {
        if (seconds <= 0 || income <= 0f)
        {
            return 0;
        }
        var payments = (long)(Math.Min(seconds, CapSeconds) * (double)JogSpeed / ClickerPaymentDistance);
        return Balance.Saturate(payments * (long)income);
    }

    /// <summary>Pays the waiting grant (twice with <paramref name="doubled"/>) and saves at once.</summary>
    public int Collect(bool doubled = false)
    {
        var amount = PendingMoney;
        if (amount <= 0)
        {
            return 0;
        }
        var paid = Balance.Saturate(doubled ? amount * 2L : amount);
        _pendingMoney.Set(0);
        _pendingSeconds.Set(0);
        var data = PlayerData.Instance;
        data.Money = Balance.Add(data.Money, paid);
        SaveLoader.SaveAll();
        OnPendingChange?.Invoke(0);
        return paid;
    }

    /// <summary>Counts the time since the stored leave time, adds what it pays to the waiting grant and saves.</summary>
    public void Return()
    {
        var now = NowStamp;
        var leave = _leave.Data;
        LastAwaySeconds = 0;
        if (leave <= 0)
        {
            Stamp(now);
            return;
        }
        var away = (long)now - leave;
        if (away < MinAwaySeconds)
        {
            // a clock set back leaves the stamp where it was
            Stamp(now);
            return;
        }
        LastAwaySeconds = (int)Math.Min(away, int.MaxValue);
        var counted = (int)Math.Clamp(away, 0L, Math.Max(0, CapSeconds - PendingSeconds));
        var income = PlayerData.Instance.Character.IncomeComplete;
        var earned = Payout(PendingSeconds + counted, income) - Payout(PendingSeconds, income);
        _pendingSeconds.Set(PendingSeconds + counted);
        _pendingMoney.Set(Balance.Add(PendingMoney, Math.Max(0, earned)));
        _leave.Set(now);
        SaveLoader.SaveAll();
        Log.Info($"Away {LastAwaySeconds} s: {earned} money waiting ({PendingMoney} in all, for {PendingSeconds} s)");
        OnPendingChange?.Invoke(PendingMoney);
    }

    /// <summary>Stamps the leave time now and saves.</summary>
    public void Leave()
    {
        Stamp(NowStamp);
        SaveLoader.SaveAll();
    }

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate)
        {
            return;
        }
        _leave = new SaveLoader<int>(LeaveKey);
        _pendingMoney = new SaveLoader<int>(PendingMoneyKey);
        _pendingSeconds = new SaveLoader<int>(PendingSecondsKey);
        if (PendingMoney < 0 || PendingSeconds < 0 || PendingSeconds > CapSeconds)
        {
            Log.Warning($"The saved offline grant ({PendingMoney} for {PendingSeconds} s) is out of range; it is dropped.");
            _pendingMoney.Set(0);
            _pendingSeconds.Set(0);
        }
    }

    protected override void Start()
    {
        if (!IsDuplicate)
        {
            Return();
        }
    }

    protected override void Update()
    {
        _sinceStamp += World.Time.unscaledDeltaTime;
        if (_sinceStamp >= StampInterval)
        {
            _sinceStamp = 0f;
            Stamp(NowStamp);
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (IsDuplicate || _leave is null)
        {
            return;
        }
        if (paused)
        {
            Leave();
        }
        else
        {
            Return();
        }
    }

    protected override void OnApplicationQuit()
    {
        if (!IsDuplicate && _leave is not null)
        {
            Leave();
        }
    }

    private void Stamp(int now)
    {
        if (now > _leave.Data)
        {
            _leave.Set(now);
        }
    }
}
