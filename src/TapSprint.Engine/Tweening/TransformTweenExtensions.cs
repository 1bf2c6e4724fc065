using System.Numerics;
using TapSprint.Engine.Core;

namespace TapSprint.Engine.Tweening;

/// <summary>Tweens of a transform; each dies with the transform.</summary>
public static class TransformTweenExtensions
{
    public static Tween TweenPosition(this Transform transform, Vector3 to, float duration) =>
        Start(transform, new Tweener<Vector3>(() => transform.position, v => transform.position = v, to, duration, Vector3.Lerp));

    public static Tween TweenLocalPosition(this Transform transform, Vector3 to, float duration) =>
        Start(transform, new Tweener<Vector3>(() => transform.localPosition, v => transform.localPosition = v, to, duration, Vector3.Lerp));

    public static Tween TweenScale(this Transform transform, Vector3 to, float duration) =>
        Start(transform, new Tweener<Vector3>(() => transform.localScale, v => transform.localScale = v, to, duration, Vector3.Lerp));

    /// <summary>Tweens the local scale to the same value on every axis.</summary>
    public static Tween TweenScale(this Transform transform, float to, float duration) =>
        TweenScale(transform, new Vector3(to), duration);

    /// <summary>Turns along the shortest arc; overshooting eases turn past the end and back.</summary>
    public static Tween TweenRotation(this Transform transform, Quaternion to, float duration) =>
        Start(transform, new Tweener<Quaternion>(() => transform.rotation, q => transform.rotation = q, to, duration, SlerpUnclamped));

    public static Tween TweenLocalRotation(this Transform transform, Quaternion to, float duration) =>
        Start(transform, new Tweener<Quaternion>(() => transform.localRotation, q => transform.localRotation = q, to, duration, SlerpUnclamped));

    /// <summary>
    /// Punches the local scale towards scale + <paramref name="punch"/> and back to where it was.
    /// A punch already running on the transform is completed first, so repeated punches never drift.
    /// </summary>
    public static Tween PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        StartWave(transform, TweenKind.PunchScale, () => transform.localScale, v => transform.localScale = v,
            Waves.Punch(punch, vibrato, elasticity), duration);

    /// <summary>Punches the local position and back; replaces a running position punch like <see cref="PunchScale"/>.</summary>
    public static Tween PunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        StartWave(transform, TweenKind.PunchPosition, () => transform.localPosition, v => transform.localPosition = v,
            Waves.Punch(punch, vibrato, elasticity), duration);

    /// <summary>Shakes the local position within <paramref name="strength"/> per axis and settles where it was.</summary>
    public static Tween ShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10) =>
        StartWave(transform, TweenKind.ShakePosition, () => transform.localPosition, v => transform.localPosition = v,
            Waves.Shake(strength, vibrato, Runner(transform).Random), duration);

    public static Tween ShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10) =>
        ShakePosition(transform, duration, new Vector3(strength), vibrato);

    public static Tween ShakeScale(this Transform transform, float duration, Vector3 strength, int vibrato = 10) =>
        StartWave(transform, TweenKind.ShakeScale, () => transform.localScale, v => transform.localScale = v,
            Waves.Shake(strength, vibrato, Runner(transform).Random), duration);

    public static Tween ShakeScale(this Transform transform, float duration, float strength = 1f, int vibrato = 10) =>
        ShakeScale(transform, duration, new Vector3(strength), vibrato);

    private static TweenRunner Runner(Transform transform) => TweenRunner.Install(transform.gameObject.World);

    private static Tween Start(Transform transform, Tween tween)
    {
        tween.target = transform;
        return Runner(transform).Add(tween);
    }

    private static Tween StartWave(Transform transform, TweenKind kind, Func<Vector3> getter, Action<Vector3> setter,
        Func<float, Vector3> wave, float duration)
    {
        var runner = Runner(transform);
        runner.ForTarget(transform, kind, anyKind: false, complete: true);
        var tween = new WaveTweener(getter, setter, wave, duration) { target = transform, kind = kind };
        return runner.Add(tween);
    }

    private static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        if (t is >= 0f and <= 1f)
        {
            return Quaternion.Slerp(a, b, t);
        }
        // Past either end: extrapolate along the same arc.
        var delta = Quaternion.Normalize(Quaternion.Conjugate(a) * b);
        if (delta.W < 0f)
        {
            delta = -delta;
        }
        var angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        var axisLength = MathF.Sqrt(1f - delta.W * delta.W);
        if (axisLength < 1e-6f)
        {
            return a;
        }
        var axis = new Vector3(delta.X, delta.Y, delta.Z) / axisLength;
        return Quaternion.Normalize(a * Quaternion.CreateFromAxisAngle(axis, angle * t));
    }
}
