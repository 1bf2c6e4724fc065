using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Input;

namespace TapSprint.Game.GameInput;

/// <summary>
/// A floating stick: the drag from where the finger touched down to where it is now, measured in
/// the world 10 units in front of the camera, becomes a two-axis value of length at most 1 (a drag
/// of <see cref="maxDist"/> or more is full tilt). Right and up are positive.
/// </summary>
public sealed class Joystick : InputPattern
{
    /// <summary>How far in front of the camera the drag is measured.</summary>
    public const float ProjectionDistance = 10f;

    /// <summary>Without a camera the screen is taken as a 60° view at the projection distance.</summary>
    public const float FallbackFieldOfView = 60f;

    public Vector2 axis;
    public Vector2 _refResolution = new(800f, 600f);

    /// <summary>The drag, in world units, that tilts the stick all the way.</summary>
    public float maxDist = 1.5f;

    public float Ratio => _refResolution.X / _refResolution.Y;

    protected override void InputProcess()
    {
        if (finger is not { } f)
        {
            return;
        }
        var d = ToWorld(f.Position) - ToWorld(f.StartPosition);
        var length = d.Length();
        if (length > maxDist)
        {
            d *= maxDist / length;
        }
        axis = maxDist > 0f ? d / maxDist : Vector2.Zero;
        OnInputProcess?.Invoke(axis);
    }

    protected override void FinishInput()
    {
        axis = Vector2.Zero;
        base.FinishInput();
    }

    // The screen point as x and y of the world point it shows at the projection distance.
    private Vector2 ToWorld(Vector2 screen)
    {
        var size = Input.State.ScreenSize;
        var viewport = new Vector3(screen.X / size.X, screen.Y / size.Y, ProjectionDistance);
        if (cam.IsAlive())
        {
            var world = cam.ViewportToWorldPoint(viewport);
            return new Vector2(world.X, world.Y);
        }
        var height = 2f * ProjectionDistance * MathF.Tan(FallbackFieldOfView * MathF.PI / 360f);
        var width = height * size.X / size.Y;
        return new Vector2((viewport.X - 0.5f) * width, (0.5f - viewport.Y) * height);
    }
}
