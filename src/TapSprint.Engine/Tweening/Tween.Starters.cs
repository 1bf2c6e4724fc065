using System.Numerics;
using TapSprint.Engine.Mathematics;

namespace TapSprint.Engine.Tweening;

public abstract partial class Tween
{
    /// <summary>Tweens a float from its value at the start to <paramref name="to"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float to, float duration) =>
        To(getter, setter, to, duration, static (a, b, t) => a + (b - a) * t);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) =>
        To(getter, setter, to, duration, Vector2.Lerp);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        To(getter, setter, to, duration, Vector3.Lerp);

    public static Tween To(Func<Mathematics.Color> getter, Action<Mathematics.Color> setter, Mathematics.Color to, float duration) =>
        To(getter, setter, to, duration, Mathematics.Color.LerpUnclamped);

    /// <summary>
    /// Tweens any value with <paramref name="lerp"/>(start, end, eased progress); the progress leaves
    /// [0, 1] for overshooting eases, so the lerp should not clamp.
    /// </summary>
    public static Tween To<T>(Func<T> getter, Action<T> setter, T to, float duration, Func<T, T, float, T> lerp)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        ArgumentNullException.ThrowIfNull(lerp);
        return TweenRunner.ForCurrent().Add(new Tweener<T>(getter, setter, to, duration, lerp));
    }

    /// <summary>Fades <paramref name="target"/> to <paramref name="to"/>; dies with the target.</summary>
    public static Tween Alpha(IAlphaTarget target, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return To(() => target.alpha, a => target.alpha = a, to, duration).SetTarget(target);
    }

    /// <summary>Blends the colour of <paramref name="target"/> to <paramref name="to"/>; dies with the target.</summary>
    public static Tween Color(IColorTarget target, Mathematics.Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return To(() => target.color, c => target.color = c, to, duration).SetTarget(target);
    }

    /// <summary>An empty sequence in the current world, to fill with Append, Join, Insert and callbacks.</summary>
    public static Sequence Sequence() => TweenRunner.ForCurrent().Add(new Sequence());

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds.</summary>
    public static Tween DelayedCall(float delay, Action callback, bool unscaledTime = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return Sequence().AppendCallback(callback).SetDelay(delay).SetUpdate(unscaledTime);
    }

    /// <summary>
    /// Sends <paramref name="setter"/> an offset that swings towards <paramref name="punch"/> and
    /// back <paramref name="vibrato"/> times, fading to exactly zero (add it to a rest value).
    /// </summary>
    public static Tween Punch(Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(setter);
        return TweenRunner.ForCurrent().Add(new WaveTweener(null, setter, Waves.Punch(punch, vibrato, elasticity), duration));
    }

    /// <summary>
    /// Sends <paramref name="setter"/> a random offset within <paramref name="strength"/> per axis that
    /// jumps <paramref name="vibrato"/> times and fades to exactly zero (a camera shake offset).
    /// </summary>
    public static Tween Shake(Action<Vector3> setter, float duration, Vector3 strength, int vibrato = 10)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var runner = TweenRunner.ForCurrent();
        return runner.Add(new WaveTweener(null, setter, Waves.Shake(strength, vibrato, runner.Random), duration));
    }

    /// <summary>Kills the tweens tied to <paramref name="target"/> in the current world; returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return TweenRunner.ForCurrent().Kill(target, complete);
    }

    public static bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return TweenRunner.ForCurrent().IsTweening(target);
    }

    public static void KillAll(bool complete = false) => TweenRunner.ForCurrent().KillAll(complete);
}
