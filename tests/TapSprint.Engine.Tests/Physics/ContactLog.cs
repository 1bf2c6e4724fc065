using TapSprint.Engine.Core;
using TapSprint.Engine.Physics;

namespace TapSprint.Engine.Tests.Physics;

/// <summary>Records the physics events its object receives.</summary>
internal sealed class ContactLog : Behaviour
{
    public List<string> Triggers { get; } = [];

    public List<Collision> Collisions { get; } = [];

    /// <summary>Run inside the trigger callback, after recording.</summary>
    public Action<Collider>? OnTrigger { get; set; }

    protected internal override void OnTriggerEnter(Collider other)
    {
        Triggers.Add(other.name);
        OnTrigger?.Invoke(other);
    }

    protected internal override void OnCollisionEnter(Collision collision) => Collisions.Add(collision);
}
