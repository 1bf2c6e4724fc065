using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Physics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Particles;
using TapSprint.Game.Audio;
using TapSprint.Game.Race;
using TapSprint.Game.Scenes.Characters;
using TapSprint.Game.Scenes.Items;
using TapSprint.Game.Training;
using TapSprint.Game.WorldLook;

namespace TapSprint.Game.Scenes.Race;

/// <summary>
/// Templates of a racer and of a rival's brain. Player and rivals share the racer: a physics
/// body with its collider on the racer's own root, the runner rig dressed from the record, a blob
/// shadow, dust, the floating name-and-speed tag and the place number.
/// </summary>
public static class RacerTemplates
{
    /// <summary>The layer racers stand on (the track's floor).</summary>
    public const int GroundLayer = 8;

    /// <summary>The layer of the racers' own colliders, which rivals look for.</summary>
    public const int RacerLayer = 9;

    /// <summary>Heavy enough that the drive and brake impulses nudge rather than kick, light enough that a ground change hops.</summary>
    public const float BodyMass = 25f;

    public const float CapsuleRadius = 0.35f;
    public const float CapsuleHeight = 1.4f;

    /// <summary>The ground probe: a ball just under the feet.</summary>
    public const float GroundProbeRadius = 0.3f;

    public static readonly Vector3 GroundProbeOffset = new(0f, 0.2f, 0f);

    /// <summary>Where the name-and-speed tag and the place number float, above the head.</summary>
    public static readonly Vector3 StateMarkerOffset = new(0f, 2.4f, 0f);

    public static readonly Vector3 PlaceMarkerOffset = new(0f, 3.2f, 0f);

    /// <summary>Running dust puffs per unit of distance.</summary>
    public const float RunDustPerUnit = 0.5f;

    /// <summary>
    /// Seconds a tired player needs to refill without tapping (rivals draw their own). Short enough
    /// that a tired player who does not tap still comes back, in about a quarter of a minute, long
    /// enough that tapping, a twentieth of full stamina a tap, is several times faster.
    /// </summary>
    public const float PlayerTimeToStaminaFull = 6f;

    /// <summary>
    /// The aiming box: a lane-wide corridor ahead of the racer; its width is also the punch reach,
    /// so a rival in the corridor is punched once the chase brings it that close.
    /// </summary>
    public static readonly Vector3 AimBoxSize = new(3f, 3f, 10f);

    public static readonly Vector3 AimBoxOffset = new(0f, 0.7f, 0f);

    /// <summary>The brain looks this far ahead, across the whole track.</summary>
    public static readonly Vector3 BrainBoxSize = new(2f * CharacterRace.TrackHalfWidth, 4f, EnemyBrain.ChaseReach);

    public static readonly Vector3 BrainBoxOffset = new(0f, 1f, 0f);

    /// <summary>
    /// The brain's steering gain: its output is this times the frame time, so at 60 frames a second
    /// a rival drifts sideways at about 4 units a second.
    /// </summary>
    public const float BrainSteering = 24f;

    private static readonly Material s_shadow = new("RacerShadow", new Color(0.05f, 0.07f, 0.12f, 0.35f)) { unlit = true, transparent = true };
    private static readonly Mesh s_shadowMesh = ShadowDisc(0.5f, 0.005f, 20);
    private static readonly Lock s_lock = new();
    private static Curve? s_staminaDemp;

    /// <summary>One racer: body, collider and <see cref="CharacterRace"/> on the root, the dressed runner inside.</summary>
    public static readonly Template Racer = new(nameof(CharacterRace), Build);

    /// <summary>A rival's <see cref="EnemyBrain"/>, made a child of its racer.</summary>
    public static readonly Template Brain = new(nameof(EnemyBrain), root =>
    {
        var brain = root.AddComponent<EnemyBrain>();
        brain._staminaDemp = StaminaDemp;
        brain._targetBoxSize = BrainBoxSize;
        brain._targetPosSpace = BrainBoxOffset;
        brain._targetMask = 1 << RacerLayer;
        brain._moveTarget = BrainSteering;
    });

    /// <summary>The extra drain of a rival ahead of the player, by race number, as the race content gives it.</summary>
    private static Curve StaminaDemp
    {
        get
        {
            lock (s_lock)
            {
                return s_staminaDemp ??= RaceContent.Load().staminaDemp ?? Curve.Constant(0f, 1f, 0f);
            }
        }
    }

    /// <summary>
    /// The moving part of a racer on <paramref name="root"/>: its layer, body, collider, ground
    /// probe and <see cref="CharacterRace"/>, with nothing drawn.
    /// </summary>
    internal static CharacterRace BuildBody(GameObject root)
    {
        // thrown items land on the track and pass through racers, who take them by their pick-up volume
        Physics.IgnoreLayerCollision(RaceLayers.Item, RacerLayer);
        root.layer = RacerLayer;
        var body = root.AddComponent<Rigidbody>();
        body.mass = BodyMass;
        body.interpolation = RigidbodyInterpolation.Interpolate;
        body.constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.radius = CapsuleRadius;
        capsule.height = CapsuleHeight;
        capsule.center = new Vector3(0f, CapsuleHeight / 2f, 0f);
        var racer = root.AddComponent<CharacterRace>();
        racer._rigidbody = body;
        racer._groundMask = 1 << GroundLayer;
        racer._groundSphereSize = GroundProbeRadius;
        racer._offsetGroundSphere = GroundProbeOffset;
        racer._targetMask = 1 << RacerLayer;
        racer._timeToStaminaFull = PlayerTimeToStaminaFull;
        racer._targetBoxSize = AimBoxSize;
        racer._targetPosSpace = AimBoxOffset;
        return racer;
    }

