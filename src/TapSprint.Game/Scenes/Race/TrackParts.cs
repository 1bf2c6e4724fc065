using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Physics;
using TapSprint.Game.Race;
using TapSprint.Game.WorldLook;

namespace TapSprint.Game.Scenes.Race;

/// <summary>Templates and settings the race rig gives its <see cref="TrackGenerator"/>.</summary>
public static class TrackParts
{
    /// <summary>A trigger wall across the whole track, high enough for gliders.</summary>
    public static readonly Template GroundTrigger = new(nameof(Game.Race.GroundTrigger), root =>
    {
        var box = root.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(40f, 60f, 1f);
        box.center = new Vector3(0f, 20f, 0f);
        root.AddComponent<GroundTrigger>();
    });

    /// <summary>
    /// Sets up a generator with the ground trigger, the authored ground-change curve and the point
    /// that must lead the track (the player); an optional trampoline template.
    /// </summary>
    public static void Configure(TrackGenerator generator, GameObject targetPoint, Template? trampline = null, LocationsContent? content = null)
    {
        ArgumentNullException.ThrowIfNull(generator);
        generator._groundTriggerPreff = GroundTrigger;
        generator._targetPoint = targetPoint;
        generator._tramplinePreff = trampline;
        if ((content ?? LocationsContent.Load()).groundChangeCount is { } curve)
        {
            generator._groundChangeCount = curve;
        }
    }
}
