/*
 * Builds the world side of training and returns the TrainigSceneManager that holds references to
 * its pieces. Build works from the back to the front: stage, platform, runner, coach, spawner,
 * effects, then cameras, because the coach, the effects and the cameras need the runner's
 * transforms. BuildRunner is also used on its own by the showcase line-up, so it does not rely on
 * the rest of the scene. The current world must be set before any of this runs, since clips,
 * camera and sky are looked up through it.
 */
using System.Numerics;
using TapSprint.Engine.Animation;
using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Cameras;
using TapSprint.Game.Audio;
using TapSprint.Game.Scenes.Characters;
using TapSprint.Game.Scenes.Items;
using TapSprint.Game.Training;

namespace TapSprint.Game.Scenes.Training;

/// <summary>
/// Builds the training scene: the runner on its treadmill platform, the coach's cart, the track
/// pieces' spawner, the training and store cameras and the speed camera driver.
/// </summary>
public static class TrainingSceneBuilder
{
    public const string RootName = "TrainingScene";

    /// <summary>
    /// Names both the stage's node and its mesh.
    /// </summary>
    public const string StageName = "Stage";

    /// <summary>
    /// The volume handed to PlayOneShot for the sulking grumble, so it scales that clip alone.
    /// </summary>
    public const float GrumbleVolume = 0.8f;

    /// <summary>The treadmill belt's slats.</summary>
    public const int SlatCount = 12;

    /// <summary>The runner's camera offset at rest and at full pull-back.</summary>
    public static readonly Vector3 CamStart = new(0f, 2.6f, -5.2f);

    /// <summary>
    /// Compared with CamStart the camera rises by 0.7 and draws back by 2.2, staying centred on the
    /// runner.
    /// </summary>
    public static readonly Vector3 CamMax = new(0f, 3.3f, -7.4f);

    /// <summary>
    /// Creates the whole tree under one root, so destroying or moving that root takes the runner,
    /// coach, spawner and virtual cameras with it. The main camera and the sky are made outside it.
    /// </summary>
    public static TrainigSceneManager Build(Scene scene)
    {
        var root = new GameObject(RootName);
        var manager = root.AddComponent<TrainigSceneManager>();

        var stage = BuildStage(root.transform);
        var platform = BuildPlatform(root.transform);
        var runner = BuildRunner(root.transform);
        manager._character = runner;
        // The runner has to exist by now, because the coach keeps a reference to its camera target
        // as the point to look at.
        manager._trainer = CoachCart.Build(root.transform, new Vector3(1.7f, 0f, 1.2f), runner.TargetForCam);
        // The coach is fully wired but starts switched off, so it stays out of sight until
        // something activates it.
        manager._trainer.gameObject.SetActive(false);
        manager._staminaUpText = WorldPopupTemplates.StaminaUp;
        manager._tiredText = WorldPopupTemplates.Tired;

        var spawnerNode = new GameObject("ChunkSpawner");
        spawnerNode.transform.SetParent(root.transform, false);
        // The spawner stands 260 units ahead of the runner and is turned half round, so its local
        // +Z points back at the runner.
        spawnerNode.transform.localPosition = new Vector3(0f, 0f, 260f);
        spawnerNode.transform.localRotation = Quat.Euler(0f, 180f, 0f);
        manager._chunkSpawner = spawnerNode.AddComponent<ChunkSpawner>();
        // The spawner gets the stage so that it can hide it once a real track piece covers the
        // same ground.
        manager._chunkSpawner.standIn = stage;

        // The burst is a child of the runner, so the puff appears at its feet wherever it stands;
        // the player that triggers it sits on the root.
        var tap = SpeedEffects.Burst(runner.transform, "TapPuff", new Vector3(0f, 0.1f, 0f), new Color(1f, 1f, 1f, 0.9f), 6);
        manager._trueClickEffect = root.AddComponent<FeedbackPlayer>();
        manager._trueClickEffect.preset = new FeedbackPreset("TrueClick") { particles = tap };
        var upgradeNode = new GameObject("UpgradeEffect");
        upgradeNode.transform.SetParent(root.transform, false);
        var sparkle = SpeedEffects.Burst(runner.transform, "UpgradeSparkle", new Vector3(0f, 0.3f, 0f), Color.FromHex("#FFC93C"), 24);
        manager._upgradeEffect = upgradeNode.AddComponent<FeedbackPlayer>();
        manager._upgradeEffect.preset = new FeedbackPreset("Upgrade") { particles = sparkle, flashColor = new Color(1f, 1f, 1f, 0.25f), flashDuration = 0.15f };

        EnsureMainCamera();
        var (runCam, storeCam) = BuildCameras(root.transform, runner.transform);
        manager._runCam = runCam;
        manager._storeCam = storeCam;

        var speedCamNode = new GameObject("SpeedCam");
        speedCamNode.transform.SetParent(root.transform, false);
        var speedCam = speedCamNode.AddComponent<ClickerSpeedCam>();
        speedCam._cam = runCam;
        // The same offset the run camera is given in BuildCameras. If the two differed, the view
        // would jump as soon as the speed driver took over.
        speedCam._startPos = CamStart;
        speedCam._maxPosition = CamMax;
        // Runs from 52 at 0 to 66 at 45, so 59 at 22.5. The 52 equals the run camera's starting
        // field of view; change both together.
        speedCam._feelCurve = Curve.Linear(0f, 52f, 45f, 66f);
        // A 0 to 1 blend over the same 0 to 45 range as the curve above, eased at both ends.
        speedCam._spaceCurve = Curve.EaseInOut(0f, 0f, 45f, 1f);
        speedCam._runParticles =
        [
            new SpeedParticleActivator(SpeedEffects.WindLines(runCam.transform, false), 15f),
            new SpeedParticleActivator(SpeedEffects.WindLines(runCam.transform, true), 30f),
        ];
        manager._speedCam = speedCam;
        return manager;
    }

