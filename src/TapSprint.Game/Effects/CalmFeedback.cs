using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering;

namespace TapSprint.Game.Effects;

/// <summary>
/// Keeps the feedback players on its object and below it calm while the player asks for less
/// motion: no camera shake, no screen flash and a smaller punch; particles and sounds stay. The
/// original presets come back when the switch is turned off. Put it on the root of a rig.
/// </summary>
public sealed class CalmFeedback : Behaviour
{
    /// <summary>Share of a punch's growth a calm preset keeps.</summary>
    public const float PunchShare = 0.4f;

    private readonly Dictionary<FeedbackPlayer, FeedbackPreset?> _originals = [];
    private IMotionSettings? _settings;

    /// <summary>A copy of <paramref name="preset"/> without shake or flash and with a smaller punch.</summary>
    public static FeedbackPreset Calm(FeedbackPreset preset)
    {
        ArgumentNullException.ThrowIfNull(preset);
        return new FeedbackPreset(preset.name)
        {
            delay = preset.delay,
            particles = preset.particles,
            sound = preset.sound,
            soundVolume = preset.soundVolume,
            soundPitch = preset.soundPitch,
            punchTarget = preset.punchTarget,
            punchStrength = preset.punchStrength * PunchShare,
            punchDuration = preset.punchDuration,
            punchVibrato = 1,
            shakeAmplitude = 0f,
            cameraShake = preset.cameraShake,
            flashColor = null,
        };
    }

    /// <summary>Puts one on the root of every object of the loaded scenes that plays feedback.</summary>
    public static void CalmAll()
    {
        var players = FindObjectsOfType<FeedbackPlayer>(includeInactive: true);
        for (var i = 0; i < players.Count; i++)
        {
            var root = players[i].transform.root.gameObject;
            if (root.GetComponent<CalmFeedback>() is null)
            {
                root.AddComponent<CalmFeedback>();
            }
        }
    }

    protected override void Start()
    {
        _settings = World.GetService<IMotionSettings>();
        if (_settings is not null)
        {
            _settings.ReduceMotionChanged += Apply;
            Apply(_settings.ReduceMotion);
        }
    }

    protected override void OnDestroy()
    {
        if (_settings is not null)
        {
            _settings.ReduceMotionChanged -= Apply;
        }
    }

    private void Apply(bool calm)
    {
        var players = GetComponentsInChildren<FeedbackPlayer>(includeInactive: true);
        for (var i = 0; i < players.Count; i++)
        {
            var player = players[i];
            if (!_originals.TryGetValue(player, out var original))
            {
                original = player.preset;
                _originals[player] = original;
            }
            player.preset = calm && original is not null ? Calm(original) : original;
        }
    }
}
