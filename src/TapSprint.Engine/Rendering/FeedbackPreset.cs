using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering.Cameras;
using TapSprint.Engine.Rendering.Particles;

namespace TapSprint.Engine.Rendering;

/// <summary>
/// A named bundle of juice played together by a <see cref="FeedbackPlayer"/>, after
/// <see cref="delay"/>: a particle effect, a sound, a scale punch, a camera shake and a screen
/// flash. Any part left at its default is skipped.
/// </summary>
public sealed class FeedbackPreset
{
    public FeedbackPreset(string name = "Feedback") => this.name = name;

    public string name { get; set; }

    /// <summary>Seconds between <see cref="FeedbackPlayer.Play()"/> and the effects.</summary>
    public float delay { get; set; }

    /// <summary>Played at the given position (or where it is).</summary>
    public ParticleEffect? particles { get; set; }

    /// <summary>Clip name for the <see cref="IFeedbackSound"/> service.</summary>
    public string? sound { get; set; }

    public float soundVolume { get; set; } = 1f;

    public float soundPitch { get; set; } = 1f;

    /// <summary>Whose scale is punched; null punches the player's own object.</summary>
    public Transform? punchTarget { get; set; }

    /// <summary>Peak growth relative to the rest scale (0.2 is 20% bigger); zero for no punch.</summary>
    public Vector3 punchStrength { get; set; }

    public float punchDuration { get; set; } = 0.25f;

    /// <summary>Swings of the punch: 1 is a single swell, more wobble.</summary>
    public int punchVibrato { get; set; } = 1;

    /// <summary>World units of the camera shake; zero for none.</summary>
    public float shakeAmplitude { get; set; }

    public float shakeDuration { get; set; } = 0.3f;

    /// <summary>The shake to use; null uses the main camera's (added when missing).</summary>
    public CameraShake? cameraShake { get; set; }

    /// <summary>Flash colour; null for no flash.</summary>
    public Color? flashColor { get; set; }

    public float flashDuration { get; set; } = 0.2f;

    public bool HasPunch => punchStrength != Vector3.Zero && punchDuration > 0f;

    public bool HasShake => shakeAmplitude != 0f && shakeDuration > 0f;

    public bool HasFlash => flashColor is not null && flashDuration > 0f;

    /// <summary>Seconds from play to the end of the longest part.</summary>
    public float duration => delay + MathF.Max(
        HasPunch ? punchDuration : 0f,
        MathF.Max(HasShake ? shakeDuration : 0f, HasFlash ? flashDuration : 0f));

    /// <summary>The punch's share of growth at 0..1 through it: swells and settles back to 0 at 1.</summary>
    public float PunchAt(float t)
    {
        t = Mathf.Clamp01(t);
        return MathF.Sin(MathF.PI * Math.Max(1, punchVibrato) * t) * (1f - t);
    }
}
