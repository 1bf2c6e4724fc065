/*
 * Keeps the two ends of a value tween; the base class calls Begin when the delay is over, then
 * Apply for each step, unless SetStart or MakeFrom fixed the start earlier.
 */
namespace TapSprint.Engine.Tweening;

/// <summary>A tween of one value read and written through a getter and a setter.</summary>
internal sealed class Tweener<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private T _start = default!;
    private T _end;
    private bool _hasStart;

    public Tweener(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
        : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
        _lerp = lerp;
    }

    public void SetStart(T value)
    {
        _start = value;
        _hasStart = true;
        // With a destroyed target the start is only recorded, so the setter never touches the dead
        // object.
        if (TargetAlive())
        {
            _setter(value);
        }
    }

    private protected override void MakeFrom()
    {
        if (!TargetAlive())
        {
            return;
        }
        // Read before SetStart overwrites it: at 3 with end 10, the value jumps to 10 and runs
        // back to 3.
        var current = _getter();
        var from = _end;
        _end = current;
        SetStart(from);
    }

    private protected override void Begin()
    {
        if (!_hasStart)
        {
            _start = _getter();
            _hasStart = true;
        }
    }

    private protected override void Apply(float fraction, double local) => _setter(_lerp(_start, _end, fraction));
}
