/*
 * Turns the animator's parameters and current state into bone transforms, once per LateUpdate. A
 * set of local angles and offsets starts from the run cycle, then panting, the ride and a one-off
 * reaction overwrite parts of it in that order, so the last stage to set a value wins. The result
 * goes to the model, body, neck and head, then through PlaceJoint to the shoulders and through Aim
 * to the arms and legs. Only the cycle phase and a running clock carry over between frames.
 * Without an animator and a body nothing is posed; other missing bones are skipped one by one.
 */
using System.Numerics;
using TapSprint.Engine.Animation;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Game.Items.Equipment;
using TapSprint.Game.Training;

namespace TapSprint.Game.Scenes.Characters;

/// <summary>
/// Poses a runner's bones each frame from its animator: the run cycle by "Speed", the tired
/// hunch by "Pant", the ride by "RunType" and "Ground", the one-off reactions by the current
/// state and its time. Joints sit where the morphed bone sizes put them, so a strong body gets
/// wide shoulders and a high neck.
/// </summary>
public sealed class RunnerPose : Behaviour
{
    public Animator? animator;
    public Transform? model;
    public Transform? body;
    public Transform? neck;
    public Transform? head;
    public Transform? shoulderL;
    public Transform? shoulderR;
    public Transform? armL;
    public Transform? armR;
    public Transform? hipL;
    public Transform? hipR;
    public Transform? legL;
    public Transform? legR;
    public ArmIkTarget? leftHandIk;
    public ArmIkTarget? rightHandIk;

    /// <summary>Seated in the coach's cart: no legs to run with.</summary>
    public bool seated;

    /// <summary>
    /// Kept in 0..1 by wrapping; the sine taken from it has a period of exactly 1, so the wrap
    /// causes no jump in the stride.
    /// </summary>
    private float _phase;
    /// <summary>
    /// Seconds accumulated whether or not the runner moves, so breathing, panting and ride sway go
    /// on while the phase stands still.
    /// </summary>
    private float _clock;

    /// <summary>How far through the run cycle, 0..1.</summary>
    public float Phase => _phase;

    /// <summary>The direction a limb hanging straight down takes after swinging forward by <paramref name="forward"/> and out by <paramref name="side"/> degrees.</summary>
    public static Vector3 Limb(float forward, float side)
    {
        // Degrees: (0, 0) gives (0, -1, 0), straight down, and (90, 0) gives (0, 0, 1), straight
        // ahead. Side is signed along X for both limbs, so outward is negative on the left and
        // positive on the right.
        var f = forward * Mathf.Deg2Rad;
        var s = side * Mathf.Deg2Rad;
        return Vector3.Normalize(new Vector3(MathF.Sin(s), -MathF.Cos(f) * MathF.Cos(s), MathF.Sin(f) * MathF.Cos(s)));
    }

