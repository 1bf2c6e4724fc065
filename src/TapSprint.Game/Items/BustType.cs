namespace TapSprint.Game.Items;

/// <summary>The kinds of item buff. The values are stored, so they never change.</summary>
public enum BustType
{
    DoubleClickChance = 0,
    StaminaRecoverySpeed = 1,
    AimingSpeed = 2,
    StaminaPunchSteal = 3,
    PursuitSpeed = 4,
    PunchUpPower = 5,
}
