/*
 * Drives the training camera from the speed the scene relays. Init hooks HandleSpeed to the scene
 * and creates the look-at target; after that each relayed speed moves the smoothed _speed, and
 * from it come the field of view and the follow offset. Nothing here runs per frame, so lens,
 * offset and target hold still when the scene stops relaying.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Cameras;

namespace TapSprint.Game.Training;

/// <summary>Widens the training view and pulls it back as the runner speeds up, tracking the runner's bent position.</summary>
public sealed class ClickerSpeedCam : Behaviour
{
    public TrainigSceneManager? _trainingScene;

    /// <summary>Smoothed speed to field of view.</summary>
    public Curve _feelCurve = Curve.Linear(0f, 50f, 60f, 72f);

    /// <summary>Smoothed speed to a 0..1 pull-back.</summary>
    public Curve _spaceCurve = Curve.Linear(0f, 0f, 60f, 1f);

    public VirtualCamera? _cam;
    public Vector3 _startPos = new(0f, 3.5f, -7f);
    public Vector3 _maxPosition = new(0f, 5f, -11f);
    public SpeedParticleActivator[] _runParticles = [];
    public Transform? _target;
    public float _speed;
    public VirtualCamera? _follow;

    public void Init(TrainigSceneManager scene)
    {
        _trainingScene = scene;
        WhileAlive.Listen(scene, static s => ref s.OnSpeedChange, HandleSpeed);
        var target = new GameObject("SpeedCamTarget").transform;
        target.SetParent(transform.parent, false);
        if (scene.Character is { } runner)
        {
            target.position = TrainingServices.GetCurvePos(runner.TargetForCam.position);
        }
        _target = target;
        if (_cam is not null)
        {
            _cam.LookAt = target;
        }
        _follow = _cam;
    }

    public void HandleSpeed(float v)
    {
        // Covers a twentieth of the gap per call, whatever the frame time: from 0 towards 20 it
        // goes to 1, then 1.95.
        _speed += (v - _speed) * 0.05f;
        if (_cam is not null)
        {
            _cam.fieldOfView = _feelCurve.Evaluate(_speed);
        }
        // Clamped so that a speed beyond the curve cannot push the camera past _maxPosition. With
        // the default values a smoothed speed of 30 gives 0.5 and an offset of (0, 4.25, -9).
        var c = Mathf.Clamp01(_spaceCurve.Evaluate(_speed));
        if (_follow is not null)
        {
            _follow.followOffset = _startPos + (_maxPosition - _startPos) * c;
        }
        SpeedParticleActivator.UpdateAll(_runParticles, v);
        if (_target is not null && _trainingScene?.Character is { } runner)
        {
            var goal = TrainingServices.GetCurvePos(runner.TargetForCam.position);
            _target.position = Vector3.Lerp(_target.position, goal, Mathf.Clamp01(20f * Time.deltaTime));
        }
    }
}
