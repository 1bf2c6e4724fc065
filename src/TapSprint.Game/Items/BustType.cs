namespace TapSprint.Game.Items;

public enum BustType
{
    DoubleClickChance = 0,
    StaminaRecoverySpeed = 1,
    AimingSpeed = 2,
    StaminaPunchSteal = 3,
    PursuitSpeed = 4,
    PunchUpPower = 5,
}
