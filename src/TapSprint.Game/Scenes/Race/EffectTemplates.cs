using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Particles;
using TapSprint.Game.Audio;
using TapSprint.Game.Race;
using TapSprint.Game.Scenes.Characters;
using TapSprint.Game.UI;

namespace TapSprint.Game.Scenes.Race;

/// <summary>The race's feedback: the player's screen effects and the burst where a punch lands.</summary>
public static class EffectTemplates
{
    private static readonly Color HitRed = Color.FromHex("#FF3B3B");
    private static readonly Color Spark = Color.FromHex("#FFE45C");
    private static readonly Color Sweat = Color.FromHex("#BFE9FF");

    /// <summary>The player's <see cref="PlayerEffector"/>, made a child of the player's racer.</summary>
    public static readonly Template PlayerEffector = new(nameof(Game.Race.PlayerEffector), Build);

    /// <summary>The burst of stars where a punch lands, for every racer; placed where the hit is.</summary>
    public static FeedbackPlayer PunchHit(Transform racer)
    {
        ArgumentNullException.ThrowIfNull(racer);
        var stars = SpeedEffects.Burst(racer, "PunchStars", Vector3.Zero, Spark, 12);
        stars.startSpeed = new MinMaxCurve(3f, 6f);
        stars.startSize = new MinMaxCurve(0.3f, 0.5f);
        stars.startLifetime = new MinMaxCurve(0.4f);
        stars.gravityModifier = 0.2f;
        stars.shape = new ParticleShape { type = ParticleShapeType.Sphere, radius = 0.15f };
        // the stars stay where the fist is, not on the track racing away behind
        stars.simulationSpace = ParticleSimulationSpace.Local;
        stars.colorOverLifetime = Gradient.Between(Color.white, Spark.WithAlpha(0f));
        var player = racer.gameObject.AddComponent<FeedbackPlayer>();
        player.preset = new FeedbackPreset("PunchHit") { particles = stars };
        return player;
    }

    private static void Build(GameObject root)
    {
        var effector = root.AddComponent<PlayerEffector>();
        var t = root.transform;

        // taken a punch: the screen jolts and reddens
        var dizzy = SpeedEffects.Burst(t, "Dizzy", new Vector3(0f, 2.1f, 0f), Spark, 12);
        effector._punch = Feedback(root, new FeedbackPreset("Punched")
        {
            particles = dizzy,
            shakeAmplitude = 0.35f,
            shakeDuration = 0.3f,
            flashColor = HitRed.WithAlpha(0.35f),
            flashDuration = 0.3f,
        });
        // landed one: a short kick of the camera and a white blink
        effector._setPunch = Feedback(root, new FeedbackPreset("Punching")
        {
            shakeAmplitude = 0.14f,
            shakeDuration = 0.18f,
            flashColor = Color.white.WithAlpha(0.16f),
            flashDuration = 0.12f,
        });
        var puff = SpeedEffects.Burst(t, "TapPuff", new Vector3(0f, 1.2f, 0f), Palette.StaminaYellow, 6);
        puff.startSpeed = new MinMaxCurve(2f);
        effector._tiredClick = Feedback(root, new FeedbackPreset("TiredTap") { particles = puff });
        var rested = SpeedEffects.Burst(t, "Rested", new Vector3(0f, 0.6f, 0f), Palette.StaminaYellow, 26);
        effector._staminaFull = Feedback(root, new FeedbackPreset("Rested")
        {
            particles = rested,
            flashColor = Palette.StaminaYellow.WithAlpha(0.18f),
            flashDuration = 0.25f,
        });
        var sweat = SpeedEffects.Burst(t, "Sweat", new Vector3(0f, 2f, 0f), Sweat, 10);
        sweat.gravityModifier = 1.2f;
        effector._staminaEmpty = Feedback(root, new FeedbackPreset("Tired") { particles = sweat });
        // the chase starts: a puff of speed from the feet
        var dash = SpeedEffects.Burst(t, "Dash", new Vector3(0f, 0.3f, -0.3f), Palette.SpeedLight, 14);
        dash.startSpeed = new MinMaxCurve(2f, 4f);
        effector._startRun = Feedback(root, new FeedbackPreset("Chase") { particles = dash, shakeAmplitude = 0.06f, shakeDuration = 0.15f });
        var lift = SpeedEffects.Burst(t, "Launch", new Vector3(0f, 0.2f, 0f), Color.white, 18);
        effector._launch = Feedback(root, new FeedbackPreset("Launch") { particles = lift, shakeAmplitude = 0.12f, shakeDuration = 0.2f });
        effector._staminaUpText = PopUpTemplates.Stamina;

        var clips = GameClips.Library(root.World);
        effector._staminaFullSound = clips.GetClip("stamina_full");
        effector._staminaEmptySound = clips.GetClip("stamina_empty");
        effector._startRunSound = clips.GetClip("say");
        effector._launchSound = clips.GetClip("whoosh");
        effector._hitSound = clips.GetClip("punch_2");
    }

    private static FeedbackPlayer Feedback(GameObject root, FeedbackPreset preset)
    {
        // the player's effects ride with the runner: left on the track they would sweep past the camera
        if (preset.particles is { } fx)
        {
            fx.simulationSpace = ParticleSimulationSpace.Local;
        }
        var player = root.AddComponent<FeedbackPlayer>();
        player.preset = preset;
        return player;
    }
}
