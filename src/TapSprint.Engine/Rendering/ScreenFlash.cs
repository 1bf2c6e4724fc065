using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;

namespace TapSprint.Engine.Rendering;

/// <summary>
/// A full-screen colour the UI painter draws over everything: it starts at the flash colour and
/// fades its alpha linearly to nothing over the duration, on real time so it also fades during a pause.
/// </summary>
public sealed class ScreenFlash
{
    private readonly World _world;
    private Color _color;
    private double _start;
    private float _duration;
    private int _id;

    private ScreenFlash(World world) => _world = world;

    public static ScreenFlash For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var flash = world.GetService<ScreenFlash>();
        if (flash is null)
        {
            flash = new ScreenFlash(world);
            world.SetService(flash);
        }
        return flash;
    }

    public bool isFlashing => Progress < 1f;

    /// <summary>The colour to paint now; fully transparent when no flash runs.</summary>
    public Color color
    {
        get
        {
            var t = Progress;
            return t >= 1f ? Color.clear : _color.WithAlpha(_color.a * (1f - t));
        }
    }

    private float Progress =>
        _duration <= 0f ? 1f : Mathf.Clamp01((float)((_world.Time.unscaledTimeAsDouble - _start) / _duration));

    /// <summary>Starts a flash, replacing any running one; returns its id for <see cref="Stop(int)"/>.</summary>
    public int Flash(Color flashColor, float duration)
    {
        _color = flashColor;
        _duration = duration;
        _start = _world.Time.unscaledTimeAsDouble;
        return ++_id;
    }

    /// <summary>Ends the flash if <paramref name="id"/> is still the running one.</summary>
    public void Stop(int id)
    {
        if (id == _id)
        {
            _duration = 0f;
        }
    }

    public void Stop() => _duration = 0f;
}