    /// <summary>A runner ready for the treadmill, facing +Z, standing on the belt.</summary>
    public static ClickerCharacter BuildRunner(Transform parent)
    {
        var go = new GameObject("Runner");
        go.transform.SetParent(parent, false);
        // The slats' tops lie at 0.19 + 0.02 = 0.21, so the feet rest just above the belt without
        // sinking into it. A caller that uses no treadmill sets its own position afterwards.
        go.transform.localPosition = new Vector3(0f, 0.22f, 0f);
        var character = go.AddComponent<ClickerCharacter>();
        var rig = RunnerRig.Build(go, RunnerLook.Runner);
        character._animator = rig.Animator;
        character.morpher = rig.Morpher;
        character._targetForCam = rig.CamTarget;
        character._customizer = rig.Customizer;
        character._model = rig.Model;
        character._runParticles =
        [
            new SpeedParticleActivator(SpeedEffects.Dust(go.transform, new Vector3(0f, 0.05f, -0.2f), false), 1f),
            new SpeedParticleActivator(SpeedEffects.Dust(go.transform, new Vector3(0f, 0.05f, -0.3f), true), 12f),
        ];
        character._transportChangeParticle = SpeedEffects.Burst(go.transform, "RideSparkle", new Vector3(0f, 0.2f, 0f), Color.FromHex("#5EC8FF"), 30);
        var clips = GameClips.Library(World.Current);
        character._speedUp = clips.GetClip("tap");
        character._transportChangeSound = clips.GetClip("reward");
        Grumble(go, clips.GetClip("say"));
        return character;
    }

