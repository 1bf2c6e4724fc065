/*
 * Puts together the race's object tree in code and wires it into a RaceController. Create
 * instantiates the Rig template, whose delegate, Build, makes the track and floor itself and calls
 * BuildStartLine, BuildFinishLine and BuildPlayerCamera for the rest; these return a component
 * that Build stores on the controller. Tuning comes from the lazily loaded Content, while racers,
 * drinks and tap drivers are passed on as templates rather than created here. The start and finish
 * cameras are left disabled, so other code has to enable them when their moment comes.
 */
using System.Numerics;
using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Physics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Cameras;
using TapSprint.Game.Audio;
using TapSprint.Game.Race;
using TapSprint.Game.Training;
using TapSprint.Game.UI;

namespace TapSprint.Game.Scenes.Race;

/// <summary>
/// Builds the race rig: the controller with its track generator and floor, the start line with ten
/// slots, the opening flight and the tap camera, the finish volume with its arch, key and orbiting
/// camera, the player's follow camera and the swipe relay.
/// </summary>
public sealed class RaceRigBuilder : IRaceRigFactory
{
    /// <summary>
    /// SlotPosition puts five slots in a row, so ten slots fill exactly two rows.
    /// </summary>
    public const int StartSlots = 10;
    public const float SlotSpacing = 2f;
    public const float RowSpacing = 3f;

    /// <summary>
    /// Ranked from the follow camera up to the opening flight. The follow camera is the one not
    /// disabled at build time, so the others need a different rank to be told apart from it once
    /// enabled.
    /// </summary>
    public const int PlayerCamPriority = 20;
    public const int FinishCamPriority = 40;
    public const int ClickCamPriority = 50;
    public const int PrepareCamPriority = 60;

    /// <summary>Seconds of the opening flight.</summary>
    public const float PathTime = 3.6f;

    /// <summary>
    /// How fast the tap-phase speed fades between taps, per second: a little above the default, so
    /// the start speed answers how fast the player taps and a lazy tapper starts behind the field.
    /// </summary>
    public const float TapSpeedFade = 1.05f;

    /// <summary>Laps per second of the finish orbit.</summary>
    public const float FinishOrbitSpeed = 0.06f;

    private static readonly Color ArchWhite = Color.FromHex("#F4F6FA");
    private static readonly Color ArchRed = Color.FromHex("#E5413A");

    /// <summary>
    /// Filled on the first read of Content and then kept, so later rigs share the same loaded
    /// object.
    /// </summary>
    private static RaceContent? s_content;

    /// <summary>The authored race curves.</summary>
    public static RaceContent Content => s_content ??= RaceContent.Load();

    /// <summary>The rig as one template.</summary>
    public static readonly Template Rig = new(nameof(RaceController), Build);

    /// <summary>A tap driver with its pop-ups and the tap-phase animations.</summary>
    public static readonly Template AutoClicker = new(nameof(AutoClickRacer), root =>
    {
        var driver = root.AddComponent<AutoClickRacer>();
        driver._activClickPop = PopUpTemplates.Speed;
        // RivalTapPop is declared further down, so its static initialiser runs after this one. The
        // delegate reads the field when it runs, by which time it must be set.
        driver._autoClickPop = RivalTapPop;
        driver._animatorController = RaceAnimators.Prepare;
        driver._speedDumpTime = TapSpeedFade;
        // The pattern matches just an array of exactly two values, taken as shortest then longest.
        // With null or another length the driver keeps its own _randomSpace.
        if (Content.autoClickSpace is [var shortest, var longest])
        {
            driver._randomSpace = new Vector2(shortest, longest);
        }
    });

    /// <summary>The small pop-up over a rival's own taps.</summary>
    public static readonly Template RivalTapPop = PopUpTemplates.Text("RivalTapPop", Palette.RivalTap, 44);

    /// <summary>A fresh rig.</summary>
    public IRaceRig? Create() => EngineObject.Instantiate(Rig).GetComponent<RaceController>();

    /// <summary>Slot <paramref name="i"/> of the start grid: the front row from the middle outwards, then the row behind.</summary>
    public static Vector3 SlotPosition(int i)
    {
        // Integer division picks the row and the remainder the place in it. For i = 7, row is 1
        // and k is 2, so lane is 3 / 2 * -1 = -1 and the slot lies at x = -2, z = -3, behind the
        // front row.
        var row = i / 5;
        var k = i % 5;
        // 0, +1, -1, +2, -2 lanes from the middle
        var lane = (k + 1) / 2 * (k % 2 == 1 ? 1 : -1);
        return new Vector3(lane * SlotSpacing, 0.05f, -row * RowSpacing);
    }

