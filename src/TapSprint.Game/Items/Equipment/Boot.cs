/*
 * Puts one boot on each foot of a runner and plays step sounds by distance covered. Connect runs
 * on the template boot alone, which takes the first foot and stores a copy in the slot of each
 * other foot; the base call then reaches Adaptate, which seats them all. The Foot objects are
 * shared with the customizer, so these slots outlive the connector passed by value, and Disconect
 * reads them to restore the feet and destroy the copies.
 */
using System.Numerics;
using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Game.Core;
using TapSprint.Game.Training;

namespace TapSprint.Game.Items.Equipment;

/// <summary>
/// A boot. The template is one boot, worn on the first foot; the other feet get mirrored copies
/// built from <see cref="_copyTemplate"/>. Boots may raise the body by their sole and they swap
/// the foot bones' scale while worn.
/// </summary>
public sealed class Boot : EquipableTransport
{
    public Transform? _groundPoint;
    /// <summary>
    /// Scale given to the foot bone while this boot is worn; copies receive the template's value.
    /// </summary>
    public Vector3 _fotScale = Vector3.One;
    public AudioClip[] _stepSound = [];
    /// <summary>
    /// Distance between steps as a function of speed, 1.2 at any speed by default.
    /// </summary>
    public Curve _stepDistance = Curve.Constant(0f, 1f, 1.2f);
    public bool _mainBoot;
    public float _distance;

    /// <summary>The template the mirrored copies are built from.</summary>
    public Template? _copyTemplate;

    public override void Connect(CustomizeConnector connector)
    {
        var foots = connector._foots ?? [];
        if (foots.Length > 0)
        {
            foots[0].boot = this;
            for (var i = 1; i < foots.Length; i++)
            {
                // The slots must be filled before base.Connect, because Adaptate skips any foot
                // whose slot is empty.
                foots[i].boot = MakeCopy(foots[i].bootBase);
            }
            transform.SetPositionAndRotation(foots[0].bootBase.position, foots[0].bootBase.rotation);
        }
        _mainBoot = true;
        base.Connect(connector);
    }

    public override void Adaptate(CustomizeConnector connector)
    {
        var foots = connector._foots ?? [];
        for (var i = 0; i < foots.Length; i++)
        {
            var foot = foots[i];
            if (foot.boot is not { } boot)
            {
                continue;
            }
            // The foot's own scale is not saved here: CharacterCustomizer.HandleMorph records it
            // in saveFootScale before it calls Adaptate, and Disconect puts it back.
            foot.foot.localScale = boot._fotScale;
            ShowFoot(foot, false);
            boot.transform.SetParent(foot.bootBase, false);
            boot.transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            foot.bootBase.localScale = Vector3.One;
            // A negative X scale mirrors the boot for every foot after the first.
            boot.transform.localScale = i == 0 ? Vector3.One : new Vector3(-1f, 1f, 1f);
        }
        if (connector._bootUp && foots.Length > 0 && foots[0].boot?._groundPoint is { } sole && connector._armatureBase is { } armature)
        {
            // Raises the body by the gap between the bare foot's ground point and the boot's sole,
            // so it is measured only after the boots are seated. A gap of 0.1 with an armature Y
            // scale of 1.2 lifts it by 0.12.
            var lift = Vector3.Distance(foots[0].groundPoint.position, sole.position) * armature.localScale.Y;
            armature.localPosition = Vector3.UnitY * lift;
        }
        base.Adaptate(connector);
    }

    public override void Disconect(CustomizeConnector connector)
    {
        if (connector._armatureBase is { } armature)
        {
            armature.localPosition = Vector3.UnitY * connector._saveHeight;
        }
        foreach (var foot in connector._foots ?? [])
        {
            foot.foot.localScale = foot.saveFootScale;
            ShowFoot(foot, true);
            // The template boot is left out because base.Disconect destroys it; the copies have no
            // other owner to remove them.
            if (foot.boot is { } boot && boot != this)
            {
                Destroy(boot.gameObject);
            }
            foot.boot = null;
        }
        base.Disconect(connector);
    }

    protected override void Update()
    {
        // Only the template boot counts distance, so a pair gives one sound per step and not two.
        if (!_mainBoot)
        {
            return;
        }
        _distance += _speed * Time.deltaTime;
        // At speed 6 with the default curve, 1.2 units are covered in 0.2 s, which makes five
        // steps a second. At speed 0 the distance does not grow.
        if (_distance < _stepDistance.Evaluate(_speed))
        {
            return;
        }
        // The count restarts even in the air, where the step passes without a sound.
        _distance = 0f;
        if (_onGround && _stepSound.Length > 0)
        {
            var clip = _stepSound[GameServices.Rng.Range(0, _stepSound.Length)];
            TrainingServices.Speaker?.PlayOneShot(clip, transform.position, 2f);
        }
    }

    /// <summary>The shrunk foot sits wholly inside the boot, so drawing it is wasted.</summary>
    private static void ShowFoot(Foot foot, bool shown)
    {
        foreach (var mesh in foot.foot.GetComponentsInChildren<MeshRenderer>(true))
        {
            mesh.enabled = shown;
        }
    }

    private Boot MakeCopy(Transform seat)
    {
        // Without a copy template the copy is an object holding only a Boot, enough for the slot
        // and the foot scale but with nothing to draw.
        var copy = _copyTemplate is not null
            ? Instantiate<Boot>(_copyTemplate, seat)
            : new GameObject(name).AddComponent<Boot>();
        copy.transform.SetParent(seat, false);
        copy.transform.SetPositionAndRotation(seat.position, seat.rotation);
        copy._fotScale = _fotScale;
        // Copies are never connected themselves; this flag keeps their Update idle.
        copy._mainBoot = false;
        return copy;
    }
}
