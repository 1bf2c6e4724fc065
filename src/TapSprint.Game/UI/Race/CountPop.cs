/*
 * Compares the label's text with the last seen string after each frame's updates, and on a change
 * scales the label up and eases it back.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Tweening;
using TapSprint.Engine.UI;

namespace TapSprint.Game.UI.Race;

/// <summary>Pops its label each time the label's text changes, so every count lands with a beat.</summary>
public sealed class CountPop : Behaviour
{
    internal float _punch = 0.45f;
    internal float _seconds = 0.3f;

    private Text? _label;
    private string? _last;

    protected override void Awake() => _label = GetComponent<Text>();

    protected override void LateUpdate()
    {
        // Compares references, not characters: a new string with equal text pops again, while a
        // reused instance does not.
        if (_label is null || ReferenceEquals(_label.text, _last))
        {
            return;
        }
        _last = _label.text;
        if (_last.Length == 0)
        {
            return;
        }
        var t = transform;
        // Ends a pop still running, so two tweens never drive one scale.
        Tween.Kill(t);
        t.localScale = new Vector3(1f + _punch);
        t.TweenScale(1f, _seconds).SetEase(Ease.Back).SetTarget(t);
    }
}