    private static void Build(GameObject root)
    {
        var content = Content;
        var race = root.AddComponent<RaceController>();
        // A track missing from the content leaves the controller's own default in place; the race
        // time below has no such fallback and is taken as it is.
        race._progressTrack = content.progressTrack ?? race._progressTrack;
        race._timeTrack = content.timeTrack ?? race._timeTrack;
        race._raceTime = content.raceTime;
        race._characterPreff = RacerTemplates.Racer;
        race._enemyBrainPreff = RacerTemplates.Brain;
        race._autoClickPreff = AutoClicker;
        race._playerEffectorPreff = EffectTemplates.PlayerEffector;
        race._itemStaminaDrink = ItemTemplates.StaminaDrink;
        race._itemSpeedDrink = ItemTemplates.SpeedDrink;

        var track = Child("Track", root.transform, Vector3.Zero);
        var generator = track.AddComponent<TrackGenerator>();
        TrackParts.Configure(generator, root, ItemTemplates.Trampoline);
        generator._speedMod = content.speedMod;
        track.AddComponent<TramplineScatter>();
        race._trackGenerator = generator;

        var floor = Child("Ground", root.transform, Vector3.Zero);
        floor.layer = RaceLayers.Ground;
        race._ground = floor.AddComponent<BoxCollider>();
        // With the centre half a unit down, the top face lies at y = 0, the height the stripes and
        // posts are built on. Along z the floor runs from -100 to 300, which covers the grid and
        // the finish at 200.
        race._ground.size = new Vector3(40f, 1f, 400f);
        race._ground.center = new Vector3(0f, -0.5f, 100f);

        race._startLine = BuildStartLine(root.transform);
        race._finishLine = BuildFinishLine(root.transform);
        race._playerCamera = BuildPlayerCamera(root.transform);

        race._swipeInput = Child(nameof(SwipeInput), root.transform, Vector3.Zero).AddComponent<SwipeInput>();
    }

    private static StartLine BuildStartLine(Transform parent)
    {
        var go = Child(nameof(StartLine), parent, Vector3.Zero);
        var line = go.AddComponent<StartLine>();
        var slots = new Transform[StartSlots];
        for (var i = 0; i < StartSlots; i++)
        {
            // The array index is the slot number, so runnerPoints keeps the order of SlotPosition:
            // front row middle first.
            slots[i] = Child("Slot" + i, go.transform, SlotPosition(i)).transform;
        }
        line.runnerPoints = slots;
        // A box 0.04 high centred at 0.02 rests on the floor. At z = 1.2 it lies just ahead of the
        // front row.
        var stripe = SceneKit.Shape("StartStripe", Primitives.Box(new Vector3(12f, 0.04f, 0.5f)), ArchWhite, new Vector3(0f, 0.02f, 1.2f), go.transform, shadow: false);
        stripe.gameObject.name = "StartStripe";

        // everything of the start cameras sits around the player once the flight begins
        var target = Child("CamTarget", go.transform, Vector3.Zero).transform;
        line._camTarget = target;
        var look = Child("LookPoint", target, new Vector3(0f, 1.3f, 5f)).transform;
        // The far point repeats the last waypoint of the flight and the starting position of the
        // tap camera. Change the three together, or the view jumps when the flight hands over.
        line._maxClickCamPosition = Child("ClickCamFar", target, new Vector3(0f, 3.9f, -8.6f)).transform;
        line._minClickCamPosition = Child("ClickCamNear", target, new Vector3(0f, 3.2f, -6.2f)).transform;

        var pathNode = Child("FlightPath", target, Vector3.Zero);
        var path = pathNode.AddComponent<CameraPath>();
        path.waypoints.AddRange([new(7f, 10f, 34f), new(9f, 6f, 14f), new(5f, 4f, 0f), new(0f, 3.9f, -8.6f)]);
        line._camePath = path;
        line._pathTime = PathTime;

        var prepare = Child("PrepareCam", go.transform, Vector3.Zero).AddComponent<VirtualCamera>();
        prepare.priority = PrepareCamPriority;
        prepare.path = path;
        prepare.LookAt = look;
        prepare.fieldOfView = 55f;
        // Disabled at build time, as is the tap camera below, so neither takes the view before the
        // start line turns it on.
        prepare.enabled = false;
        line._prepareCam = prepare;

        var click = Child("ClickCam", go.transform, new Vector3(0f, 3.9f, -8.6f)).AddComponent<VirtualCamera>();
        click.priority = ClickCamPriority;
        click.LookAt = look;
        click.fieldOfView = 55f;
        click.damping = 0.15f;
        click.enabled = false;
        line._clickerCam = click;

        var ambience = go.AddComponent<AudioSource>();
        ambience.clip = GameClips.Get("crowd");
        ambience.loop = true;
        // The crowd loop stays silent until something plays it explicitly.
        ambience.playOnAwake = false;
        ambience.volume = 0.5f;
        line._prepareAmbientSound = ambience;
        line._welcomeRaceSound = GameClips.Get("race_welcome");
        return line;
    }

