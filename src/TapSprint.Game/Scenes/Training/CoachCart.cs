/*
 * Assembles the coach as one object tree and fills in the TrainerCharacter that runs it. Under the
 * root sits a rotation base carrying the cart mesh, the wheels and a seated figure from RunnerRig,
 * while the talk point hangs on the root itself. Build then hands the component its nodes, sounds
 * and effects, taking clips from the current world's library, so a world must be current when it
 * is called. The caller decides where the coach stands, what it looks at and whether it starts
 * active.
 */
using System.Numerics;
using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Game.Audio;
using TapSprint.Game.Items;
using TapSprint.Game.Scenes.Characters;
using TapSprint.Game.Scenes.Items;
using TapSprint.Game.Training;

namespace TapSprint.Game.Scenes.Training;

/// <summary>The coach: a stocky figure with a whistle and a cap, riding a little four-wheeled cart.</summary>
public static class CoachCart
{
    /// <summary>
    /// The position is local to the parent. The look target is stored as a reference, so it must
    /// belong to an object that already exists, such as a runner built earlier.
    /// </summary>
    public static TrainerCharacter Build(Transform parent, Vector3 position, Transform lookTarget)
    {
        var root = new GameObject("Coach");
        root.transform.SetParent(parent, false);
        root.transform.localPosition = position;
        // Turns the cart's front, its local +Z, towards the parent's -Z. A caller that wants
        // another angle can overwrite this after Build returns, as the showcase does.
        root.transform.localRotation = Quat.Euler(0f, 180f, 0f);
        var coach = root.AddComponent<TrainerCharacter>();

        var rotationBase = ArtParts.Node(root.transform, "RotationBase", Vector3.Zero);
        var cart = new MeshBuilder();
        cart.Add(Primitives.Box(new Vector3(1.1f, 0.45f, 1.3f)), new Vector3(0f, 0.5f, 0f), ArtParts.Hex("#2F8CFF"));
        cart.Add(Primitives.Box(new Vector3(1.16f, 0.08f, 1.36f)), new Vector3(0f, 0.75f, 0f), ArtParts.Hex("#FFFFFF"));
        cart.Add(Primitives.Box(new Vector3(1.12f, 0.12f, 1.32f)), new Vector3(0f, 0.3f, 0f), ArtParts.Hex("#1F5FBF"));
        cart.Add(Primitives.Box(new Vector3(0.5f, 0.1f, 0.04f)), new Vector3(0f, 0.55f, 0.66f), ArtParts.Hex("#FFD23F"));
        cart.Add(Primitives.Cylinder(0.03f, 0.7f, 8), new Vector3(0.4f, 1.05f, 0.55f), ArtParts.Hex("#C0C7D1"));
        cart.Add(Primitives.Sphere(0.09f, 10, 8), new Vector3(0.4f, 1.42f, 0.55f), ArtParts.Hex("#F2385A"));
        ArtParts.Part(rotationBase, "Cart", cart.Build("Cart"), ArtParts.Painted, Vector3.Zero, null, null, shadow: true);

        var wheelsBase = ArtParts.Node(rotationBase, "WheelsBase", Vector3.Zero);
        // One wheel mesh serves the four corners; a change to it shows on each of them.
        var wheel = ArtParts.Wheel(0.2f, 0.07f, ArtParts.Hex("#22223B"), ArtParts.Hex("#FFD23F"), 3);
        foreach (var x in new[] { -0.55f, 0.55f })
        {
            foreach (var z in new[] { -0.45f, 0.45f })
            {
                ArtParts.Part(wheelsBase, "Wheel", wheel, ArtParts.Painted, new Vector3(x, 0.27f, z), null, null, shadow: true);
            }
        }

        var figure = new GameObject("CoachFigure");
        figure.transform.SetParent(rotationBase, false);
        figure.transform.localPosition = new Vector3(0f, 0.35f, -0.1f);
        var rig = RunnerRig.Build(figure, RunnerLook.Coach, seated: true);
        rig.Customizer._art = CharacterArt.Instance;
        rig.Customizer.HandleHeadChange(new ItemHead { hatModel = "Cap" });
        var whistle = new Material("Whistle", ArtParts.Hex("#C0C7D1"));
        // Parented to the head, so the whistle follows when the head turns or moves.
        ArtParts.Part(rig.Head, "Whistle", Primitives.Capsule(0.05f, 0.2f, 8, 2), whistle, new Vector3(0.08f, 0.12f, 0.42f), Quat.Euler(80f, 0f, 0f));

        coach._rotationBase = rotationBase;
        coach._wheelsBase = wheelsBase;
        coach._headBase = rig.Head;
        coach._lookTarget = lookTarget;
        // Hangs on the root and not on the rotation base, so the base's turning and punching do
        // not carry the point along.
        coach._talkPoint = ArtParts.Node(root.transform, "TalkPoint", new Vector3(0f, 2.6f, 0f));
        coach._text = WorldPopupTemplates.CoachShout;
        coach._morpher = rig.Morpher;
        coach._animator = rig.Animator;
        coach._audioSource = root.AddComponent<AudioSource>();
        coach._audioSource.loop = false;
        var world = World.Current;
        var clips = GameClips.Library(world);
        coach._punchSound = clips.GetClip("punch");
        coach._saySound = clips.GetClip("say");
        coach._activSound = clips.GetClip("whoosh");
        coach._deactivSound = clips.GetClip("whoosh");
        coach._runParticles = [new SpeedParticleActivator(SpeedEffects.Dust(rotationBase, new Vector3(0f, 0.1f, -0.6f), false), 1f)];

        // Two separate feedbacks: this burst with a camera shake plays from the root, while the
        // pop below has its own node and scales the rotation base. Targeting the base moves cart,
        // wheels and figure together and leaves the root's own transform alone.
        var punchFx = SpeedEffects.Burst(root.transform, "PunchBurst", new Vector3(0f, 1.2f, -1.2f), ArtParts.Hex("#FFE66D"), 14);
        coach._punchEf = root.AddComponent<FeedbackPlayer>();
        coach._punchEf.preset = new FeedbackPreset("CoachPunch") { particles = punchFx, shakeAmplitude = 0.15f, shakeDuration = 0.2f };
        var punchNode = new GameObject("PunchEffect");
        punchNode.transform.SetParent(root.transform, false);
        coach._punchEffect = punchNode.AddComponent<FeedbackPlayer>();
        coach._punchEffect.preset = new FeedbackPreset("CoachPunchPop") { punchTarget = rotationBase, punchStrength = new Vector3(0.15f, 0.15f, 0.15f), punchDuration = 0.25f };
        return coach;
    }
}
