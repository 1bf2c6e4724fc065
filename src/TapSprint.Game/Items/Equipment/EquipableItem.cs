using TapSprint.Engine.Core;

namespace TapSprint.Game.Items.Equipment;

/// <summary>Base of every worn item: attaches to a runner through a connector and removes itself on disconnect.</summary>
public class EquipableItem : Behaviour
{
    protected CustomizeConnector _connector;

    public GameObject Preview => gameObject;

    public CustomizeConnector Connector => _connector;

    public virtual void Adaptate(CustomizeConnector connector) => _connector = connector;

    public virtual void Connect(CustomizeConnector connector)
    {
        _connector = connector;
        Adaptate(connector);
    }

    public virtual void Disconect(CustomizeConnector connector)
    {
        _connector = connector;
        Destroy(gameObject);
    }
}
