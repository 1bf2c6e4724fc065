using TapSprint.Engine.Core;

namespace TapSprint.Game.Race;

/// <summary>
/// The track's binding that scatters the trampolines: once the race has set its track up, it asks
/// the generator on the same object to lay them along the whole length.
/// </summary>
public sealed class TramplineScatter : Behaviour
{
    protected override void Start()
    {
        if (GetComponent<TrackGenerator>() is { Distancion: > 0f } generator)
        {
            generator.GenerateTrampline();
        }
    }
}
