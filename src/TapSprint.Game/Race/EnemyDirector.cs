using TapSprint.Engine.Core;
using TapSprint.Engine.Storage;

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

    private bool _damp;
    private int _boostCount;
    private bool _dampTransport;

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

    /// <summary>Clears the win counter (a drink bought with an ad).</summary>
    public void ResetBoost()
    {
        _boostCount = 0;
        Saves.Save(BoostKey, 0);
    }
}
