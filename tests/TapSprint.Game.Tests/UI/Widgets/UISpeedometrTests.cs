/*
 * Checks the speedometer dial: needle angle, scale range, speed labels, tremble and tap pulse. The
 * constructor registers a seeded random source, builds the dial and silences the needle's tremble
 * so that angles can be compared closely. Tests call SetSpeed and then tick. The needle follows
 * the speed at once, while the top of the scale eases towards its target and closes the marks and
 * coloured arcs as it grows past the floor of 10.
 */
using System.Numerics;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.UI;
using TapSprint.Game.Scenes;
using TapSprint.Game.UI.Widgets;

namespace TapSprint.Game.Tests.UI.Widgets;

public sealed class UISpeedometrTests : IDisposable
{
    private const float Dt = 1f / 60f;

    private readonly GameWorld _game = new();
    private readonly UISpeedometr _dial;

    public UISpeedometrTests()
    {
        // A fixed seed makes the tremble the same in every run.
        _game.World.SetService(new Rng(7));
        var canvas = UIFactory.CreateCanvas("Test");
        _dial = WidgetTemplates.CreateSpeedometer(canvas.transform, 460, Vector2.Zero);
        // A shake of zero for speeds from 0 to 100. The tremble test swaps in a curve of its own.
        _dial._arrowShake = Curve.Constant(0f, 100f, 0f);
    }

    public void Dispose() => _game.Dispose();

    private float NeedleAngle => UISpeedometr.FacingAngle(_dial._arrow!.rotation);

    private float HalfwayAngle => (_dial._arrowMinAngle + _dial._arrowMaxAngle) * 0.5f;

    [Fact]
    public void Below_the_floor_the_needle_sweeps_and_the_scale_stays_as_made()
    {
        var marks = _dial._arrowPointArray.Select(m => UISpeedometr.FacingAngle(m.localRotation)).ToArray();
        var fills = _dial._arrowCanvasArray.Select(a => a.fillAmount).ToArray();

        _dial.SetSpeed(5f);
        _game.Tick(Dt, 180);

        Assert.Equal(1f, _dial.RangeRatio);
        // A speed of 5 on a scale up to 10 is half the sweep.
        Assert.Equal(HalfwayAngle, NeedleAngle, 3);
        Assert.Equal(marks, _dial._arrowPointArray.Select(m => UISpeedometr.FacingAngle(m.localRotation)).ToArray(), new ToleranceComparer(1e-3f));
        Assert.Equal(fills, _dial._arrowCanvasArray.Select(a => a.fillAmount).ToArray());
        Assert.Equal("10<size=8>.0", _dial._maxSpeedText!.text);
    }

    [Fact]
    public void At_twice_the_floor_the_scale_closes_to_half()
    {
        var marks = _dial._arrowPointValueArray.ToArray();
        var fills = _dial._arrowCanvasValueArray.ToArray();

        _dial.SetSpeed(20f);
        // Fifteen seconds give the eased top time to settle at 20, where the ratio is 10 / 20 =
        // 0.5.
        _game.Tick(Dt, 60 * 15);

        Assert.Equal(0.5f, _dial.RangeRatio, 4);
        Assert.Equal(_dial._arrowMaxAngle, NeedleAngle, 3);
        Assert.Equal("20<size=8>.0", _dial._maxSpeedText!.text);
        for (var i = 0; i < marks.Length; i++)
        {
            // Marks close in towards the minimum angle: one that stood 80 degrees from it now
            // stands 40 degrees away.
            var expected = _dial._arrowMinAngle + (marks[i] - _dial._arrowMinAngle) * 0.5f;
            Assert.Equal(expected, UISpeedometr.FacingAngle(_dial._arrowPointArray[i].localRotation), 2);
        }
        for (var i = 0; i < fills.Length; i++)
        {
            Assert.Equal(fills[i] * 0.5f, _dial._arrowCanvasArray[i].fillAmount, 4);
        }
        Assert.Equal(_dial._hotProgressColor.Evaluate(0.5f), _dial._hotBorderArrow!.color);
    }