    // A sulking runner grumbles from where it stands, in a voice a little different each time.
    private static void Grumble(GameObject runner, AudioClip? grumble)
    {
        // The runner's grumble has an audio source of its own, routed to the effects group so that
        // the group's volume applies to it. It must not play on awake, as it sounds on the sulk
        // callback.
        var source = runner.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.outputAudioMixerGroup = GameAudioMixer.Group(GameAudioMixer.For(runner.World), GameAudioMixer.SFXGroup);
        var speaker = runner.AddComponent<LocalSpeaker>();
        speaker.audioSource = source;
        runner.AddComponent<AnimatorCallbackListener>().keyGroups =
        [
            new AnimatorCallbackListener.KeyGroup
            {
                key = RunnerAnimators.SulkKey,
                OnEnter = () =>
                {
                    // The pitch is drawn before the clip starts, so the new value already applies
                    // to this grumble.
                    speaker.RandomPitch();
                    speaker.PlayOneShot(grumble, GrumbleVolume);
                },
            },
        ];
    }

    /// <summary>
    /// Ground, road and road marks in one mesh, for while no track piece is laid: a laid piece's
    /// ground covers all of it, so the spawner hides it then.
    /// </summary>
    private static GameObject BuildStage(Transform root)
    {
        // Three layers a hundredth apart, grass at -0.03, road at -0.02 and marks at -0.01, keep
        // the surfaces from flickering through one another. They also stay below zero, so
        // something laid at ground level covers them.
        var stage = new MeshBuilder();
        stage.Add(Primitives.Plane(60f, 90f, 6, 9), new Vector3(0f, -0.03f, 20f), Color.FromHex("#8ED16F"));
        stage.Add(Primitives.Plane(5f, 90f, 1, 18), new Vector3(0f, -0.02f, 20f), Color.FromHex("#6C7A89"));
        // Marks run from z = -20 to 64 in steps of 4, 22 in total. The road is 90 long and centred
        // on 20, so it ends at 65, and the last mark, 1.8 long, ends at 64.9, still on the road.
        for (var z = -20f; z < 65f; z += 4f)
        {
            stage.Add(Primitives.Box(new Vector3(0.15f, 0.01f, 1.8f)), new Vector3(0f, -0.01f, z), Color.white);
        }
        return ArtParts.Part(root, StageName, stage.Build(StageName), ArtParts.Painted, Vector3.Zero).gameObject;
    }

    internal static RunPlatform BuildPlatform(Transform root)
    {
        var node = new GameObject("RunPlatform");
        node.transform.SetParent(root, false);
        var animator = node.AddComponent<Animator>();
        // A controller with a single state and one speed number. The platform and the belt are
        // given the same animator, so a speed written to it by one can be read by the other.
        var controller = new AnimatorController("Belt").AddFloat(ClickerCharacter.SpeedParameter);
        controller.AddState("Belt");
        animator.runtimeAnimatorController = controller;
        var platform = node.AddComponent<RunPlatform>();
        platform._animator = animator;

        // The shared measure of the treadmill: frame, rails, posts and slats are worked out from
        // it, so changing it resizes them together.
        const float length = 3.2f;
        var frame = new MeshBuilder();
        frame.Add(Primitives.Box(new Vector3(1.5f, 0.16f, length + 0.3f)), new Vector3(0f, 0.08f, 0f), Color.FromHex("#2B2D42"));
        foreach (var x in new[] { -0.78f, 0.78f })
        {
            frame.Add(Primitives.Box(new Vector3(0.12f, 0.22f, length + 0.4f)), new Vector3(x, 0.11f, 0f), Color.FromHex("#FFC93C"));
            frame.Add(Primitives.Cylinder(0.05f, 1.1f, 8), new Vector3(x, 0.7f, length * 0.5f - 0.1f), Color.FromHex("#C0C7D1"));
        }
        // A cylinder stands upright by default, so it is turned 90 degrees about Z to lie across
        // the belt. At height 1.25 it meets the tops of the posts, whose centre is 0.7 and half
        // height 0.55.
        frame.Add(Primitives.Cylinder(0.05f, 1.6f, 8), new Vector3(0f, 1.25f, length * 0.5f - 0.1f), Quat.Euler(0f, 0f, 90f), Vector3.One, Color.FromHex("#C0C7D1"));
        frame.Add(Primitives.Box(new Vector3(0.6f, 0.3f, 0.1f)), new Vector3(0f, 1.3f, length * 0.5f), Color.FromHex("#3CCB4A"));
        ArtParts.Part(node.transform, "Frame", frame.Build("Treadmill"), ArtParts.Painted, Vector3.Zero, null, null, shadow: true);

        var belt = node.AddComponent<TreadmillBelt>();
        belt.animator = animator;
        // 3.2 / 12 gives about 0.267 between slat centres. Shifting the row by exactly this much
        // puts each slat where its neighbour was, which is what lets a short belt look endless.
        belt.spacing = length / SlatCount;
        var slats = new MeshBuilder();
        for (var i = 0; i < SlatCount; i++)
        {
            // The half step centres the row: the first slat is at -1.6 + 0.133 = -1.467 and the
            // last at +1.467. A slat is 0.18 deep, which leaves a gap of about 0.087 that makes
            // the movement visible.
            slats.Add(Primitives.Box(new Vector3(1.3f, 0.04f, 0.18f)), new Vector3(0f, 0f, -length * 0.5f + (i + 0.5f) * belt.spacing), Color.FromHex("#4A4E69"));
        }
        // The slats are baked into one mesh, so moving this single transform moves the whole row.
        belt.slats = ArtParts.Part(node.transform, "Belt", slats.Build("Belt"), ArtParts.Painted, new Vector3(0f, 0.19f, 0f)).transform;
        return platform;
    }

