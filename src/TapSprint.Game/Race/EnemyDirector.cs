using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Storage;
using TapSprint.Game.Core;
using TapSprint.Game.Items;
using TapSprint.Game.Progression;

namespace TapSprint.Game.Race;

/// <summary>
/// Sets the number and strength of the rivals and moves it with the player's results. Rivals are
/// built from the rival pattern, which is rebuilt from the player after every win; each gets random
/// level offsets, a look, a name and transports around the rarity of the player's own. Three
/// knobs survive restarts in the save file: the win counter, the damping flag and its transport twin.
/// </summary>
public sealed class EnemyDirector
{
    public const string BoostKey = "enemyBoost";
    public const string DampKey = "enemyDamp";
    public const string DampTransportKey = "enemyDampTransport";

    /// <summary>Share of rivals that wear a random head and body instead of a stored look.</summary>
    public const float RandomLookChance = 0.4f;

    /// <summary>Share of rivals named like a fresh player.</summary>
    public const float PlayerNameChance = 0.2f;

    /// <summary>Racers in a race, player included, by race number.</summary>
    internal Curve _countNPC = Curve.Constant(0f, 1f, 4f);

    /// <summary>Range of rarity offsets of rival transports, by race number.</summary>
    internal MinMaxCurve _enemyTransport = new(1f, Curve.Constant(0f, 1f, 0f), Curve.Constant(0f, 1f, 1f));

    /// <summary>Level gain of the rival pattern after a win, by race number.</summary>
    internal Curve _npcProgress = Curve.Constant(0f, 1f, 1f);

    /// <summary>Extra rival levels by win counter.</summary>
    internal Curve _boostCurve = Curve.Constant(0f, 1f, 0f);

    /// <summary>The player's minimum start speed as a share of the tap maximum, by race number.</summary>
    internal Curve _minStartSpeedPercent = Curve.Constant(0f, 1f, 0.5f);

    private bool _damp;
    private int _boostCount;
    private bool _dampTransport;

    public EnemyDirector()
    {
    }

    /// <summary>A record with the authored curves of <paramref name="content"/>.</summary>
    public EnemyDirector(RaceContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        _countNPC = content.countNPC ?? _countNPC;
        _enemyTransport = content.enemyTransport ?? _enemyTransport;
        _npcProgress = content.npcProgress ?? _npcProgress;
        _boostCurve = content.boostCurve ?? _boostCurve;
        _minStartSpeedPercent = content.minStartSpeedPercent ?? _minStartSpeedPercent;
    }

    /// <summary>Racers in the coming race, player included.</summary>
    public int CountNPC => (int)_countNPC.Evaluate(RaceNumber);

    /// <summary>The player's minimum start speed as a share of the tap maximum.</summary>
    public float MinStartSpeedPercent => _minStartSpeedPercent.Evaluate(RaceNumber);

    /// <summary>Rivals are weakened until the player's next win; writing stores the flag.</summary>
    public bool Damp
    {
        get => _damp;
        set
        {
            _damp = value;
            Saves.Save(DampKey, value);
        }
    }

    /// <summary>Set and cleared together with <see cref="Damp"/>; writing stores the flag.</summary>
    public bool DampTransport
    {
        get => _dampTransport;
        set
        {
            _dampTransport = value;
            Saves.Save(DampTransportKey, value);
        }
    }

    /// <summary>The win counter that adds rival levels.</summary>
    public int BoostCount => _boostCount;

    private static SaveFileStore Saves => World.Current.GetRequiredService<SaveFileStore>();

    private static int RaceNumber => PlayerData.Instance.RaceNumber;

    /// <summary>A working copy of this record holding the stored knobs.</summary>
    public EnemyDirector Load()
    {
        var copy = (EnemyDirector)MemberwiseClone();
        var saves = Saves;
        copy._damp = saves.Load(DampKey, false);
        copy._boostCount = saves.Load(BoostKey, 0);
        copy._dampTransport = saves.Load(DampTransportKey, false);
        return copy;
    }

