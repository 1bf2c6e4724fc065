using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;

namespace TapSprint.Game.Race;

/// <summary>
/// A ramp on the track that launches racers running up it; its tilt and the holder of the item
/// waiting above it follow the speed it is set to.
/// </summary>
public sealed class Trampline : Behaviour, ITrampline
{
    /// <summary>Distance of the item holder along the ramp, by speed.</summary>
    internal Curve _itemDistance = Curve.Constant(0f, 1f, 3f);

    /// <summary>Ramp tilt in degrees, by speed.</summary>
    internal Curve _tramplineAngle = Curve.Constant(0f, 1f, -20f);

    internal Transform? _itemPos;

    /// <summary>The part that tilts; the trampoline's own object when unset.</summary>
    internal Transform? _ramp;

    /// <summary>The speed last set.</summary>
    public float Speed { get; private set; }

    public Transform? ItemHolder => _itemPos;

    public Transform Ramp => _ramp ?? transform;

    public void SetSpeed(float speed)
    {
        Speed = speed;
        if (_itemPos is not null)
        {
            _itemPos.localPosition = new Vector3(0f, 0.5f, _itemDistance.Evaluate(speed));
        }
        // a negative pitch lifts the far end of the ramp, so the tilt curve is authored below zero
        Ramp.localRotation = Quat.Euler(_tramplineAngle.Evaluate(speed), 0f, 0f);
    }
}
