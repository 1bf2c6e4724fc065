/*
 * Drives a key animation frame by frame and checks its path, its size, the turning of its glow and
 * a restart in mid-flight. The constructor builds the widget on a canvas and clears both sounds,
 * and the GameWorld field supplies the clock. Each test calls Play, advances the world through
 * Tick or Run, then reads the transform through Position and Scale.
 */
using System.Numerics;
using TapSprint.Engine.UI;
using TapSprint.Game.Scenes;
using TapSprint.Game.UI.Widgets;

namespace TapSprint.Game.Tests.UI.Widgets;

public sealed class KeyAddAnimationTests : IDisposable
{
    /// <summary>
    /// A power of two is exact in a float, so adding up frame times brings in no rounding error.
    /// </summary>
    private const float Dt = 1f / 64f;

    private readonly GameWorld _game = new();
    private readonly KeyAddAnimation _flight;
    private readonly Vector3 _start = new(-300, 500, 0);
    private readonly Vector3 _end = new(350, -700, 0);

    public KeyAddAnimationTests()
    {
        var canvas = UIFactory.CreateCanvas("Test");
        _flight = WidgetTemplates.CreateKeyAddAnimation(canvas.transform);
        _flight._keySound = null;
        _flight._finishSound = null;
    }

    public void Dispose() => _game.Dispose();

    private Vector3 Position => _flight.transform.position;

    private float Scale => _flight.transform.localScale.X;

    /// <summary>
    /// Rounds to whole frames: 0.5 s is 32 frames, and 1.2 s is 76.8, so 77 frames.
    /// </summary>
    private void Run(float seconds) => _game.Tick(Dt, (int)MathF.Round(seconds / Dt));

    [Fact]
    public void The_key_pops_up_over_the_start_then_flies_to_the_end_and_hides()
    {
        Assert.False(_flight.IsPlaying);
        _flight.Play(_start, _end);
        Assert.True(_flight.IsPlaying);

        _game.Tick(Dt);
        Assert.Equal(_start.X, Position.X, 3);
        Assert.InRange(Scale, 0f, 0.3f);

        // Just before the flight starts: risen by half the key's height, at full size.
        Run(KeyAddAnimation.PopTime - 3 * Dt);
        var rise = _flight.GetComponent<RectTransform>()!.rect.height * 0.5f;
        Assert.Equal(_start.Y + rise, Position.Y, 3);
        Assert.InRange(Scale, 0.97f, 1.05f);
        Assert.True(_flight.IsPlaying);

        // One frame and then PopTime less three have passed, so this run ends halfway through the
        // flight.
        Run(2 * Dt + KeyAddAnimation.FlyTime * 0.5f);
        Assert.InRange(Position.X, _start.X + 1f, _end.X - 1f);

        Run(KeyAddAnimation.FlyTime * 0.5f + 2 * Dt);
        Assert.Equal(_end.X, Position.X, 1);
        Assert.Equal(_end.Y, Position.Y, 1);
        Assert.Equal(KeyAddAnimation.EndScale, Scale, 2);
        Assert.False(_flight.IsPlaying);
    }

    [Fact]
    public void The_glow_turns_at_a_steady_rate_while_the_key_shows()
    {
        _flight.Play(_start, _end);
        var before = UISpeedometr.FacingAngle(_flight._light!.transform.localRotation);
        Run(0.5f);
        var after = UISpeedometr.FacingAngle(_flight._light.transform.localRotation);

        // The plain difference holds only while the turn does not cross the wrap of FacingAngle at
        // 180 degrees. MathF.Abs leaves the direction open.
        Assert.Equal(KeyAddAnimation.LightSpeed * 0.5f, MathF.Abs(after - before), 1);
    }

    [Fact]
    public void Playing_again_mid_flight_starts_over_from_the_new_start()
    {
        _flight.Play(_start, _end);
        Run(1.2f);
        var again = new Vector3(0, 0, 0);
        _flight.Play(again, _end);
        _game.Tick(Dt);
        Assert.Equal(again.X, Position.X, 3);

        // With the frame ticked above, this ends one frame past the whole animation.
        Run(KeyAddAnimation.PopTime + KeyAddAnimation.FlyTime);
        Assert.False(_flight.IsPlaying);
        Assert.Equal(_end.X, Position.X, 1);
    }
}
