namespace TapSprint.Engine.UI.Drawing;

/// <summary>
/// The names of the icons a host draws for an <see cref="Image"/>'s sprite, so the game that asks
/// for an icon and the host that draws it spell it the same way. A host draws every name in
/// <see cref="All"/>.
/// </summary>
public static class Icons
{
    public const string Padlock = "icon/padlock";
    public const string Play = "icon/play";
    public const string Star = "icon/star";
    public const string Check = "icon/check";
    public const string Cross = "icon/cross";
    public const string Coin = "icon/coin";
    public const string Key = "icon/key";
    public const string Heart = "icon/heart";
    public const string ArrowLeft = "icon/arrow-left";
    public const string ArrowRight = "icon/arrow-right";
    public const string ArrowDown = "icon/arrow-down";
    public const string Gear = "icon/gear";
    public const string Hand = "icon/hand";
    public const string Pointer = "icon/pointer";
    public const string Chest = "icon/chest";

    // One per buff kind, named as the item catalogue's buff table names them.
    public const string BuffDoubleClickChance = "icon/buff-double-click-chance";
    public const string BuffStaminaRecoverySpeed = "icon/buff-stamina-recovery-speed";
    public const string BuffAimingSpeed = "icon/buff-aiming-speed";
    public const string BuffStaminaPunchSteal = "icon/buff-stamina-punch-steal";
    public const string BuffPursuitSpeed = "icon/buff-pursuit-speed";
    public const string BuffPunchUpPower = "icon/buff-punch-up-power";

    public static IReadOnlyList<string> All { get; } =
    [
        Padlock, Play, Star, Check, Cross, Coin, Key, Heart, ArrowLeft, ArrowRight, ArrowDown, Gear, Hand, Pointer, Chest,
        BuffDoubleClickChance, BuffStaminaRecoverySpeed, BuffAimingSpeed, BuffStaminaPunchSteal, BuffPursuitSpeed, BuffPunchUpPower,
    ];
}