    [Fact]
    public void A_drop_moves_the_needle_at_once_while_the_label_eases_back()
    {
        _dial.SetSpeed(20f);
        _game.Tick(Dt, 60 * 15);

        _dial.SetSpeed(5f);
        _game.Tick(Dt);
        // Half the sweep means 5 is measured against the floor of 10. Measured against the top,
        // still near 20, it would give a quarter.
        Assert.Equal(HalfwayAngle, NeedleAngle, 3);

        _game.Tick(Dt, 59);
        // The share of the way back from 20 to 10 after one second in all. The range of 0.6 to 0.7
        // puts the shown top between 13 and 14.
        var closed = (20f - _dial.CurMaxSpeed) / (20f - 10f);
        Assert.InRange(closed, 0.6f, 0.7f);
        Assert.InRange(_dial.RangeRatio, 10f / 20f, 1f);
    }

    [Fact]
    public void Without_tremble_the_body_stays_put_and_with_it_the_needle_stays_within_the_amplitude()
    {
        _dial.SetSpeed(8f);
        _game.Tick(Dt, 30);
        Assert.Equal(Vector3.Zero, _dial._base!.localPosition);

        _dial._arrowShake = Curve.Constant(0f, 100f, 3f);
        // A speed of 8 out of 10 rests at 0.8 of the sweep.
        var rest = _dial._arrowMinAngle + (_dial._arrowMaxAngle - _dial._arrowMinAngle) * 0.8f;
        var moved = false;
        for (var i = 0; i < 120; i++)
        {
            _game.Tick(Dt);
            // The amplitude is 3 degrees, and the extra 0.001 allows for rounding.
            Assert.InRange(NeedleAngle, rest - 3.001f, rest + 3.001f);
            moved |= MathF.Abs(NeedleAngle - rest) > 0.01f;
        }
        // A needle that stood still would pass every range check above, so movement is required
        // separately.
        Assert.True(moved, "the needle never trembled");
        Assert.NotEqual(Vector3.Zero, _dial._base.localPosition);
    }

    /// <summary>
    /// Digits are cut and not rounded: 12.79 shows 12.7, and 9.99 stays at 9.9 instead of becoming
    /// 10.0.
    /// </summary>
    [Theory]
    [InlineData(12.79f, "12<size=8>.7")]
    [InlineData(20f, "20<size=8>.0")]
    [InlineData(9.99f, "9<size=8>.9")]
    [InlineData(0f, "0<size=8>.0")]
    public void The_label_truncates_to_one_small_decimal(float speed, string expected) =>
        Assert.Equal(expected, UISpeedometr.FormatSpeed(speed));

    /// <summary>
    /// The range leaves out -180 and includes 180: 270 becomes 270 - 360 = -90, and -200 becomes
    /// -200 + 360 = 160.
    /// </summary>
    [Theory]
    [InlineData(90f, 90f)]
    [InlineData(180f, 180f)]
    [InlineData(270f, -90f)]
    [InlineData(-200f, 160f)]
    public void Recorded_angles_are_brought_into_the_half_open_range(float turn, float expected) =>
        Assert.Equal(expected, UISpeedometr.FacingAngle(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * Mathf.Deg2Rad)), 3);

    [Fact]
    public void Enabling_again_restarts_the_range_at_the_floor()
    {
        _dial.SetSpeed(30f);
        // Two seconds at 30 raise the top above the floor, so there is something to reset when the
        // dial is enabled again.
        _game.Tick(Dt, 120);
        _dial.gameObject.SetActive(false);
        _dial.gameObject.SetActive(true);

        Assert.Equal(_dial.MinSpeedWrite, _dial.CurMaxSpeed);
        Assert.Equal(_dial.MinSpeedWrite, _dial.SMaxSpeed);
    }

    [Fact]
    public void A_tap_pulses_the_body_and_it_returns_to_its_size()
    {
        _dial.ClickAnimate();
        _game.Tick(0.1f);
        // The pulse is at 1.4 times the size 0.1 s after the tap. The next two ticks take it past
        // 0.16 s, where it has to be over.
        Assert.Equal(1.4f, _dial._base!.localScale.X, 3);
        _game.Tick(0.05f);
        _game.Tick(Dt);
        Assert.Equal(1f, _dial._base.localScale.X, 3);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and equal values need equal hashes, so one
        /// constant serves them all.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
