using System.Numerics;
using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Engine.Physics;
using TapSprint.Game.Progression;
using TapSprint.Game.Race;
using TapSprint.Game.Scenes.Race;

namespace TapSprint.Game.Tests.Race;

/// <summary>
/// The main scene (for records, upgrades and the speaker) with a long flat floor on the racers'
/// ground layer, and racers put on it: bare bodies by default, the full template when asked.
/// </summary>
public class RacerWorld : MainSceneWorld
{
    public const float FloorLength = 3000f;

    public RacerWorld()
    {
        World.SetService<IAudioBackend>(Audio);
        StartMainScene();
        Floor = new GameObject("Floor") { layer = RacerTemplates.GroundLayer };
        var box = Floor.AddComponent<BoxCollider>();
        box.size = new Vector3(40f, 1f, FloorLength);
        box.center = new Vector3(0f, -0.5f, FloorLength / 2f - 50f);
    }

    public GameObject Floor { get; }

    public RecordingAudioBackend Audio { get; } = new();

    /// <summary>A copy of the player's record, as a race gives its racers.</summary>
    public static CharacterData Record() => new(CharacterManager.Instance.CurrentCharacter);

    /// <summary>A racer without its runner: the template's body, collider, probe and racer component.</summary>
    public CharacterRace Bare(Vector3 at, CharacterData? record = null)
    {
        var root = new GameObject("Racer");
        root.transform.position = at;
        var racer = RacerTemplates.BuildBody(root);
        racer.Init(record ?? Record());
        return racer;
    }

    /// <summary>A racer built from the template, dressed from <paramref name="record"/>.</summary>
    public CharacterRace Full(Vector3 at, CharacterData? record = null)
    {
        var racer = EngineObject.Instantiate(RacerTemplates.Racer, at, Quaternion.Identity).GetComponent<CharacterRace>()!;
        racer.Init(record ?? Record());
        return racer;
    }

    /// <summary>Starts a racer running with its speed as the cruising speed.</summary>
    public static void Start(CharacterRace racer, float speed)
    {
        racer.Speed = speed;
        racer.Move = true;
    }

    /// <summary>Runs <paramref name="seconds"/> of frames, calling <paramref name="each"/> after each.</summary>
    public void Run(float seconds, float dt = 1f / 60f, Action? each = null)
    {
        var frames = (int)MathF.Round(seconds / dt);
        for (var i = 0; i < frames; i++)
        {
            Tick(dt);
            each?.Invoke();
        }
    }
}
