/*
 * Forwards race, upgrade, skin, ad and revenue moments to analytics services that Awake looks up
 * once, with NullAnalytics standing in where none is registered. Race methods report to the
 * progression service, send a custom event and then save the last-race record. AdController drives
 * the ad methods in the order ready, start, result, and raises RewardNumber before a rewarded
 * attempt; a few remembered fields use that order to drop repeats. Start restores the record
 * before reporting an interrupted race, and subscribes to stat upgrades.
 */
using System.Globalization;
using System.Text.Json;
using TapSprint.Engine.Storage;
using TapSprint.Game.Core;
using TapSprint.Game.Platform;
using TapSprint.Game.Progression;
using ValueType = TapSprint.Game.Progression.UpgradeCharacterValue.ValueType;

namespace TapSprint.Game.Services;

/// <summary>
/// Turns race, upgrade, chest and ad moments into the analytics events the dashboards read.
/// Ad reports are filtered so that one ad gives one readiness, one start and one result report.
/// A small record of the last race start, kept in the save file, reveals a race that the player
/// cut off by closing the game: it is reported at the next start (and every start after, until a
/// race starts or ends again).
/// </summary>
public sealed class AnalyticsEventer : Singleton<AnalyticsEventer>
{
    public const string Cooldown = "By_Cooldown";
    public const string LastRaceInfo = "Last_race_info";

    /// <summary>
    /// These names are the keys inside the saved record, and LoadRaceInfo skips keys it doesn't
    /// know, so renaming one makes the value in existing saves fall back to its default.
    /// </summary>
    public const string FinishedCorrectKey = "Is_race_finished_correct";
    public const string LastRaceCountKey = "Last_race_count";
    public const string LastRaceNumberKey = "Last_race_number";
    public const string LastRaceNameKey = "Last_race_name";

    private readonly List<UpgradeCharacterValue> _statsList = [];
    private UpgradeManager? _upgradeManager;
    /// <summary>
    /// Shared by interstitials and rewarded ads: a reported failure of one kind also mutes the next
    /// failure of the other, until a success is reported.
    /// </summary>
    private VideoLoaded _lastTry = VideoLoaded.success;
    /// <summary>
    /// Starting as watched means that a completion arriving before any interstitial start is
    /// dropped.
    /// </summary>
    private VideoResult _lastInter = VideoResult.watched;
    private bool _finalReward;
    /// <summary>
    /// The RewardNumber already reported on. Both begin at 0, so RewardedReady sends nothing until
    /// the controller has counted an attempt.
    /// </summary>
    private int _lastRewardNumber;
    /// <summary>
    /// Holds the four keys with a bool, two ints and a string from construction on; the indexers
    /// and the int casts in Start rely on that.
    /// </summary>
    private Dictionary<string, object> _lastRaceInfo = DefaultRaceInfo();

    private IProgressionAnalytics _progression = NullAnalytics.Instance;
    private IEventAnalytics _events = NullAnalytics.Instance;
    private IRevenueAnalytics _revenue = NullAnalytics.Instance;
    private INetworkReachability _reachability = SystemNetworkReachability.Instance;

    /// <summary>Rewarded attempts so far this run; the ad controller counts them.</summary>
    public int RewardNumber { get; set; }

    /// <summary>The last-race record as it stands (a copy).</summary>
    public IReadOnlyDictionary<string, object> LastRace => new Dictionary<string, object>(_lastRaceInfo);

    /// <summary>
    /// The number is zero-based here and one-based in reports and in the record, so race 0 goes out
    /// as level 1 and "race-1".
    /// </summary>
    public void StartRace(int count, int number, string raceName)
    {
        _progression.Start(ProgressionName(number));
        Send("level_start", true,
            P("level_number", number + 1),
            P("level_count", count),
            P("level_name", raceName));
        _lastRaceInfo[FinishedCorrectKey] = false;
        _lastRaceInfo[LastRaceCountKey] = count;
        _lastRaceInfo[LastRaceNumberKey] = number + 1;
        _lastRaceInfo[LastRaceNameKey] = raceName;
        // Saving the unfinished state at once is what lets the next launch notice a race whose
        // process died before SendFinish ran.
        SaveRaceInfo();
    }

    public void CompleteRace(int count, int number, string raceName)
    {
        _progression.Complete(ProgressionName(number));
        SendFinish(count, number, raceName, "win");
    }

    public void FailRace(int count, int number, string raceName)
    {
        _progression.Fail(ProgressionName(number));
        SendFinish(count, number, raceName, "lose");
    }

