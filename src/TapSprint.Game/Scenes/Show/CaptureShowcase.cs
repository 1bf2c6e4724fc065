/*
 * Sets up a demonstration stage and wires its helper components together. Register ties Build to
 * the scene name. Build lays the ground, road and main camera, creates a runner with a driver, and
 * then three virtual camera shots that all follow that runner's camera target. The props come from
 * small helpers; Fountain also returns its recolouring component. CaptureKeys receives the shots,
 * that component and the first shot's lens setter, and from then on its Update turns key presses
 * into calls on them.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Input;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Cameras;
using TapSprint.Engine.Rendering.Particles;
using TapSprint.Engine.UI;
using TapSprint.Game.Effects;
using TapSprint.Game.Scenes.Training;
using TapSprint.Game.Training;
using TapSprint.Game.UI;
using TapSprint.Game.UI.Settings;
using TapSprint.Game.WorldLook.Capture;

namespace TapSprint.Game.Scenes.Show;

/// <summary>
/// A filming stage with every capture helper in use (scene "capture"): a runner on a road under
/// three staged shots (keys 1, 2 and 3: behind, orbiting, circling), a name plate that follows the
/// runner and faces the camera, an arch and its mirrored copy, a stretched sign whose round bolts
/// keep their shape, a fountain whose rate follows the quality level and whose colour C cycles,
/// F toggling the far clip of the first shot, the frame-rate counter, the virtual hand (F1 to F3)
/// and the time stopper (P).
/// </summary>
public static class CaptureShowcase
{
    public const string Name = "capture";
    public const string Hint = "1 2 3 shots   P pause   C colour   F far clip   F1-F3 hand";
    public const string Title = "TapSprint";

    /// <summary>The fountain's rate at each quality level, lowest first.</summary>
    public static readonly float[] FountainRates = [30f, 60f, 110f];

    /// <summary>
    /// Used for the plate's first position and for its follow offset, so the plate does not jump
    /// when following begins.
    /// </summary>
    private static readonly Vector3 PlateOffset = new(0f, 2.2f, 0f);

    public static void Register(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(Name, Build);
    }

    public static void Build(Scene scene)
    {
        var world = World.Current;
        UISystem.Install(world);
        SceneKit.DaySky(world, Color.FromHex("#3A86F5"), Color.FromHex("#C4E6FF"), Color.FromHex("#E2F1FF"));
        SceneKit.Ground("Grass", 90f, 140f, 20f, SceneKit.Grass);
        SceneKit.Road("Road", 7f, 140f, 3, -40f);
        var camera = SceneKit.MainCamera(new Vector3(0f, 3f, -6f), new Vector3(0f, 1f, 0f), 56f);
        camera.gameObject.AddComponent<CameraBrain>().defaultBlend = 0.8f;

        var stage = new GameObject("Stage").transform;
        var runner = TrainingSceneBuilder.BuildRunner(stage);
        var driver = new GameObject("ShowcaseDriver").AddComponent<ShowcaseDriver>();
        // Runners and speeds are parallel arrays: the entry at an index in one belongs to the same
        // index in the other.
        driver.runners = [runner];
        driver.speeds = [12f];
        var target = runner.TargetForCam;

        // The order is the key order, since key 1 picks index 0. The components added below also
        // go by index, so reordering the shots means changing those indices and the lens passed to
        // the keys.
        var shots = new[]
        {
            Shot("Behind", target, new Vector3(0f, 3.4f, -8.5f)),
            Shot("Orbit", target, new Vector3(0f, 2f, -5f)),
            Shot("Circle", target, new Vector3(3f, 1.5f, -3f)),
        };
        shots[0].gameObject.AddComponent<CameraLensSetter>();
        var orbit = shots[1].gameObject.AddComponent<CameraToggleRotator>();
        orbit.offset = new Vector2(5.5f, 2.2f);
        orbit.speed = 0.5f;
        var circle = shots[2].gameObject.AddComponent<RotateCam>();
        // RotateCam is given the virtual camera of its own shot, read from the toggle that Shot
        // added last.
        circle._camera = shots[2].cam;
        circle.offset = new Vector2(3.5f, 1.2f);
        circle._speed = 1.2f;

        Plate(runner.transform);
        Arches();
        Sign();
        var fountain = Fountain();

        var keys = new GameObject("CaptureKeys").AddComponent<CaptureKeys>();
        keys.shots = shots;
        keys.recolor = fountain;
        keys.lens = shots[0].GetComponent<CameraLensSetter>();
        new GameObject(nameof(TimeStoper)).AddComponent<TimeStoper>();

        var canvas = UIFactory.CreateCanvas("Capture stage canvas", 10);
        // The shadow sits 8 units right of and 8 below the title at the same size. Its text is
        // left empty because TextClone is given both labels, the title as the main one.
        var shadow = SceneKit.Label("Title shadow", canvas.transform, "", 110f, new Vector2(0.5f, 1f), new Vector2(8f, -128f), new Vector2(1000f, 160f));
        shadow.color = Palette.Ink.WithAlpha(0.6f);
        shadow.outlineWidth = 0f;
        var title = SceneKit.Label("Title", canvas.transform, Title, 110f, new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(1000f, 160f));
        var clone = canvas.gameObject.AddComponent<TextClone>();
        clone._textMain = title;
        clone._textClone = shadow;
        SceneKit.Label("Hint", canvas.transform, Hint, 40f, new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(1040f, 80f));
        CaptureTools.SetFrameRate(true);
        CaptureTools.SetVirtualHand(true);
        // A blend time of 0 starts the stage on the first shot at once, while the keys use 0.8.
        CameraToggle.ActivateCam(shots[0], 0f);
        // The parameter is there to fit the Register callback; the objects are built without it.
        _ = scene;
    }

    private static CameraToggle Shot(string name, Transform target, Vector3 offset)
    {
        var shot = new GameObject(name + " shot");
        var cam = shot.AddComponent<VirtualCamera>();
        cam.Follow = target;
        cam.LookAt = target;
        cam.followOffset = offset;
        // World space keeps the offset's direction fixed when the runner turns.
        cam.offsetSpace = FollowOffsetSpace.World;
        cam.fieldOfView = 50f;
        cam.farClipPlane = 400f;
        return shot.AddComponent<CameraToggle>();
    }

    // A name plate over the runner that turns to face the camera.
    private static void Plate(Transform target)
    {
        // The plate is a separate object and not a child of the runner, so it takes the position
        // through its follow component while its rotation is left to the one that faces the
        // camera.
        var plate = SceneKit.Shape("Name plate", Primitives.Box(new Vector3(0.9f, 0.22f, 0.04f)), Palette.KeyGold, target.position + PlateOffset, shadow: false);
        var follow = plate.gameObject.AddComponent<TransformAncher>();
        follow.targetTransform = target;
        follow.offset = PlateOffset;
        var look = plate.gameObject.AddComponent<ObjectLookCam>();
        look.camForward = true;
    }

    // An arch over the road and its copy further on, drawn from the same points.
    private static void Arches()
    {
        var arch = new GameObject("Arch").AddComponent<LineRenderer>();
        const int points = 20;
        arch.positionCount = points;
        for (var i = 0; i < points; i++)
        {
            // Dividing by points - 1 makes the last point reach exactly pi, so both feet stand on
            // the ground: index 0 gives x = -4 and index 19 gives x = 4, both at height 0.
            // Dividing by points would leave the right foot in the air.
            var a = MathF.PI * i / (points - 1);
            arch.SetPosition(i, new Vector3(-MathF.Cos(a) * 4f, MathF.Sin(a) * 4.2f, 14f));
        }
        arch.startWidth = arch.endWidth = 0.4f;
        arch.startColor = Color.FromHex("#FF5A4E");
        arch.endColor = Color.FromHex("#2F8CFF");
        var copyObject = new GameObject("Arch copy");
        copyObject.transform.position = new Vector3(0f, 0f, 12f);
        var copy = copyObject.AddComponent<LineRenderer>();
        // With local points the copy is placed by its own object: a point at z = 14 on the arch
        // shows at 26, as the object stands at 12.
        copy.useWorldSpace = false;
        copy.startWidth = copy.endWidth = 0.3f;
        copy.startColor = Color.FromHex("#FFC93C");
        copy.endColor = Color.FromHex("#3CCB4A");
        var twin = copyObject.AddComponent<LineRenderDublicat>();
        twin.lineRenderer = arch;
        twin.dublLineRenderer = copy;
    }

    // A sign stretched wide whose round bolts stay round.
    private static void Sign()
    {
        var sign = SceneKit.Shape("Sign", Primitives.Cube(1f), Palette.Secondary, new Vector3(-5f, 2f, 8f));
        sign.transform.localScale = new Vector3(3f, 1f, 0.2f);
        sign.gameObject.AddComponent<GPUInstancingEnable>();
        var fit = sign.gameObject.AddComponent<SmothBox>();
        var bolts = new List<Transform>();
        for (var i = 0; i < 2; i++)
        {
            var bolt = SceneKit.Shape("Bolt", Primitives.Sphere(0.18f, 12, 8), Color.white, Vector3.Zero, sign.transform, shadow: false);
            // These are local units under the stretched sign. An x of 0.4 becomes 1.2 in the
            // world, and a z of -0.6 becomes -0.12, just in front of the face at -0.1.
            bolt.transform.localPosition = new Vector3(i == 0 ? -0.4f : 0.4f, 0f, -0.6f);
            bolts.Add(bolt.transform);
        }
        fit.bones = [.. bolts];
        // Fit comes after the sign is scaled and the bones are assigned, as it has to work from
        // both.
        fit.Fit();
        for (var i = 0; i < 3; i++)
        {
            SceneKit.Shape("Cone", Primitives.Cone(0.5f, 1.2f, 16), Palette.StaminaOrange, new Vector3(4.5f, 0.6f, 4f + i * 3f))
                .gameObject.AddComponent<GPUInstancingEnable>();
        }
    }

    private static EffectsRecolor Fountain()
    {
        var fountain = new GameObject("Fountain");
        fountain.transform.position = new Vector3(5f, 0.1f, 18f);
        // A quarter turn back about X points the object's +Z straight up, so the sparks' cone
        // opens upwards.
        fountain.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        var sparks = fountain.AddComponent<ParticleEffect>();
        sparks.simulationSpace = ParticleSimulationSpace.World;
        // Leaves room for the highest rate: 110 a second living up to 1.8 seconds is about 198
        // sparks at once. Raising the rates or the lifetime means raising this too.
        sparks.maxParticles = 240;
        sparks.startLifetime = new MinMaxCurve(1.2f, 1.8f);
        sparks.startSpeed = new MinMaxCurve(5f, 7f);
        sparks.startSize = new MinMaxCurve(0.16f, 0.3f);
        sparks.startColor = Palette.KeyGold;
        sparks.gravityModifier = 0.8f;
        sparks.shape = new ParticleShape { angle = 16f, radius = 0.2f };
        // A fixed seed keeps the random spread repeatable from one take to the next.
        sparks.randomSeed = 23;
        var rate = fountain.AddComponent<ParticleEmitingSetting>();
        var quality = fountain.AddComponent<QualityListener>();
        // One slot per quality level, lowest first, each holding the action that sets that level's
        // rate.
        quality.QualityChange = new Action?[FountainRates.Length];
        for (var i = 0; i < FountainRates.Length; i++)
        {
            // Each action needs its own copy. The loop variable is shared by all the lambdas and
            // would be 3 by the time they run, past the end of the array.
            var r = FountainRates[i];
            quality.QualityChange[i] = () => rate.SetRateOverTime(r);
        }
        var recolor = fountain.AddComponent<EffectsRecolor>();
        recolor.particles = [sparks];
        return recolor;
    }

    /// <summary>The stage's keys: shots, the fountain's colour and the first shot's far clip.</summary>
    private sealed class CaptureKeys : Behaviour
    {
        /// <summary>
        /// The defaults let Update run harmlessly before the fields are set: no shots means no
        /// loop, and a null recolor or lens skips its key.
        /// </summary>
        public CameraToggle[] shots = [];
        public EffectsRecolor? recolor;
        public CameraLensSetter? lens;

        private int _color;
        private bool _near;

        protected override void Update()
        {
            // Stops at nine because the digit keys are reached by adding to Digit1, and Digit9 is
            // the last of that run.
            for (var i = 0; i < shots.Length && i < 9; i++)
            {
                if (Input.GetKeyDown(Key.Digit1 + i))
                {
                    CameraToggle.ActivateCam(shots[i], 0.8f);
                }
            }
            if (Input.GetKeyDown(Key.C) && recolor is not null)
            {
                // Steps before using the index, so the first press shows colour 1, and colour 0
                // comes only after the list wraps round.
                _color = (_color + 1) % Palette.Rarities.Count;
                recolor.Recolor(Palette.Rarities[_color]);
            }
            if (Input.GetKeyDown(Key.F) && lens is not null)
            {
                _near = !_near;
                // The 400 equals the far clip set in Shot, so a second press restores the starting
                // view. Change the two together.
                lens.SetMaxDistance(_near ? 25f : 400f);
            }
        }
    }
}