    private static void Build(GameObject root)
    {
        var racer = BuildBody(root);
        var rotationBase = ArtParts.Node(root.transform, "RotationBase", Vector3.Zero);
        var pivot = ArtParts.Node(rotationBase, "ScaleRotate", Vector3.Zero);
        var runner = new GameObject("Runner");
        runner.transform.SetParent(pivot, false);
        var rig = RunnerRig.Build(runner, RunnerLook.Runner, distant: true);
        rig.Animator.runtimeAnimatorController = RacerAnimators.Racer;

        racer._animator = rig.Animator;
        racer._customize = rig.Customizer;
        racer.morpher = rig.Morpher;
        racer._rotationBase = rotationBase;
        racer._scaleRotate = pivot;
        racer._handTransform = rig.Armature.Find("ShoulderR/ArmR/HandR");
        racer._leftHandTransform = rig.Armature.Find("ShoulderL/ArmL/HandL");

        var shadow = ArtParts.Node(root.transform, "Shadow", new Vector3(0f, 0.02f, 0f));
        ArtParts.Part(shadow, "Blob", s_shadowMesh, s_shadow, Vector3.Zero, null, new Vector3(1.4f, 1f, 1.6f));
        racer._shadow = shadow;

        // puffs by the distance run, so a racer standing on the start line kicks up nothing
        racer._runSmoke = SpeedEffects.Dust(root.transform, new Vector3(0f, 0.05f, -0.25f), false);
        racer._runSmoke.rateOverTime = 0f;
        racer._runSmoke.rateOverDistance = RunDustPerUnit;
        racer._landSmoke = SpeedEffects.Burst(root.transform, "LandDust", new Vector3(0f, 0.05f, 0f), new Color(0.94f, 0.89f, 0.8f, 0.7f), 14);
        racer._runParticles =
        [
            new SpeedParticleActivator(Streaks(root.transform, false), 18f),
            new SpeedParticleActivator(Streaks(root.transform, true), 30f),
        ];

        var sparkle = SpeedEffects.Burst(root.transform, "RideSparkle", new Vector3(0f, 0.4f, 0f), Color.FromHex("#5EC8FF"), 30);
        racer._changeTransport = root.AddComponent<FeedbackPlayer>();
        racer._changeTransport.preset = new FeedbackPreset("ChangeTransport") { particles = sparkle };

        var clips = GameClips.Library(root.World);
        racer._speedUp = clips.GetClip("tap");
        racer._fallSound = clips.GetClip("landing");
        racer._soundChangeTransport = clips.GetClip("reward");
        racer._punchSound = clips.GetClip("punch");
        racer._punchFeedback = EffectTemplates.PunchHit(root.transform);

        var state = ArtParts.Node(root.transform, "StateMarker", StateMarkerOffset).gameObject.AddComponent<CWStateMarker>();
        state.MarkerTemplate = MarkerTemplates.StateMarker;
        racer._stateUI = state;
        var place = ArtParts.Node(root.transform, "PlaceMarker", PlaceMarkerOffset).gameObject.AddComponent<CWTextMarker>();
        place.MarkerTemplate = MarkerTemplates.TextMarker;
        racer._placeTextUI = place;
    }

    /// <summary>The blob's top face alone: lying on the ground, its rim and underside never show.</summary>
    private static Mesh ShadowDisc(float radius, float height, int segments)
    {
        var vertices = new Vector3[segments + 1];
        var indices = new int[segments * 3];
        vertices[0] = new Vector3(0f, height, 0f);
        for (var i = 0; i < segments; i++)
        {
            var a = i * MathF.Tau / segments;
            vertices[i + 1] = new Vector3(MathF.Cos(a) * radius, height, MathF.Sin(a) * radius);
            // clockwise seen from above, the engine's front
            indices[i * 3] = 0;
            indices[i * 3 + 1] = 1 + (i + 1) % segments;
            indices[i * 3 + 2] = 1 + i;
        }
        var normals = new Vector3[segments + 1];
        Array.Fill(normals, Vector3.UnitY);
        return new Mesh("Racer shadow") { vertices = vertices, normals = normals, indices = indices };
    }

    /// <summary>Wind streaks rushing back past a fast racer; <paramref name="dense"/> for top speed.</summary>
    private static ParticleEffect Streaks(Transform parent, bool dense)
    {
        var node = ArtParts.Node(parent, dense ? "StreaksDense" : "Streaks", new Vector3(0f, 0.9f, 1.5f), Quat.Euler(0f, 180f, 0f));
        var fx = node.gameObject.AddComponent<ParticleEffect>();
        fx.playOnAwake = false;
        fx.simulationSpace = ParticleSimulationSpace.Local;
        fx.maxParticles = 60;
        fx.startLifetime = new MinMaxCurve(0.25f);
        fx.startSpeed = new MinMaxCurve(dense ? 16f : 12f);
        fx.startSize = new MinMaxCurve(0.03f, 0.05f);
        fx.lengthScale = 0.06f;
        fx.startColor = new Color(1f, 1f, 1f, 0.7f);
        fx.rateOverTime = dense ? 30f : 12f;
        fx.shape = new ParticleShape { type = ParticleShapeType.Box, boxSize = new Vector3(1.6f, 1.4f, 0.2f) };
        fx.colorOverLifetime = new Gradient(
            [new GradientColorKey(Color.white, 0f), new GradientColorKey(Color.white, 1f)],
            [new GradientAlphaKey(0f, 0f), new GradientAlphaKey(1f, 0.3f), new GradientAlphaKey(0f, 1f)]);
        return fx;
    }
}
