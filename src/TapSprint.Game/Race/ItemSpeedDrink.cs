namespace TapSprint.Game.Race;

/// <summary>A speed drink: each sip adds a share of the holder's speed to its mood while it runs rested.</summary>
public sealed class ItemSpeedDrink : ItemDrink
{
    public override void ActionEffect()
    {
        base.ActionEffect();
        if (Character is not { Move: true, Tired: false } holder)
        {
            return;
        }
        var gain = holder.Speed * _percent;
        holder.SpeedMood += gain;
        Sip(holder, gain);
    }
}