    private static (VirtualCamera Run, VirtualCamera Store) BuildCameras(Transform root, Transform runner)
    {
        var runNode = new GameObject("RunCam");
        runNode.transform.SetParent(root, false);
        var run = runNode.AddComponent<VirtualCamera>();
        // The store camera has the higher priority, 30 against 20, but is created disabled, so the
        // run camera holds the view at first.
        run.priority = 20;
        run.Follow = runner;
        run.followOffset = CamStart;
        run.offsetSpace = FollowOffsetSpace.World;
        run.fieldOfView = 52f;
        run.rotationDamping = 0.1f;
        // Places and aims the camera at once, so the opening frame is already framed. This camera
        // gets no LookAt target here; its aim is taken one time, at a point 1.1 above the runner's
        // origin.
        runNode.transform.position = runner.position + CamStart;
        runNode.transform.LookAt(runner.position + new Vector3(0f, 1.1f, 0f));

        var storeNode = new GameObject("StoreCam");
        storeNode.transform.SetParent(root, false);
        var store = storeNode.AddComponent<VirtualCamera>();
        store.priority = 30;
        store.Follow = runner;
        store.followOffset = new Vector3(1.2f, 1.6f, 4.2f);
        store.offsetSpace = FollowOffsetSpace.World;
        store.fieldOfView = 45f;
        store.LookAt = runner;
        // Enabled by TrainingScreenBuilder.ShowStoreView, which switches the run camera off as
        // well.
        store.enabled = false;
        return (run, store);
    }

    /// <summary>A camera with a brain and a day sky, unless the world already has them.</summary>
    private static void EnsureMainCamera()
    {
        // Camera and sun are checked separately, so a world that has one of them gets just the
        // other. The audio listener is added together with a new camera; when a camera already
        // exists, neither it nor its listener is touched.
        var world = World.Current;
        if (Camera.FindMain(RenderRegistry.For(world)) is null)
        {
            var camera = SceneKit.MainCamera(CamStart, new Vector3(0f, 1.1f, 0f), 52f);
            camera.clearColor = Color.FromHex("#8FD3FF");
            camera.gameObject.AddComponent<CameraBrain>().defaultBlend = 0.5f;
            camera.gameObject.AddComponent<AudioListener>();
        }
        if (RenderSettings.For(world).sun is null)
        {
            SceneKit.DaySky(world, Color.FromHex("#3A86F5"), Color.FromHex("#C4E6FF"), Color.FromHex("#E2F1FF"));
        }
    }
}
