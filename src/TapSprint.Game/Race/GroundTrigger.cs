using TapSprint.Engine.Core;
using TapSprint.Engine.Physics;
using TapSprint.Game.Items;

namespace TapSprint.Game.Race;

/// <summary>A trigger volume across the track where a new ground begins.</summary>
public sealed class GroundTrigger : Behaviour
{
    public GroundType groundType;

    protected override void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        other.gameObject.GetComponent<IGroundRacer>()?.ChangeGround(groundType);
    }
}
