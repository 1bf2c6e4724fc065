using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering.Cameras;

namespace TapSprint.Game.WorldLook.Capture;

/// <summary>
/// A billboard: its forward turns smoothly toward the camera's forward (or toward the line from the
/// camera to it), and it can keep a steady size on screen by scaling with the distance.
/// </summary>
public sealed class ObjectLookCam : Behaviour
{
    /// <summary>Face the way the camera looks, rather than along the line from the camera.</summary>
    public bool camForward;

    public bool sizeControll;
    public float sizeMod = 0.001f;
    public float minSize = 0.02f;
    public float maxSize = 1f;
    public float smothRotate = 8f;

    protected override void LateUpdate()
    {
        var camera = Camera.main;
        if (camera is null)
        {
            return;
        }
        var eye = camera.transform;
        var wanted = camForward ? eye.forward : transform.position - eye.position;
        if (wanted.LengthSquared() < 1e-8f)
        {
            return;
        }
        var k = Mathf.Clamp01(smothRotate * Time.deltaTime);
        var forward = Vector3.Normalize(Vector3.Lerp(transform.forward, Vector3.Normalize(wanted), k));
        if (forward.LengthSquared() > 1e-8f)
        {
            transform.rotation = LookRotation(forward);
        }
        if (sizeControll)
        {
            var size = Mathf.Clamp(Vector3.Distance(eye.position, transform.position) * sizeMod, minSize, maxSize);
            transform.localScale = new Vector3(size);
        }
    }

    private static Quaternion LookRotation(Vector3 forward)
    {
        var up = MathF.Abs(Vector3.Dot(forward, Vector3.UnitY)) > 0.999f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        var trueUp = Vector3.Cross(forward, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            trueUp.X, trueUp.Y, trueUp.Z, 0f,
            forward.X, forward.Y, forward.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.CreateFromRotationMatrix(m);
    }
}
