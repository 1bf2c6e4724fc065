using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;

namespace TapSprint.Engine.Rendering.Cameras;

/// <summary>
/// Sits on the real <see cref="Camera"/> and, after every other after-frame step, drives it from the
/// live <see cref="VirtualCamera"/>: the enabled one with the highest priority, ties going to the one
/// enabled most recently. A change of shot blends position, rotation, field of view and far clip
/// over <see cref="defaultBlend"/> seconds with an ease in-out, starting in the frame the change is
/// seen; 0 cuts. A <see cref="CameraShake"/> on the same object is added on top of the result.
/// </summary>
[ExecutionOrder(10000)]
public sealed class CameraBrain : Behaviour
{
    private VirtualCamera? _active;
    private VirtualCamera? _blendFromLive;
    private CameraState _blendFrom;
    private CameraState _output;
    private bool _hasOutput;
    private float _blendElapsed;
    private float _blendDuration;
    private Vector3 _appliedShake;

    /// <summary>Seconds a change of shot takes; 0 or less cuts.</summary>
    public float defaultBlend { get; set; } = 0.6f;

    /// <summary>Blend and damp on real time, so shots still move while the game is paused.</summary>
    public bool ignoreTimeScale { get; set; }

    public VirtualCamera? ActiveVirtualCamera => _active.OrNull();

    public bool IsBlending { get; private set; }

    /// <summary>Eased 0..1 progress of the running blend; 1 when none runs.</summary>
    public float BlendWeight { get; private set; } = 1f;

    /// <summary>The state given to the camera in the last step, before shake.</summary>
    public CameraState OutputState => _output;

    /// <summary>Raised when the live shot changes: new, previous.</summary>
    public event Action<VirtualCamera?, VirtualCamera?>? cameraActivated;

    /// <summary>The shot the brain would pick now.</summary>
    public VirtualCamera? ChooseVirtualCamera()
    {
        VirtualCamera? best = null;
        foreach (var v in RenderRegistry.For(World).virtualCameras)
        {
            if (best is null || v.priority > best.priority || (v.priority == best.priority && v.EnableOrder > best.EnableOrder))
            {
                best = v;
            }
        }
        return best;
    }

    protected internal override void LateUpdate()
    {
        var time = World.Time;
        var dt = ignoreTimeScale ? time.unscaledDeltaTime : time.deltaTime;
        var camera = GetComponent<Camera>();
        var best = ChooseVirtualCamera();

        if (best != _active)
        {
            var previous = _active.OrNull();
            if (best is not null && _active is not null && _hasOutput && defaultBlend > 0f)
            {
                // Blend from the old shot while it is still live, else from what was on screen.
                _blendFromLive = !IsBlending && previous is not null && previous.isActiveAndEnabled ? previous : null;
                _blendFrom = _output;
                _blendElapsed = 0f;
                _blendDuration = defaultBlend;
                IsBlending = true;
            }
            else
            {
                IsBlending = false;
                _blendFromLive = null;
            }
            // Its last state may be long stale; the blend, not damping, smooths the change.
            best?.Snap();
            _active = best;
            cameraActivated?.Invoke(best, previous);
        }

        if (_active is null)
        {
            // No shot: the camera keeps its own pose; the next shot cuts in.
            var pose = transform.position - _appliedShake;
            _output = new CameraState(pose, transform.rotation, camera?.fieldOfView ?? 60f, camera?.farClipPlane ?? 1000f);
            _hasOutput = true;
            ApplyShake(camera, pose, transform.rotation);
            return;
        }

        var target = _active.UpdateState(dt);
        if (IsBlending)
        {
            if (_blendFromLive is not null && _blendFromLive.isActiveAndEnabled)
            {
                _blendFrom = _blendFromLive.UpdateState(dt);
            }
            _blendElapsed += dt;
            var t = _blendElapsed / _blendDuration;
            if (t >= 1f - 1e-6f)
            {
                IsBlending = false;
                _blendFromLive = null;
                BlendWeight = 1f;
                _output = target;
            }
            else
            {
                BlendWeight = Easing.Evaluate(Ease.Smooth, t);
                _output = CameraState.Lerp(_blendFrom, target, BlendWeight);
            }
        }
        else
        {
            BlendWeight = 1f;
            _output = target;
        }
        _hasOutput = true;

        if (camera is not null)
        {
            camera.fieldOfView = _output.fieldOfView;
            camera.farClipPlane = _output.farClipPlane;
        }
        ApplyShake(camera, _output.position, _output.rotation);
    }

    private void ApplyShake(Camera? camera, Vector3 position, Quaternion rotation)
    {
        var shake = GetComponent<CameraShake>();
        var offset = shake is not null && shake.isActiveAndEnabled ? Vector3.Transform(shake.offset, rotation) : Vector3.Zero;
        _appliedShake = offset;
        transform.SetPositionAndRotation(position + offset, rotation);
    }
}
