using System.Numerics;
using TapSprint.Engine.Core;

namespace TapSprint.Game.WorldLook.Capture;

/// <summary>Circles its toggle's shot around the target on every update of the toggle: an orbit for footage.</summary>
public sealed class CameraToggleRotator : Behaviour
{
    /// <summary>x: the orbit's radius, y: its height.</summary>
    public Vector2 offset = new(1f, 1f);

    /// <summary>Radians a second.</summary>
    public float speed = 3f;

    public CameraToggle? camToggle;

    private float _t;

    public float Elapsed => _t;

    protected override void Start()
    {
        camToggle ??= GetComponent<CameraToggle>();
        if (camToggle is not null)
        {
            WhileAlive.Listen(camToggle, static c => ref c.OnUpdate, Orbit);
        }
    }

    private void Orbit()
    {
        _t += Time.deltaTime;
        if (camToggle?.cam is { } shot)
        {
            shot.followOffset = OrbitOffset(offset, speed, _t);
        }
    }

    /// <summary>The follow offset at <paramref name="t"/> seconds into an orbit.</summary>
    public static Vector3 OrbitOffset(Vector2 offset, float speed, float t) =>
        new(offset.X * MathF.Sin(t * speed), offset.Y, offset.X * MathF.Cos(t * speed));
}
