using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;

namespace TapSprint.Game.Items.Equipment;

/// <summary>
/// Shapes a runner's body by blending bone scales between authored forms, from the weakest to the
/// strongest, along a progress of 0..1 that a level sum gives through <see cref="_morphProgressCurve"/>.
/// </summary>
public sealed class SkeletMorpher : Behaviour
{
    public Action? OnMorph;
    public Transform[] bodys = [];
    public Transform? head;
    public Transform? armatureBase;
    public Curve _morphProgressCurve = Curve.Linear(0f, 0f, 30f, 1f);
    public MorpherSnapshot[] _morpherSnapshots = [];
    public MorpherSnapshot? _startPhorm;
    public MorpherSnapshot? _finalPhorm;

    /// <summary>How far between the two forms of the last morph, 0..1.</summary>
    public float Blend { get; private set; }

    public void MorphForCurve(int level) => Morph(_morphProgressCurve.Evaluate(level));

    public void Morph(float progress)
    {
        var n = _morpherSnapshots.Length;
        if (n == 0)
        {
            return;
        }
        var x = (n - 1) * progress;
        var b = Math.Clamp((int)MathF.Floor(x), 0, n - 1);
        var k = Math.Min(b + 1, n - 1);
        _startPhorm = _morpherSnapshots[b];
        _finalPhorm = _morpherSnapshots[k];
        var t = Mathf.Clamp01(x - b);
        Blend = t;
        for (var i = 0; i < bodys.Length; i++)
        {
            var from = i < _startPhorm.scales.Length ? _startPhorm.scales[i] : Vector3.One;
            var to = i < _finalPhorm.scales.Length ? _finalPhorm.scales[i] : Vector3.One;
            bodys[i].localScale = Vector3.Lerp(from, to, t);
        }
        if (armatureBase is not null)
        {
            armatureBase.localPosition = Vector3.Lerp(_startPhorm.boneBase, _finalPhorm.boneBase, t);
        }
        OnMorph?.Invoke();
    }
}