    protected override void LateUpdate()
    {
        if (animator is null || body is null)
        {
            return;
        }
        var dt = Time.deltaTime;
        _clock += dt;
        var speed = animator.GetFloat(ClickerCharacter.SpeedParameter);
        var pant = animator.GetBool(ClickerCharacter.PantParameter);
        var rideType = animator.GetInteger(EquipableTransport.RunTypeParameter);
        // An animator without the ground parameter, such as the coach's, counts as grounded.
        var grounded = animator.GetBool(Deltaplane.GroundParameter) || !animator.HasParameter(Deltaplane.GroundParameter);
        var state = animator.GetCurrentAnimatorStateInfo();

        // Strength of the run pose, full from speed 6 on; at 0 the strides vanish and only the
        // breathing bob and a slight lean remain.
        var k = Mathf.Clamp01(speed / 6f);
        // Cycles per second: speed 10 gives 0.6 + 0.8 = 1.4, and the cap holds it at 3.2 from
        // speed 32.5 up. Panting has its own fixed pace.
        var cadence = pant ? 0.9f : 0.6f + Mathf.Clamp(speed * 0.08f, 0f, 2.6f);
        _phase = (_phase + dt * cadence * (speed > 0.2f || pant ? 1f : 0f)) % 1f;
        var wave = MathF.Sin(_phase * MathF.Tau);

        var sx = body.localScale.X;
        var sy = body.localScale.Y;
        const float hipHeight = 0.4f;

        var lean = 6f + 14f * k;
        // The absolute value makes the body rise twice per cycle, once for each stride; the small
        // second term is breathing and does not depend on speed.
        var bob = MathF.Abs(wave) * 0.08f * k + MathF.Sin(_clock * 2.2f) * 0.015f;
        var roll = 4f * k * wave;
        var legSwing = 48f * k * wave;
        // Opposite in sign to the leg swing, so each arm goes back as the leg on its side comes
        // forward.
        var armSwing = -42f * k * wave;
        var legSideL = -4f;
        var legSideR = 4f;
        var armSideL = -12f;
        var armSideR = 12f;
        // Null leaves the arm to the swing; any number, even 0, replaces it for that arm.
        float? armFwdL = null;
        float? armFwdR = null;
        var headNod = -lean * 0.6f;
        var yaw = 0f;

        if (pant)
        {
            lean = 28f;
            bob = MathF.Sin(_clock * 9f) * 0.035f;
            legSwing = 14f * wave;
            armSwing = 4f * MathF.Sin(_clock * 9f);
            armSideL = -6f;
            armSideR = 6f;
            headNod = 18f + MathF.Sin(_clock * 9f) * 6f;
        }

        // Rides overwrite the pant values too: a panting runner on ride 1 leans 10, not 28.
        // Whatever a case leaves unset, such as the head nod in the first three, keeps its earlier
        // value.
        switch (rideType)
        {
            case 1:
                lean = 10f;
                bob = MathF.Sin(_clock * 3f) * 0.02f;
                legSideL = -14f;
                legSideR = 14f;
                legSwing = 0f;
                armSideL = -55f + 8f * wave;
                armSideR = 55f - 8f * wave;
                armSwing = 10f;
                roll = 3f * MathF.Sin(_clock * 1.7f);
                break;
            case 2:
            case 3:
                lean = rideType == 2 ? 24f : 16f;
                bob = rideType == 2 ? MathF.Abs(wave) * 0.03f * k : MathF.Sin(_clock * 14f) * 0.008f * k;
                legSideL = -10f;
                legSideR = 10f;
                armFwdL = 55f;
                armFwdR = 55f;
                armSideL = -8f;
                armSideR = 8f;
                roll = 0f;
                break;
            // On the ground this case does not match, so the run or pant pose stands.
            case 4 when !grounded:
                lean = 55f;
                bob = MathF.Sin(_clock * 2f) * 0.03f;
                legSwing = -25f + 8f * wave;
                armFwdL = 150f;
                armFwdR = 150f;
                armSideL = -20f;
                armSideR = 20f;
                roll = 0f;
                headNod = -40f;
                break;
        }

        // One-off states do not loop and are named after their triggers, which is why trigger
        // names serve as case labels. No reaction touches the leg angles, so the legs carry on
        // beneath it.
        var reaction = state.isValid && !state.loop ? state.name : null;
        // Clamped so that time past the end of the state holds the final pose.
        var t = Mathf.Clamp01(state.normalizedTime);
        var hop = 0f;
        var spin = 0f;
        switch (reaction)
        {
            case ClickerCharacter.GradeTrigger:
                hop = MathF.Sin(t * MathF.PI) * 0.6f;
                // Ends on a full turn, which looks the same as no turn, so the runner leaves the
                // state without a snap.
                spin = Ease(t) * 360f;
                armFwdL = 170f;
                armFwdR = 170f;
                armSideL = -25f;
                armSideR = 25f;
                break;
            case ClickerCharacter.PunchTrigger:
                // Rises from 0 to 1 at mid-state and falls back to 0; the lean peaks at -22
                // degrees there.
                var hit = MathF.Sin(t * MathF.PI);
                lean = -22f * hit;
                roll = 12f * hit;
                headNod = -25f * hit;
                armFwdL = 60f * hit;
                armFwdR = 60f * hit;
                armSideL = -50f * hit;
                armSideR = 50f * hit;
                break;
            case ClickerCharacter.AngryTrigger:
                var shake = MathF.Sin(t * 40f);
                armFwdL = 150f + 15f * shake;
                armFwdR = 150f - 15f * shake;
                armSideL = -20f;
                armSideR = 20f;
                roll = 6f * shake;
                hop = MathF.Abs(MathF.Sin(t * MathF.PI * 3f)) * 0.12f;
                break;
            case ClickerCharacter.CryTrigger:
                var sob = MathF.Sin(t * 30f);
                armFwdL = 130f;
                armFwdR = 130f;
                // Signs reversed from the other poses: both arms swing inward, across the front.
                armSideL = 30f;
                armSideR = -30f;
                headNod = 30f + 5f * sob;
                lean = 15f;
                bob = 0.02f * sob;
                break;
            case TrainerCharacter.TalkTrigger:
                var wag = 35f + 20f * MathF.Sin(t * 25f);
                // Only the value 1 picks the left hand; a missing parameter falls to the right.
                // The other arm keeps its earlier pose.
                if (animator.HasParameter(RunnerAnimators.TalkHandParameter) && animator.GetInteger(RunnerAnimators.TalkHandParameter) == 1)
                {
                    armFwdL = 150f;
                    armSideL = -wag;
                }
                else
                {
                    armFwdR = 150f;
                    armSideR = wag;
                }
                headNod = -10f * MathF.Sin(t * 20f);
                break;
            case TrainerCharacter.AttackTrigger:
                var jab = MathF.Sin(t * MathF.PI);
                armFwdR = 10f + 80f * jab;
                armSideR = 10f;
                yaw = -25f * jab;
                lean = 15f * jab;
                break;
        }

        if (model is not null)
        {
            model.localPosition = new Vector3(0f, hop, 0f);
            model.localRotation = Quat.Euler(0f, spin, 0f);
        }

        var bodyPosition = new Vector3(0f, hipHeight + 0.3f * sy + bob, 0f);
        // The tilt applies first and the yaw turns the tilted body.
        var bodyRotation = Quat.Euler(0f, yaw, 0f) * Tilt(lean, roll);
        // With nothing drawn only the arms are posed: a held item hangs from the hand and is thrown
        // from it. The rest only looks; the shoulders take the body's pose as the transform would
        // store it, so the hands land exactly where a drawn run puts them.
        var drawn = !NothingDraws.In(gameObject.World);
        if (drawn)
        {
            body.localPosition = bodyPosition;
            body.localRotation = bodyRotation;
            bodyRotation = body.localRotation;
            // Worked out in the space of the body's own position, so the body's scale has to be
            // multiplied in here; a taller body pushes the neck up.
            var top = bodyPosition + Vector3.Transform(new Vector3(0f, 0.34f * sy, 0f), bodyRotation);
            if (neck is not null)
            {
                neck.localPosition = top;
                neck.localRotation = bodyRotation;
            }
            if (head is not null)
            {
                head.localRotation = Tilt(headNod, -roll * 0.5f);
            }
        }
        else
        {
            bodyRotation = Quaternion.Normalize(bodyRotation);
        }

        var shoulderY = 0.2f * sy;
        // Width scale 1 puts each shoulder 0.35 from the centre, 1.4 puts it at 0.47.
        var shoulderX = 0.3f * sx + 0.05f;
        // Shoulders are placed before the arms are aimed, because Aim measures to the IK target
        // from the arm's current world position.
        PlaceJoint(shoulderL, bodyPosition, bodyRotation, new Vector3(-shoulderX, shoulderY, 0f));
        PlaceJoint(shoulderR, bodyPosition, bodyRotation, new Vector3(shoulderX, shoulderY, 0f));
        Aim(armL, Limb(armFwdL ?? armSwing, armSideL), leftHandIk);
        Aim(armR, Limb(armFwdR ?? -armSwing, armSideR), rightHandIk);

        if (!drawn)
        {
            return;
        }
        // Legs are held forward at a fixed angle, and the hips stay where they are.
        if (seated)
        {
            Aim(legL, Limb(80f, -8f), null);
            Aim(legR, Limb(80f, 8f), null);
            return;
        }
        var hipX = 0.13f * sx;
        if (hipL is not null)
        {
            // Hips take half the body's bob, and neither its lean nor its roll.
            hipL.localPosition = new Vector3(-hipX, hipHeight + bob * 0.5f, 0f);
        }
        if (hipR is not null)
        {
            hipR.localPosition = new Vector3(hipX, hipHeight + bob * 0.5f, 0f);
        }
        // Ride 2 pedals: the legs move in opposition around 65 degrees, between 37 and 93 before
        // any run swing is added.
        var pedal = rideType == 2 ? 28f * MathF.Sin(_clock * (2f + speed * 0.4f)) : 0f;
        var seatedLegs = rideType is 2 or 3 ? 65f : 0f;
        Aim(legL, Limb(seatedLegs + pedal + legSwing, legSideL), null);
        Aim(legR, Limb(seatedLegs - pedal - legSwing, legSideR), null);
    }