    /// <summary>Reports the race of the last-race record as cut off, unless it ended properly.</summary>
    public void GameClosed(int count, int number, string raceName)
    {
        if (_lastRaceInfo[FinishedCorrectKey] is true)
        {
            return;
        }
        // The level number goes out unchanged because Start passes the record's value, which
        // StartRace already raised by one: index 4 is stored as 5 and reported as 5.
        Send("level_finish", true,
            P("level_number", number),
            P("level_count", count),
            P("result", "game_closed"),
            P("level_name", raceName));
    }

    public void SkinUnlock(string type, string skinName, string rarity) =>
        Send("skin_unlock", true,
            P("skin_type", type),
            P("skin_name", skinName),
            P("skin_rarity", rarity),
            P("unlock_type", "random_ads"));

    public void IntReady(VideoLoaded status)
    {
        // Only repeated failures are muted, since the controller polls again every few seconds
        // while no ad is loaded. The run not_available, not_available, success, not_available
        // gives three reports if no rewarded report comes between.
        if (status == VideoLoaded.not_available && _lastTry == VideoLoaded.not_available)
        {
            return;
        }
        Send("video_ads_available", false,
            P("ad_type", "interstitial"),
            P("placement", Cooldown),
            P("result", status.ToString()),
            P("connection", _reachability.IsReachable));
        _lastTry = status;
    }

    /// <summary>
    /// Called from the controller's readiness check straight after a successful IntReady, so it
    /// runs before the ad is requested.
    /// </summary>
    public void IntStart()
    {
        Send("video_ads_started", false,
            P("ad_type", "interstitial"),
            P("placement", Cooldown),
            P("result", nameof(VideoResult.started)),
            P("connection", _reachability.IsReachable));
        _lastInter = VideoResult.started;
    }

    public void IntResult(VideoResult status, int level)
    {
        // The "or" belongs to the pattern, so this reads: watched, after either watched or
        // clicked. The sequence started, clicked, watched therefore reports the click and drops
        // the completion, while a click is reported whatever came before.
        if (status == VideoResult.watched && _lastInter is VideoResult.watched or VideoResult.clicked)
        {
            return;
        }
        Send("video_ads_watch", false,
            P("ad_type", "interstitial"),
            P("placement", Cooldown),
            P("result", status.ToString()),
            P("connection", _reachability.IsReachable),
            P("level_number", level + 1));
        _lastInter = status;
    }

    public void RewardedReady(VideoLoaded status, RewardedPlacement placement)
    {
        // One readiness report per attempt: with RewardNumber 1 and the last number 0 the first
        // call sends and stores 1, and a second call in that attempt stops here. A muted failure
        // leaves the stored number as it was.
        if (_lastRewardNumber == RewardNumber || (status == VideoLoaded.not_available && _lastTry == VideoLoaded.not_available))
        {
            return;
        }
        Send("video_ads_available", false,
            P("ad_type", "rewarded"),
            P("placement", placement.ToString()),
            P("result", status.ToString()),
            P("connection", _reachability.IsReachable));
        _lastTry = status;
        _lastRewardNumber = RewardNumber;
    }

    public void RewardedStart(RewardedPlacement placement)
    {
        Send("video_ads_started", false,
            P("ad_type", "rewarded"),
            P("placement", placement.ToString()),
            P("result", nameof(VideoResult.started)),
            P("connection", _reachability.IsReachable));
        // Reopens the result gate; the first result after this closes it again.
        _finalReward = false;
        _lastRewardNumber = RewardNumber;
    }

    public void RewardedResult(VideoResult status, RewardedPlacement placement, int level)
    {
        // The first result of an attempt wins, be it clicked, watched or canceled; later ones for
        // the same RewardNumber are dropped.
        if (_lastRewardNumber == RewardNumber && _finalReward)
        {
            return;
        }
        Send("video_ads_watch", false,
            P("ad_type", "rewarded"),
            P("placement", placement.ToString()),
            P("result", status.ToString()),
            P("connection", _reachability.IsReachable),
            P("level_number", level + 1));
        _finalReward = true;
    }

