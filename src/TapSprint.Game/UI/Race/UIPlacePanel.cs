using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Tweening;
using TapSprint.Engine.UI;

namespace TapSprint.Game.UI.Race;

/// <summary>One racer's marker on the place bar.</summary>
public sealed class UIPlacePanel : Behaviour
{
    public UIPlaceManager? manager;
    public Image? image;

    /// <summary>The place number.</summary>
    public Text? text;

    internal GameObject? _player;
    public float pos;
    public int place;
    private Vector3 _saveScale = Vector3.One;

    /// <summary>The racer's track position.</summary>
    public float Pos => pos;

    /// <summary>The scale the marker returns to after a pulse.</summary>
    public Vector3 SaveScale => _saveScale;

    /// <summary>The place; a change pulses the marker: smaller for a lost place, bigger for a gained one.</summary>
    public int Place
    {
        get => place;
        set
        {
            if (value == place)
            {
                return;
            }
            var lost = value > place;
            place = value;
            if (!NothingDraws.In(gameObject.World))
            {
                Pulse(lost ? 0.8f : 1.2f);
            }
        }
    }

    /// <summary>Marks this marker as the player's.</summary>
    public void SetPlayer()
    {
        _player?.SetActive(true);
        manager?.InitPlayerTracer(this);
    }

    /// <summary>Moves the marker to the racer's track position.</summary>
    public void PlaceAction(float value)
    {
        pos = value;
        // the ranking reads pos alone; the number and the slide are for the eye
        if (NothingDraws.In(gameObject.World))
        {
            return;
        }
        if (text is not null)
        {
            text.text = HudNumber.Small(place);
        }
        if (manager is not null)
        {
            transform.position = manager.GetPosition(value);
        }
    }

    protected override void Awake() => _saveScale = transform.localScale;

    private void Pulse(float factor)
    {
        var t = transform;
        Tween.Kill(t);
        Tween.Sequence()
            .Append(t.TweenScale(_saveScale * factor, 0.2f).SetEase(Ease.Back))
            .Append(t.TweenScale(_saveScale, 0.2f).SetEase(Ease.Back))
            .SetTarget(t);
    }
}
