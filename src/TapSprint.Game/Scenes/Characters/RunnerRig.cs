/*
 * Assembles a runner out of shared primitive meshes under a given root object. Build lays out the
 * tree of model, armature and joints, with Arm, Leg and HandTarget making the repeated pieces,
 * then passes the same transforms to the morpher, the customizer and the pose, so those components
 * act on one skeleton. Forms supplies the morpher's scales in the bone order that Build also uses.
 * Runners share the static meshes but get their own skin and hand materials.
 */
using System.Numerics;
using TapSprint.Engine.Animation;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Game.Items.Equipment;
using TapSprint.Game.Scenes.Items;

namespace TapSprint.Game.Scenes.Characters;

/// <summary>
/// Builds a runner: a round body, a big head with eyes, short arms and legs on bones that the
/// morpher scales and <see cref="RunnerPose"/> turns, feet with boot seats, hand targets, and a
/// customizer that dresses it. Three body forms run from slim to strong.
/// </summary>
public static class RunnerRig
{
    private static readonly Mesh s_body = Primitives.Sphere(0.4f, 14, 10);
    /// <summary>
    /// One capsule serves arms and legs; Arm and Leg stretch it by their own scale, 0.9 by 0.8 for
    /// a sleeve and 1.1 by 0.75 for a leg.
    /// </summary>
    private static readonly Mesh s_limb = Primitives.Capsule(0.09f, 0.42f, 8, 3);
    private static readonly Mesh s_hand = Primitives.Sphere(0.1f, 8, 5);
    private static readonly Mesh s_foot = BuildFoot();

    // The same parts, coarser, for a racer far from the camera.
    private static readonly Mesh s_farBody = Primitives.Sphere(0.4f, 10, 7);
    /// <summary>
    /// Keeps the radius and length of the near capsule with fewer facets, so a part's scale and
    /// position still fit when its mesh is swapped.
    /// </summary>
    private static readonly Mesh s_farLimb = Primitives.Capsule(0.09f, 0.42f, 6, 2);
    private static readonly Mesh s_farHand = Primitives.Sphere(0.1f, 6, 4);

    // Coarser again for a racer a dozen pixels tall.
    private static readonly Mesh s_distantBody = Primitives.Sphere(0.4f, 8, 5);
    private static readonly Mesh s_distantLimb = Primitives.Capsule(0.09f, 0.42f, 5, 1);
    private static readonly Mesh s_distantHand = Primitives.Sphere(0.1f, 5, 3);

    /// <summary>Bone order of the morph forms.</summary>
    public static readonly string[] BoneNames = ["Body", "Head", "ArmL", "ArmR", "LegL", "LegR", "FootL", "FootR"];

    /// <summary>The slim, the fit and the strong form, in the order of <see cref="BoneNames"/>.</summary>
    public static MorpherSnapshot[] Forms() =>
    [
        Form("Slim", 0f, new(0.82f, 0.95f, 0.8f), new(1f), new(0.8f, 0.95f, 0.8f), new(0.85f, 1f, 0.85f), new(0.9f)),
        Form("Fit", 0f, new(1f), new(1f), new(1f), new(1f), new(1f)),
        Form("Strong", 0.04f, new(1.38f, 1.12f, 1.25f), new(1.06f), new(1.6f, 1.12f, 1.6f), new(1.35f, 1.1f, 1.35f), new(1.15f)),
    ];

