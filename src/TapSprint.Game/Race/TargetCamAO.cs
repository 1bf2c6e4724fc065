using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Cameras;

namespace TapSprint.Game.Race;

/// <summary>
/// A camera-facing sprite whose size and opacity follow its distance to the camera. Over a track
/// item it shows only while the item is not in a hand: a carried drink needs no marking.
/// </summary>
public sealed class TargetCamAO : Behaviour
{
    internal Curve _alphaCurve = Curve.Constant(0f, 1f, 1f);
    internal Curve _sizeCurve = Curve.Constant(0f, 1f, 1f);
    internal SpriteRenderer? _sprite;
    internal Transform? _shadowBase;
    internal Camera? _cam;

    /// <summary>The item it marks, if any.</summary>
    internal Item? _item;

    /// <summary>The camera measured against.</summary>
    public Camera? Cam => _cam;

    protected override void Awake() => _cam ??= Camera.main;

    protected override void Update()
    {
        // it only turns and fades a picture: with nothing drawn there is nothing to turn
        if (NothingDraws.In(gameObject.World))
        {
            return;
        }
        if (!_cam.IsAlive())
        {
            _cam = Camera.main;
            if (_cam is null)
            {
                return;
            }
        }
        var camPosition = _cam.transform.position;
        var d = Vector3.Distance(camPosition, transform.position);
        if (_shadowBase is not null)
        {
            _shadowBase.localScale = new Vector3(_sizeCurve.Evaluate(d));
        }
        if (_sprite is not null)
        {
            var c = _sprite.color;
            var alpha = _item is { State: ItemState.Equipment } ? 0f : _alphaCurve.Evaluate(d);
            _sprite.color = new Color(c.r, c.g, c.b, alpha);
        }
        if ((camPosition - transform.position).LengthSquared() > 1e-8f)
        {
            transform.LookAt(camPosition);
        }
    }
}