    /// <summary>A new rival: the pattern pulled toward the player, shifted by random levels, dressed, named and mounted.</summary>
    public CharacterData GetNewEnemyData()
    {
        var manager = CharacterManager.Instance;
        var items = manager.itemData;
        var rng = GameServices.Rng;
        var player = new CharacterData(manager.CurrentCharacter);
        var rival = new CharacterData(manager.CurrentEnemy) { Type = CharacterData.CharacterType.Enemy };

        if (rng.Value < RandomLookChance)
        {
            if (items.GetRandomHeads() is { } head)
            {
                rival.Head = head;
            }
            if (items.GetRandomBody() is { } body)
            {
                rival.Body = body;
            }
        }
        else if (items.characterLooks.Count > 1)
        {
            // the last look is kept back
            rival.SetLook(items.characterLooks[rng.Range(0, items.characterLooks.Count - 1)]);
        }

        if (rival.SpeedLvl < player.SpeedLvl)
        {
            rival.SpeedLvl = (rival.SpeedLvl + player.SpeedLvl) / 2;
        }
        if (rival.StaminaLvl < player.StaminaLvl)
        {
            rival.StaminaLvl = (rival.StaminaLvl + player.StaminaLvl) / 2;
        }

        var a = rng.Range(-5, 3);
        var b = rng.Range(-7, 4);
        if (_damp)
        {
            a = -Math.Abs(a) - 1;
            b = -Math.Abs(b) - 1;
        }
        rival.SpeedLvl = Math.Max(0, rival.SpeedLvl + a);
        rival.StaminaLvl = Math.Max(0, rival.StaminaLvl + b);
        rival.IncomeLvl = Math.Max(0, player.IncomeLvl + 6 * a);
        if (!_damp)
        {
            var extra = (int)_boostCurve.Evaluate(_boostCount);
            rival.SpeedLvl += extra;
            rival.StaminaLvl += extra;
            rival.IncomeLvl += extra;
        }

        var table = TransportIndex.Clone([.. player.TransportIndexes]);
        GenerateEnemyTransportIndex(table);
        var rivalTable = rival.TransportIndexes;
        for (var g = 0; g < table.Length && g < rivalTable.Count; g++)
        {
            rivalTable[g].index = table[g].index;
        }

        rival.name = rng.Value < PlayerNameChance
            ? "PLAYER" + rng.Range(1000, 9999)
            : manager.nameBase.GetName();
        return rival;
    }

    /// <summary>
    /// Gives each ground a transport of a rarity near the player's: a random offset from the
    /// transport curve, from a random unlocked group (the first one while damped, and Common then).
    /// Entries keep their transport when no group holds the wanted rarity or one below it.
    /// </summary>
    public void GenerateEnemyTransportIndex(TransportIndex[] transportIndex)
    {
        ArgumentNullException.ThrowIfNull(transportIndex);
        var items = CharacterManager.Instance.itemData;
        var grounds = items.transports.grounds;
        var rng = GameServices.Rng;
        var raceNumber = RaceNumber;
        var rarities = Enum.GetValues<ItemData.Item.Rare>().Length;
        for (var i = 0; i < transportIndex.Length && i < grounds.Length; i++)
        {
            var rare = (int)items.GetTransportPerIndex(transportIndex[i].index).rare;
            var lo = Mathf.RoundToInt(_enemyTransport.CurveMin?.Evaluate(raceNumber) ?? 0f);
            var hi = Mathf.RoundToInt(_enemyTransport.CurveMax?.Evaluate(raceNumber) ?? 0f);
            var g = rng.Range(lo, hi);
            var groups = grounds[i].groupTransports;
            var unlocked = 0;
            while (unlocked < groups.Length && !groups[unlocked].locked)
            {
                unlocked++;
            }
            var group = _damp || unlocked == 0 ? 0 : rng.Range(0, unlocked);
            if (group >= groups.Length)
            {
                continue;
            }
            var wanted = _damp || rare + g < 0 ? 0 : Math.Min(rare + g, rarities - 1);
            var transports = groups[group].transports;
            for (var r = wanted; r >= 0; r--)
            {
                var count = CountOfRarity(transports, r);
                if (count == 0)
                {
                    continue;
                }
                var pick = rng.Range(0, count);
                transportIndex[i] = new TransportIndex([.. NthOfRarity(transports, r, pick).index.index]);
                break;
            }
        }
    }

    /// <summary>After a win: the pattern becomes the player raised by the progress curve, damping ends, and the win counter grows from the fourth win on.</summary>
    public void UpdateEnemyPattern()
    {
        var manager = CharacterManager.Instance;
        var raceNumber = RaceNumber;
        var pattern = new CharacterData(manager.CurrentCharacter);
        var gain = (int)_npcProgress.Evaluate(raceNumber);
        pattern.SpeedLvl += gain;
        pattern.StaminaLvl += gain;
        manager.CurrentEnemy = pattern;
        Damp = false;
        DampTransport = false;
        if (raceNumber > 2)
        {
            _boostCount++;
        }
        Saves.Save(BoostKey, _boostCount);
    }

    /// <summary>Clears the win counter (a drink bought with an ad).</summary>
    public void ResetBoost()
    {
        _boostCount = 0;
        Saves.Save(BoostKey, 0);
    }

    private static int CountOfRarity(List<ItemTransport> transports, int rare)
    {
        var count = 0;
        for (var k = 0; k < transports.Count; k++)
        {
            if ((int)transports[k].rare == rare)
            {
                count++;
            }
        }
        return count;
    }

    private static ItemTransport NthOfRarity(List<ItemTransport> transports, int rare, int n)
    {
        for (var k = 0; k < transports.Count; k++)
        {
            if ((int)transports[k].rare == rare && n-- == 0)
            {
                return transports[k];
            }
        }
        throw new ArgumentOutOfRangeException(nameof(n));
    }
}
