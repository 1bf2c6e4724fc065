using System.Numerics;

namespace TapSprint.Engine.Tweening;

/// <summary>
/// Adds a wave that starts and ends at zero (a punch or a shake) to the value found at the start,
/// so the value is back where it was when the tween completes.
/// </summary>
internal sealed class WaveTweener : Tween
{
    private readonly Func<Vector3>? _getter;
    private readonly Action<Vector3> _setter;
    private readonly Func<float, Vector3> _wave;
    private Vector3 _rest;

    public WaveTweener(Func<Vector3>? getter, Action<Vector3> setter, Func<float, Vector3> wave, float duration)
        : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _wave = wave;
    }

    private protected override void Begin() => _rest = _getter?.Invoke() ?? Vector3.Zero;

    private protected override void Apply(float fraction, double local) => _setter(_rest + (CalmStep ? _wave(fraction) * CalmWaveShare : _wave(fraction)));
}
