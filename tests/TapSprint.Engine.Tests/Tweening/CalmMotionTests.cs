/*
 * Checks how the runner's calmMotion flag tames eases and punches that overshoot, while a plain
 * ease keeps its curve. Each test steps its own world in fixed ticks, so results don't depend on
 * real time. The flag is set on the runner installed in that world, before the tween it should
 * affect is created.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Tweening;

namespace TapSprint.Engine.Tests.Tweening;

public sealed class CalmMotionTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { ThrowOnError = true });
    private float _v;

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Samples the value after each update and keeps the highest. Thirty ticks of 0.02 make 0.6 s,
    /// enough to outlast the 0.5 s tween.
    /// </summary>
    private float PeakOf(Ease ease)
    {
        var peak = 0f;
        Tween.To(() => _v, x => _v = x, 10f, 0.5f).SetEase(ease).OnUpdate(() => peak = MathF.Max(peak, _v));
        for (var i = 0; i < 30; i++)
        {
            _world.Tick(0.02f);
        }
        return peak;
    }

    [Theory]
    [InlineData(Ease.Back)]
    [InlineData(Ease.Elastic)]
    public void Calm_motion_settles_without_overshoot(Ease ease)
    {
        Assert.True(PeakOf(ease) > 10.01f);

        // A tween starts from the current value, so without this reset the second run would go
        // from 10 to 10 and prove nothing.
        _v = 0f;
        TweenRunner.Install(_world).calmMotion = true;

        Assert.Equal(10f, PeakOf(ease), 4);
        Assert.Equal(10f, _v);
    }

    [Fact]
    public void A_calm_bounce_rises_straight_like_a_decelerating_tween()
    {
        TweenRunner.Install(_world).calmMotion = true;
        Tween.To(() => _v, x => _v = x, 10f, 0.5f).SetEase(Ease.Bounce);

        _world.Tick(0.25f);

        // Decelerate gives 0.75 at halfway, so 7.5 is expected; an ordinary bounce would stand at
        // 7.65625.
        Assert.Equal(10f * Easing.Evaluate(Ease.Decelerate, 0.5f), _v, 4);
    }

    [Fact]
    public void Calm_motion_keeps_a_smaller_punch_that_still_ends_at_rest()
    {
        float Peak()
        {
            var t = new GameObject("coin").transform;
            var peak = 0f;
            t.PunchScale(new Vector3(0.5f), 0.4f).OnUpdate(() => peak = MathF.Max(peak, t.localScale.X));
            for (var i = 0; i < 25; i++)
            {
                _world.Tick(0.02f);
            }
            Assert.Equal(Vector3.One, t.localScale);
            return peak - 1f;
        }

        var full = Peak();
        TweenRunner.Install(_world).calmMotion = true;
        var calm = Peak();

        Assert.Equal(full * 0.4f, calm, 3);
    }

    [Fact]
    public void Plain_eases_are_untouched_by_calm_motion()
    {
        TweenRunner.Install(_world).calmMotion = true;
        Tween.To(() => _v, x => _v = x, 10f, 0.5f).SetEase(Ease.Accelerate);

        _world.Tick(0.25f);

        Assert.Equal(2.5f, _v, 4);
    }
}