    public void OnAdRevenuePaidEvent(string adUnitId, AdInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        // Negative amounts are left out of the revenue totals; zero is still reported.
        if (info.Revenue < 0)
        {
            return;
        }
        var country = World.GetService<IAdMediation>()?.CountryCode ?? string.Empty;
        _revenue.LogEvent("purchase",
        [
            P("value", info.Revenue),
            P("currency", "USD"),
            P("location", country),
            P("networkName", info.NetworkName),
            P("adUnitIdentifier", info.AdUnitIdentifier),
        ]);
    }

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate)
        {
            return;
        }
        // Looked up only here, so a service registered after this point is not picked up.
        _progression = World.GetService<IProgressionAnalytics>() ?? NullAnalytics.Instance;
        _events = World.GetService<IEventAnalytics>() ?? NullAnalytics.Instance;
        _revenue = World.GetService<IRevenueAnalytics>() ?? NullAnalytics.Instance;
        _reachability = World.GetService<INetworkReachability>() ?? SystemNetworkReachability.Instance;
    }

    protected override void Start()
    {
        _progression.Initialize();
        _upgradeManager = UpgradeManager.Instance;
        _statsList.Add(_upgradeManager.income);
        _statsList.Add(_upgradeManager.boost);
        _statsList.Add(_upgradeManager.stamina);
        // Must precede GameClosed below, which would otherwise see the defaults, marked as
        // finished, and report nothing.
        LoadRaceInfo();
        foreach (var stat in _statsList)
        {
            // The loop variable is new in each pass, so every handler keeps its own stat; the
            // levels are read when the upgrade happens, not now.
            stat.OnUpgrade += () => GotUpgrade(_upgradeManager.GetSummaryLevel(), stat.Lvl, stat.Type);
        }
        // Unboxing to int throws for any other type; LoadRaceInfo accepts only values of the
        // default's type, which keeps these casts valid.
        GameClosed(
            (int)_lastRaceInfo[LastRaceCountKey],
            (int)_lastRaceInfo[LastRaceNumberKey],
            Convert.ToString(_lastRaceInfo[LastRaceNameKey], CultureInfo.InvariantCulture) ?? string.Empty);
    }

    // The service buffers; a pause may be the last moment the process gets.
    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            _events.Flush();
        }
    }

    protected override void OnApplicationQuit() => _events.Flush();

    private void GotUpgrade(int sumLevel, int statLevel, ValueType stat) =>
        Send("level_up", false,
            P("level", statLevel.ToString(CultureInfo.InvariantCulture)),
            P("type", stat),
            P("sum_level", sumLevel.ToString(CultureInfo.InvariantCulture)));

    /// <summary>
    /// Shared by wins and losses. It changes only the finished flag, leaving the count, number and
    /// name written by StartRace.
    /// </summary>
    private void SendFinish(int count, int number, string raceName, string result)
    {
        Send("level_finish", true,
            P("level_number", number + 1),
            P("level_count", count),
            P("level_name", raceName),
            P("result", result));
        _lastRaceInfo[FinishedCorrectKey] = true;
        SaveRaceInfo();
    }

    /// <summary>
    /// Race and skin events pass true to go out immediately; ad and upgrade events wait for a later
    /// flush, at the latest on pause or quit.
    /// </summary>
    private void Send(string name, bool flush, params AnalyticsParameter[] parameters)
    {
        _events.CustomEvent(name, parameters);
        if (flush)
        {
            _events.Flush();
        }
    }

    private static string ProgressionName(int number) => string.Format(CultureInfo.InvariantCulture, "race-{0}", number + 1);

    private static AnalyticsParameter P(string key, object value) => new(key, value);

    /// <summary>
    /// Finished is true by default so that a first launch, with no saved race, reports no
    /// interruption. The value types also serve as the schema for LoadRaceInfo.
    /// </summary>
    private static Dictionary<string, object> DefaultRaceInfo() => new()
    {
        [FinishedCorrectKey] = true,
        [LastRaceCountKey] = 0,
        [LastRaceNumberKey] = 0,
        [LastRaceNameKey] = " ",
    };

    /// <summary>
    /// Without a save store the record lives in memory only: saving does nothing and loading keeps
    /// the defaults.
    /// </summary>
    private SaveFileStore? Saves => World.GetService<SaveFileStore>();

    private void SaveRaceInfo() => Saves?.Save(LastRaceInfo, _lastRaceInfo);

    // Each stored entry replaces its default only when it has the default's kind of value.
    private void LoadRaceInfo()
    {
        _lastRaceInfo = DefaultRaceInfo();
        // Read as JsonElement so that the kind of each value can be checked before it is
        // converted.
        if (Saves?.Load<Dictionary<string, JsonElement>?>(LastRaceInfo, null) is not { } stored)
        {
            return;
        }
        foreach (var (key, element) in stored)
        {
            if (!_lastRaceInfo.TryGetValue(key, out var fallback))
            {
                continue;
            }
            // A mismatch yields null and keeps the default: a count stored as 2.5, as "3" or
            // beyond the int range stays 0.
            object? value = fallback switch
            {
                bool when element.ValueKind is JsonValueKind.True or JsonValueKind.False => element.GetBoolean(),
                int when element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out var i) => i,
                string when element.ValueKind == JsonValueKind.String => element.GetString(),
                _ => null,
            };
            if (value is not null)
            {
                _lastRaceInfo[key] = value;
            }
        }
    }
}