    /// <summary>Builds a runner on <paramref name="root"/>; <paramref name="distant"/> for one often seen far off, which then coarsens with distance.</summary>
    public static RunnerRigParts Build(GameObject root, RunnerLook look, bool seated = false, bool distant = false)
    {
        // Creation steps wait until every reference is set: the customizer hooks the morpher in its own.
        using var build = root.World.BeginBuild();
        // Body, hair, sleeves and legs share this one material, made anew for each runner, so
        // recolouring it leaves the other runners alone.
        var skin = new Material(root.name + "Skin", look.Skin);
        var hands = new Material("Hands", look.Hands);

        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = seated ? RunnerAnimators.Coach : RunnerAnimators.Runner;

        // The hand targets and the camera target hang from the root and not from this node, so
        // moving or turning the model leaves them in place.
        var model = ArtParts.Node(root.transform, "Model", Vector3.Zero);
        var armature = ArtParts.Node(model, "Armature", Vector3.Zero);

        var body = ArtParts.Node(armature, "Body", new Vector3(0f, 0.7f, 0f));
        var bodyMesh = ArtParts.Part(body, "BodyMesh", s_body, skin, Vector3.Zero, null, new Vector3(1f, 1.05f, 0.95f), shadow: true);

        var neck = ArtParts.Node(armature, "Neck", new Vector3(0f, 1.05f, 0f));
        var head = ArtParts.Node(neck, "Head", Vector3.Zero);
        // The face stays skin; the hair cap on the crown is what the outfit colours and a hat hides.
        var (face, eyes) = RunnerHead.For(look);
        var faceMesh = ArtParts.Part(head, "Face", face, RunnerHead.FaceMaterial, Vector3.Zero, null, null, shadow: true);
        var eyesMesh = ArtParts.Part(head, "Eyes", eyes, RunnerHead.EyesMaterial, Vector3.Zero);
        var headMesh = ArtParts.Part(head, "HeadMesh", RunnerHead.Hair, skin, RunnerHead.HairPosition, null, RunnerHead.HairScale);
        var headBase = ArtParts.Node(head, "HeadBase", new Vector3(0f, 0.7f, 0f));

        var (shoulderL, armL, sleeveL, handL) = Arm(armature, "L", -1f, skin, hands);
        var (shoulderR, armR, sleeveR, handR) = Arm(armature, "R", 1f, skin, hands);
        var (hipL, legL, footL, legMeshL) = Leg(armature, "L", -1f, skin);
        var (hipR, legR, footR, legMeshR) = Leg(armature, "R", 1f, skin);

        var leftIk = HandTarget(root.transform, "LeftHandIK");
        var rightIk = HandTarget(root.transform, "RightHandIK");

        var morpher = root.AddComponent<SkeletMorpher>();
        // Must keep the order of BoneNames and of the scales in Form, since entries are matched by
        // position: index 2 is the left arm in all three.
        morpher.bodys = [body, head, armL, armR, legL, legR, footL.foot, footR.foot];
        morpher.head = head;
        morpher.armatureBase = armature;
        // Rises evenly from 0 at input 0 to 1 at input 36, so 18 gives 0.5.
        morpher._morphProgressCurve = Curve.Linear(0f, 0f, 36f, 1f);
        morpher._morpherSnapshots = Forms();

        var customizer = root.AddComponent<CharacterCustomizer>();
        customizer._head = headMesh;
        customizer._armatureBase = armature;
        customizer._headBase = headBase;
        // A seated figure has legs and feet too, but the customizer is told of neither, here or in
        // _body below, so it does not dress them.
        customizer._foots = seated ? [] : [footL, footR];
        customizer._leftHandIk = leftIk;
        customizer._rightHandIk = rightIk;
        customizer._animator = animator;
        customizer._body = seated ? [bodyMesh, sleeveL, sleeveR] : [bodyMesh, sleeveL, sleeveR, legMeshL, legMeshR];
        customizer._morpher = morpher;
        customizer._art = CharacterArt.Instance;

        var pose = root.AddComponent<RunnerPose>();
        pose.animator = animator;
        pose.model = model;
        pose.body = body;
        pose.neck = neck;
        pose.head = head;
        pose.shoulderL = shoulderL;
        pose.shoulderR = shoulderR;
        pose.armL = armL;
        pose.armR = armR;
        pose.hipL = hipL;
        pose.hipR = hipR;
        pose.legL = legL;
        pose.legR = legR;
        pose.leftHandIk = leftIk;
        pose.rightHandIk = rightIk;
        pose.seated = seated;

        if (distant)
        {
            var detail = root.AddComponent<RunnerDetail>();
            // The four arrays run in parallel, nine entries each: face, hair, body, then sleeves,
            // hands and legs in left and right pairs. A new part needs a mesh at the same index in
            // _far and _distant; _near is read from the renderers and follows by itself.
            detail._parts = [faceMesh, headMesh, bodyMesh, sleeveL, sleeveR, handL, handR, legMeshL, legMeshR];
            detail._near = [.. detail._parts.Select(static r => r.mesh!)];
            detail._far = [RunnerHead.Far(look), RunnerHead.FarHair, s_farBody, s_farLimb, s_farLimb, s_farHand, s_farHand, s_farLimb, s_farLimb];
            detail._distant = [RunnerHead.Distant(look), RunnerHead.DistantHair, s_distantBody, s_distantLimb, s_distantLimb, s_distantHand, s_distantHand, s_distantLimb, s_distantLimb];
            detail._nearOnly = [eyesMesh];
        }

        var camTarget = ArtParts.Node(root.transform, "CamTarget", new Vector3(0f, 1.1f, 0f));

        return new RunnerRigParts(animator, model, armature, head, customizer, morpher, pose, camTarget, [footL, footR]);
    }

