namespace TapSprint.Game.Items.Equipment;

public sealed class Hat : EquipableItem
{
    /// <summary>Whether the runner's head stays visible under this hat.</summary>
    public bool _headOn = true;

    public override void Connect(CustomizeConnector connector)
    {
        base.Connect(connector);
        if (connector._head is { } head)
        {
            head.enabled = _headOn;
        }
    }
}