    private static FinishLine BuildFinishLine(Transform parent)
    {
        var go = Child(nameof(FinishLine), parent, new Vector3(0f, 0f, 200f));
        var volume = go.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        // As wide as the floor, from x = -20 to 20, so a racer cannot pass beside it. The height
        // spans -10 to 50, which also catches racers in the air.
        volume.size = new Vector3(40f, 60f, 2f);
        volume.center = new Vector3(0f, 20f, 0f);
        var line = go.AddComponent<FinishLine>();

        foreach (var side in (ReadOnlySpan<float>)[-7f, 7f])
        {
            SceneKit.Shape("Post", Primitives.Box(new Vector3(0.5f, 6.5f, 0.5f)), ArchWhite, new Vector3(side, 3.25f, 0f), go.transform);
        }
        // The posts stand at ±7 and are 0.5 wide, so 14.5 reaches exactly to their outer faces.
        var banner = SceneKit.Shape("Banner", Primitives.Box(new Vector3(14.5f, 1.3f, 0.3f)), ArchRed, new Vector3(0f, 6.2f, 0f), go.transform);
        for (var i = 0; i < 12; i++)
        {
            // Twelve squares run from -6.6 to 6.6. They are 0.34 deep against the banner's 0.3, so
            // they stand out on both faces and do not flicker against it.
            var x = -6.6f + i * 1.2f;
            SceneKit.Shape("Check", Primitives.Box(new Vector3(0.6f, 0.6f, 0.34f)), i % 2 == 0 ? ArchWhite : Palette.Ink, new Vector3(x, 0.3f, 0f), banner.transform, shadow: false);
        }
        SceneKit.Shape("FinishStripe", Primitives.Box(new Vector3(14f, 0.04f, 1f)), ArchWhite, new Vector3(0f, 0.02f, 0f), go.transform, shadow: false);

        var key = Child("KeyReward", go.transform, new Vector3(0f, 1.5f, 0f));
        line._keyReward = ItemTemplates.Key(key);
        // Scaled to nothing, the key exists but cannot be seen until its scale is raised.
        key.transform.localScale = Vector3.Zero;

        var camNode = Child(nameof(FinishCam), go.transform, Vector3.Zero);
        var finishCam = camNode.AddComponent<FinishCam>();
        finishCam._rotateSpeed = FinishOrbitSpeed;
        var orbit = camNode.AddComponent<CameraPath>();
        // The loop closes the ring from the eighth waypoint to the first, so the first is not
        // repeated at the end.
        orbit.looped = true;
        for (var i = 0; i < 8; i++)
        {
            // Eight points 45 degrees apart on a circle of radius 4.5, starting at 45 degrees: i =
            // 0 gives about (3.18, 2.4, 3.18) and i = 1 gives (4.5, 2.4, 0). At FinishOrbitSpeed
            // one lap takes about 16.7 seconds.
            var a = MathF.PI * 2f * i / 8f + MathF.PI * 0.25f;
            orbit.waypoints.Add(new Vector3(MathF.Sin(a) * 4.5f, 2.4f, MathF.Cos(a) * 4.5f));
        }
        var lookAt = Child("LookPoint", camNode.transform, new Vector3(0f, 1.1f, 0f)).transform;
        var cam = Child("Camera", camNode.transform, Vector3.Zero).AddComponent<VirtualCamera>();
        cam.priority = FinishCamPriority;
        cam.path = orbit;
        cam.LookAt = lookAt;
        cam.fieldOfView = 50f;
        cam.enabled = false;
        finishCam._camera = cam;
        line._finishCam = finishCam;
        return line;
    }

    private static PlayerCamera BuildPlayerCamera(Transform parent)
    {
        // The same offset is used for the node, the follow offset and _transposerObjectOffset
        // below; keep them equal so the camera starts where it will follow.
        var go = Child(nameof(PlayerCamera), parent, new Vector3(0f, 3.2f, -6.5f));
        var camera = go.AddComponent<PlayerCamera>();
        var cam = Child("Camera", go.transform, Vector3.Zero).AddComponent<VirtualCamera>();
        cam.priority = PlayerCamPriority;
        cam.fieldOfView = 60f;
        // In world space the offset does not turn with the runner, so the camera stays behind
        // along the track while the runner steers.
        cam.offsetSpace = FollowOffsetSpace.World;
        cam.followOffset = new Vector3(0f, 3.2f, -6.5f);
        cam.damping = 0.1f;
        camera._camera = cam;
        camera._trackerObjectOffset = new Vector3(0f, 1.2f, 4f);
        camera._transposerObjectOffset = new Vector3(0f, 3.2f, -6.5f);
        return camera;
    }

    private static GameObject Child(string name, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        // Set after parenting, so the position counts from the parent and not from the world
        // origin.
        go.transform.localPosition = localPosition;
        return go;
    }
}
