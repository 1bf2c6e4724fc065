using TapSprint.Engine.Core;
using TapSprint.Engine.Physics;
using TapSprint.Game.Race;

namespace TapSprint.Game.Scenes.Race;

/// <summary>Templates of a racer and of a rival's brain.</summary>
public static class RacerTemplates
{
    /// <summary>One racer: body, collider and <see cref="CharacterRace"/>.</summary>
    public static readonly Template Racer = new(nameof(CharacterRace), root =>
    {
        var body = root.AddComponent<Rigidbody>();
        root.AddComponent<CapsuleCollider>();
        var racer = root.AddComponent<CharacterRace>();
        racer._rigidbody = body;
    });

    /// <summary>A rival's <see cref="EnemyBrain"/>, made a child of its racer.</summary>
    public static readonly Template Brain = new(nameof(EnemyBrain), root => root.AddComponent<EnemyBrain>());
}
