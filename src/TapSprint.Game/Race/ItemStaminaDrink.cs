namespace TapSprint.Game.Race;

/// <summary>
/// A stamina drink: each sip adds a share of full stamina while the holder runs and is not above
/// full, so it keeps a runner near full and can push it just over.
/// </summary>
public sealed class ItemStaminaDrink : ItemDrink
{
    public override void ActionEffect()
    {
        base.ActionEffect();
        if (Character is not { Move: true } holder || holder.Stamina > holder.StaminaFull)
        {
            return;
        }
        var gain = holder.StaminaFull * _percent;
        holder.Stamina += gain;
        Sip(holder, gain);
    }
}
