using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.UI;

namespace TapSprint.Game.UI.Training;

/// <summary>
/// The ring beside a tired runner: it fills as stamina comes back and goes away when the runner
/// runs again. A tap while tired only nudges it, so the tap is answered without pretending to
/// speed anything up.
/// </summary>
public sealed class RecoveryRing : Behaviour
{
    public const float NudgeSeconds = 0.22f;
    public const float NudgeScale = 0.14f;

    internal Image? _fill;
    internal Text? _label;

    private int _shownPercent = -1;
    private float _nudge = float.PositiveInfinity;

    public bool IsShown => gameObject.activeSelf;

    public float Fill => _fill?.fillAmount ?? 0f;

    public string Label => _label?.text ?? "";

    /// <summary>Whether a nudge is still playing.</summary>
    public bool Nudging => _nudge < NudgeSeconds;

    public void Bind(Image fill, Text label)
    {
        _fill = fill;
        _label = label;
    }

    public void SetShown(bool shown)
    {
        if (gameObject.activeSelf != shown)
        {
            gameObject.SetActive(shown);
        }
    }

    /// <summary>Shows how far stamina is back, 0 to 1.</summary>
    public void SetFill(float share)
    {
        share = Mathf.Clamp01(share);
        if (_fill is not null)
        {
            _fill.fillAmount = share;
        }
        // the label changes a hundred times per recovery, not every frame
        var percent = (int)(share * 100f);
        if (percent != _shownPercent && _label is not null)
        {
            _shownPercent = percent;
            _label.text = TrainingTexts.Percent(percent);
        }
    }

    public void Nudge() => _nudge = 0f;

    protected override void OnDisable()
    {
        _nudge = float.PositiveInfinity;
        transform.localScale = Vector3.One;
    }

    protected override void Update()
    {
        if (_nudge >= NudgeSeconds)
        {
            return;
        }
        _nudge += Time.deltaTime;
        var t = Mathf.Clamp01(_nudge / NudgeSeconds);
        transform.localScale = new Vector3(1f + NudgeScale * MathF.Sin(t * MathF.PI));
    }
}
