using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Cameras;

namespace TapSprint.Game.Race;

/// <summary>A camera-facing sprite whose size and opacity follow its distance to the camera.</summary>
public sealed class TargetCamAO : Behaviour
{
    internal Curve _alphaCurve = Curve.Constant(0f, 1f, 1f);
    internal Curve _sizeCurve = Curve.Constant(0f, 1f, 1f);
    internal SpriteRenderer? _sprite;
    internal Transform? _shadowBase;
    internal Camera? _cam;

    /// <summary>The camera measured against.</summary>
    public Camera? Cam => _cam;
}