    /// <summary>
    /// Smoothstep: 0, 0.5 and 1 map to themselves and the slope is zero at both ends, so 0.25 gives
    /// about 0.16.
    /// </summary>
    private static float Ease(float t) => t * t * (3f - 2f * t);

    /// <summary>A lean forward (top towards +Z) and a roll to the right, in degrees.</summary>
    private static Quaternion Tilt(float forward, float roll)
    {
        var f = forward * Mathf.Deg2Rad;
        var r = roll * Mathf.Deg2Rad;
        var up = Vector3.Normalize(new Vector3(MathF.Sin(r), MathF.Cos(f) * MathF.Cos(r), MathF.Sin(f) * MathF.Cos(r)));
        return Quat.FromToRotation(Vector3.UnitY, up);
    }

    private static void PlaceJoint(Transform? joint, Vector3 bodyPosition, Quaternion bodyRotation, Vector3 offset)
    {
        if (joint is null)
        {
            return;
        }
        joint.localPosition = bodyPosition + Vector3.Transform(offset, bodyRotation);
    }

    /// <summary>Points a hanging limb along <paramref name="direction"/> (its parent's space), pulled toward its IK target by the target's weight.</summary>
    private static void Aim(Transform? limb, Vector3 direction, ArmIkTarget? ik)
    {
        if (limb is null)
        {
            return;
        }
        var parent = limb.parent;
        if (ik is not null && ik.gameObject.activeInHierarchy && ik.positionWeight > 0f && parent is not null)
        {
            var toTarget = parent.InverseTransformDirection(ik.transform.position - limb.position);
            // A target within 0.001 units of the limb gives no usable direction, and normalizing a
            // zero vector would yield NaN, so the posed direction stays.
            if (toTarget.LengthSquared() > 1e-6f)
            {
                // Weight 0.5 points the limb between pose and target; 1 or more points it straight
                // at the target.
                direction = Vector3.Normalize(Vector3.Lerp(direction, Vector3.Normalize(toTarget), Mathf.Clamp01(ik.positionWeight)));
            }
        }
        // Limbs are modelled hanging along -Y, so the rotation is the one that carries -Y onto the
        // direction.
        limb.localRotation = Quat.FromToRotation(-Vector3.UnitY, direction);
    }
}