    /// <summary>
    /// Spreads five scales over the eight bones, repeating those of arms, legs and feet so left and
    /// right match; the arms fill indices 2 and 3.
    /// </summary>
    private static MorpherSnapshot Form(string name, float lift, Vector3 body, Vector3 head, Vector3 arms, Vector3 legs, Vector3 feet) => new()
    {
        nameSnap = name,
        boneBase = new Vector3(0f, lift, 0f),
        scales = [body, head, arms, arms, legs, legs, feet, feet],
    };

    /// <summary>
    /// Mirrors by x, -1 for left and 1 for right, which puts the shoulder at -0.35 or 0.35.
    /// Shoulder and arm share one point, so the morpher can scale the inner node without scaling
    /// the outer one. The hand is the arm's child and moves out with a longer arm: at the strong
    /// form's 1.12 it hangs about 0.403 below the joint instead of 0.36.
    /// </summary>
    private static (Transform Shoulder, Transform Arm, MeshRenderer Sleeve, MeshRenderer Hand) Arm(Transform armature, string side, float x, Material skin, Material hands)
    {
        var shoulder = ArtParts.Node(armature, "Shoulder" + side, new Vector3(0.35f * x, 0.9f, 0f));
        var arm = ArtParts.Node(shoulder, "Arm" + side, Vector3.Zero);
        var sleeve = ArtParts.Part(arm, "ArmMesh", s_limb, skin, new Vector3(0f, -0.17f, 0f), null, new Vector3(0.9f, 0.8f, 0.9f), shadow: true);
        var hand = ArtParts.Part(arm, "Hand" + side, s_hand, hands, new Vector3(0f, -0.36f, 0f), null, null, shadow: true);
        return (shoulder, arm, sleeve, hand);
    }

    /// <summary>
    /// The heights add up to the floor: hip at 0.4, foot 0.33 lower, ground point another 0.07
    /// lower, which gives 0 in armature space. Changing one means adjusting the others.
    /// </summary>
    private static (Transform Hip, Transform Leg, Foot Foot, MeshRenderer Mesh) Leg(Transform armature, string side, float x, Material skin)
    {
        var hip = ArtParts.Node(armature, "Hip" + side, new Vector3(0.13f * x, 0.4f, 0f));
        var leg = ArtParts.Node(hip, "Leg" + side, Vector3.Zero);
        var mesh = ArtParts.Part(leg, "LegMesh", s_limb, skin, new Vector3(0f, -0.15f, 0f), null, new Vector3(1.1f, 0.75f, 1.1f), shadow: true);
        var footBone = ArtParts.Node(leg, "Foot" + side, new Vector3(0f, -0.33f, 0f));
        ArtParts.Part(footBone, "FootMesh", s_foot, ArtParts.Painted, Vector3.Zero, null, null, shadow: true);
        // Sits beside the foot bone and not under it, so scaling the foot does not scale what is
        // attached here.
        var bootBase = ArtParts.Node(leg, "BootBase" + side, new Vector3(0f, -0.33f, 0f));
        var ground = ArtParts.Node(footBone, "GroundPoint", new Vector3(0f, -0.07f, 0.04f));
        var foot = new Foot { bootBase = bootBase, foot = footBone, groundPoint = ground, saveFootScale = Vector3.One };
        return (hip, leg, foot, mesh);
    }

    /// <summary>
    /// The target starts inactive. The customizer and the pose hold the same one, so switching it
    /// on through either is seen by both.
    /// </summary>
    private static ArmIkTarget HandTarget(Transform root, string name)
    {
        var target = ArtParts.Node(root, name, Vector3.Zero).gameObject.AddComponent<ArmIkTarget>();
        target.gameObject.SetActive(false);
        return target;
    }

    /// <summary>
    /// Paints both shapes into the vertex colours, which is why Leg draws the foot with the white
    /// Painted material. The sphere is flattened to a half height of 0.07, and the box under it is
    /// the sole.
    /// </summary>
    private static Mesh BuildFoot()
    {
        var b = new MeshBuilder();
        b.Add(Primitives.Sphere(0.1f, 8, 5), new Vector3(0f, -0.02f, 0.05f), Quaternion.Identity, new Vector3(1.1f, 0.7f, 1.6f), ArtParts.Hex("#F4F4F8"));
        b.Add(Primitives.Box(new Vector3(0.2f, 0.04f, 0.3f)), new Vector3(0f, -0.06f, 0.05f), ArtParts.Hex("#2B2D42"));
        return b.Build("Foot");
    }
}
