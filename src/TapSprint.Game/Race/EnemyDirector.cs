using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Storage;
using TapSprint.Game.Progression;

namespace TapSprint.Game.Race;

/// <summary>
/// Sets the strength of the rivals and moves it with the player's results. Three knobs survive
/// restarts in the save file: the win counter, the damping flag and its transport twin.
/// </summary>
public sealed class EnemyDirector
{
    public const string BoostKey = "enemyBoost";
    public const string DampKey = "enemyDamp";
    public const string DampTransportKey = "enemyDampTransport";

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

    /// <summary>Racers in the coming race, player included.</summary>
    public int CountNPC => (int)_countNPC.Evaluate(Core.PlayerData.Instance.RaceNumber);

    /// <summary>The player's minimum start speed as a share of the tap maximum.</summary>
    public float MinStartSpeedPercent => _minStartSpeedPercent.Evaluate(Core.PlayerData.Instance.RaceNumber);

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

    /// <summary>A new rival built from the rival pattern around the player's record.</summary>
    public CharacterData GetNewEnemyData() => new(CharacterManager.Instance.CurrentEnemy) { Type = CharacterData.CharacterType.Enemy };

    /// <summary>Fills a rival's transport table around the rarity of the player's transports.</summary>
    public void GenerateEnemyTransportIndex(TransportIndex[] transportIndex)
    {
    }

    /// <summary>Rebuilds the rival pattern from the player after a win.</summary>
    public void UpdateEnemyPattern()
    {
    }

    /// <summary>Clears the win counter (a drink bought with an ad).</summary>
    public void ResetBoost()
    {
        _boostCount = 0;
        Saves.Save(BoostKey, 0);
    }
}
