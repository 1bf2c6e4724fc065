/*
 * Runs a countdown on frame time: Update gathers time in t and raises OnTick once it passes tStep,
 * and Tick, subscribed in Awake, shows the number or the final text and lowers count. Opening
 * through SetActive(true) restarts the count. After the final text a delayed Complete calls
 * SetActive(false), in which the base class raises OnClose.
 */
using System.Globalization;
using System.Numerics;
using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Tweening;
using TapSprint.Engine.UI;

namespace TapSprint.Game.UI;

/// <summary>
/// The 3-2-1-"GO!" pop-up. A step comes each time more than <see cref="tStep"/> has gathered; the
/// first one shortly after the pop-up opens. It closes itself 0.4 s after "GO!", raising
/// <see cref="UIPopupPanel.OnClose"/>.
/// </summary>
public class UITimer : UIPopupPanel
{
    public const string GoText = "GO!";
    public const float CloseDelay = 0.4f;
    public const float Bounce = 10f;

    /// <summary>
    /// Tick lowers count, so a handler added after Awake already reads 2 while the label shows 3.
    /// </summary>
    public Action? OnTick;
    public Text? text;
    public int count;
    public float t;
    public float tStep = 0.6f;
    public AudioClip? tickSound;
    public AudioClip? completeSound;

    private Vector2 _labelRest;
    private bool _restKnown;

    public override void SetActive(bool value)
    {
        base.SetActive(value);
        if (value)
        {
            TimerActiv();
        }
    }

    /// <summary>Starts the count again from 3 without touching the window.</summary>
    public void TimerActiv()
    {
        count = 3;
        // With the default step this is 0.54 of 0.6, so just over 0.06 s has to gather before the
        // "3".
        t = tStep * 0.9f;
    }

    protected override void Awake() => OnTick += Tick;

    protected override void Start() => count = 3;

    protected override void Update()
    {
        if (t > tStep)
        {
            t = 0f;
            OnTick?.Invoke();
        }
        else
        {
            t += Time.deltaTime;
        }
    }

    private void Tick()
    {
        var feedback = World.GetService<IUiFeedback>();
        if (count > 0)
        {
            SetLabel(count.ToString(CultureInfo.InvariantCulture));
            feedback?.PlayEffect(tickSound);
            feedback?.LightImpact();
        }
        else if (count == 0)
        {
            SetLabel(GoText);
            feedback?.PlayEffect(completeSound);
            // The delay has to stay below tStep; otherwise another tick would hop the label again
            // with count at -1.
            Invoke(Complete, CloseDelay);
            feedback?.MediumImpact();
        }
        Hop();
        count--;
    }

    private void Complete()
    {
        // Cleared so that a reopened pop-up does not show the old text until its first tick.
        SetLabel(string.Empty);
        SetActive(false);
    }

    private void SetLabel(string value)
    {
        if (text is not null)
        {
            text.text = value;
        }
    }

    private void Hop()
    {
        if (text is null)
        {
            return;
        }
        var rt = text.rectTransform;
        // Taken once, before the first hop. A hop lasts 0.9 s but ticks come about every 0.6 s, so
        // the next one finds the label halfway down, about 5 above rest; reading the position
        // again there would make it climb tick by tick.
        if (!_restKnown)
        {
            _labelRest = rt.anchoredPosition;
            _restKnown = true;
        }
        Tween.Kill(rt);
        var rest = _labelRest;
        Tween.Sequence()
            .Append(Tween.To(() => rt.anchoredPosition, v => rt.anchoredPosition = v, rest + new Vector2(0f, Bounce), 0.3f).SetEase(Ease.Elastic))
            .Append(Tween.To(() => rt.anchoredPosition, v => rt.anchoredPosition = v, rest, 0.6f).SetEase(Ease.Linear))
            .SetTarget(rt);
    }
}
