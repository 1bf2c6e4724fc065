namespace TapSprint.Game.Progression;

/// <summary>The highest level of each upgrade a stored character may hold: the level the upgrade stops at.</summary>
public sealed record CharacterLimits(int MaxSpeedLvl, int MaxStaminaLvl, int MaxIncomeLvl, int MaxTrainerTimeLvl, int MaxTrainerRageLvl)
{
    /// <summary>How far the rival pattern may run ahead of the top levels: it gains levels after every win.</summary>
    public const int RivalHeadroom = 1000;

    private static readonly Lazy<CharacterLimits> s_builtIn = new(() => From(UpgradeRecords.Load()));

    /// <summary>The limits of the built-in upgrades.</summary>
    public static CharacterLimits BuiltIn => s_builtIn.Value;

    /// <summary>The limits the running game's upgrades set, or the built-in ones before they are in place.</summary>
    public static CharacterLimits Current =>
        UpgradeManager.HasInstance && UpgradeManager.Instance is { boost: { } b, stamina: { } s, income: { } i, trainerTime: { } t, trainerRage: { } r }
            ? new CharacterLimits(b.MaxLvl, s.MaxLvl, i.MaxLvl, t.MaxLvl, r.MaxLvl)
            : BuiltIn;

    /// <summary>The limits the rival pattern is held to.</summary>
    public CharacterLimits ForRivalPattern => new(
        MaxSpeedLvl + RivalHeadroom, MaxStaminaLvl + RivalHeadroom, MaxIncomeLvl + RivalHeadroom, MaxTrainerTimeLvl, MaxTrainerRageLvl);

    public static CharacterLimits From(UpgradeRecords records)
    {
        ArgumentNullException.ThrowIfNull(records);
        return new CharacterLimits(records.boost!.MaxLvl, records.stamina!.MaxLvl, records.income!.MaxLvl, records.trainerTime!.MaxLvl, records.trainerRage!.MaxLvl);
    }
}
