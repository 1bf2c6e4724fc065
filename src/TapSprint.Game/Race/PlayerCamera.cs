using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering.Cameras;
using TapSprint.Game.WorldLook;

namespace TapSprint.Game.Race;

/// <summary>
/// The player's follow camera, whose offsets lean with the bent world: as the road ahead curves
/// away, the camera slides the other way and aims half as far into the curve.
/// </summary>
public sealed class PlayerCamera : Behaviour
{
    internal VirtualCamera? _camera;
    internal Vector3 _trackerObjectOffset;
    internal Vector3 _transposerObjectOffset = new(0f, 3f, -6f);
    internal float _curvyMod = 1f;

    private Transform? _target;
    private Transform? _lookPoint;
    private Vector3 _lookOffset;

    /// <summary>The camera that follows the player.</summary>
    public VirtualCamera? Camera => _camera;

    /// <summary>The racer followed.</summary>
    public Transform? Target => _target;

    /// <summary>The look-at offset of the last frame, in the racer's axes.</summary>
    public Vector3 LookOffset => _lookOffset;

    /// <summary>The follow offset of the last frame, in the racer's axes.</summary>
    public Vector3 FollowOffset => _camera?.followOffset ?? _transposerObjectOffset;

    /// <summary>The point the camera looks at: the racer plus the look-at offset.</summary>
    public Transform? LookPoint => _lookPoint;

    /// <summary>Follows and looks at <paramref name="character"/>.</summary>
    public void InitPlayer(CharacterRace character)
    {
        ArgumentNullException.ThrowIfNull(character);
        _target = character.transform;
        if (_lookPoint is null)
        {
            // kept outside the racer, so its offset is applied here rather than by the racer's scale and tilt
            _lookPoint = new GameObject("PlayerCameraLook").transform;
            _lookPoint.SetParent(transform, false);
        }
        Apply(CurrentBend());
        if (_camera is not null)
        {
            _camera.Follow = _target;
            _camera.LookAt = _lookPoint;
            _camera.Snap();
        }
    }

    /// <summary>Sets both offsets for the world bend <paramref name="bend"/> (horizontal, vertical).</summary>
    public void Apply(Vector2 bend)
    {
        var look = new Vector3(
            _trackerObjectOffset.X + bend.X * _curvyMod * 0.5f,
            _trackerObjectOffset.Y + bend.Y * _curvyMod * 0.5f,
            _trackerObjectOffset.Z);
        var follow = new Vector3(
            _transposerObjectOffset.X - bend.X * _curvyMod,
            _transposerObjectOffset.Y - bend.Y * _curvyMod,
            _transposerObjectOffset.Z);
        _lookOffset = look;
        if (_camera is not null)
        {
            _camera.followOffset = follow;
        }
        PlaceLookPoint();
    }

    protected override void LateUpdate()
    {
        if (_target is null)
        {
            return;
        }
        if (!_target.IsAlive())
        {
            _target = null;
            return;
        }
        Apply(CurrentBend());
    }

    protected override void OnDestroy()
    {
        if (_lookPoint.IsAlive())
        {
            Destroy(_lookPoint.gameObject);
        }
    }

    private void PlaceLookPoint()
    {
        if (_lookPoint is null || !_target.IsAlive())
        {
            return;
        }
        _lookPoint.position = _target.position + Vector3.Transform(_lookOffset, _target.rotation);
    }

    private static Vector2 CurrentBend() => WorldManager.HasInstance ? WorldManager.Instance.worldAngle : Vector2.Zero;
}
