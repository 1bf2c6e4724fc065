namespace TapSprint.Game.Items;

public partial class ItemData
{
    /// <summary>Locks (or unlocks) ground group <paramref name="ground"/> and every transport group in it; kept by the next catalogue save.</summary>
    public void SetTransport(int ground, bool locked)
    {
        var grounds = transports.grounds;
        if ((uint)ground >= (uint)grounds.Length)
        {
            return;
        }
        var group = grounds[ground];
        group.locked = locked;
        foreach (var kind in group.groupTransports)
        {
            kind.locked = locked;
        }
    }
}
