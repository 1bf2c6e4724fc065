/*
 * Fills and animates one finisher's row in two stages. WriteInfo copies the finisher's values and
 * blanks the row; StartAnimateWrite then runs a routine that writes those stored values in timed
 * steps. WriteInfo must come first, because the routine reads only what it stored.
 */
using System.Collections;
using System.Numerics;
using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Tweening;
using TapSprint.Engine.UI;
using TapSprint.Game.Audio;
using TapSprint.Game.Race;
using TapSprint.Game.UI.Widgets;

namespace TapSprint.Game.UI.Race;

/// <summary>One row of the finish panel: place, name and money, written with a short animation.</summary>
public sealed class RaceFinishEllement : Behaviour
{
    public const string EmptyPlace = "#";
    public const string EmptyMoney = "$ 0";

    internal Text? _textName;
    internal Text? _textPosition;
    internal Text? _textMoney;
    internal UIGradient? _placeUIGradient;
    internal Transform? _base;
    internal AudioClip? _openSound;
    internal Image? _playerBorder;
    internal Gradient[] _gradients = [];
    private RaceController.FinishCharacter? _character;
    private string _name = string.Empty;
    private int _position;
    private int _money;
    private Routine? _write;

    public RaceController.FinishCharacter? Character => _character;

    public string Name => _name;

    public int Position => _position;

    public int Money => _money;

    /// <summary>Whether the write animation is running.</summary>
    public bool Writing => _write is { IsRunning: true };

    /// <summary>Stores the finisher and resets the row for its write animation.</summary>
    public void WriteInfo(RaceController.FinishCharacter finishCharacter)
    {
        ArgumentNullException.ThrowIfNull(finishCharacter);
        _character = finishCharacter;
        // The name is copied here, so the later animation does not need the character to be alive.
        // A dead character or missing data gives an empty name.
        _name = finishCharacter.character.IsAlive() ? finishCharacter.character.Data?.name ?? string.Empty : string.Empty;
        _position = finishCharacter.position;
        _money = finishCharacter.money;
        if (_base is not null)
        {
            _base.localScale = Vector3.Zero;
        }
        SetText(_textName, string.Empty);
        SetText(_textPosition, EmptyPlace);
        SetText(_textMoney, EmptyMoney);
        if (_placeUIGradient is not null && _gradients.Length > 0)
        {
            // First place takes gradient 0, second and third take 1, the rest take 2. The index is
            // capped to the array: with two gradients, fourth place gets index 1 instead of 2.
            var index = _position <= 1 ? 0 : _position <= 3 ? 1 : 2;
            _placeUIGradient.gradient = _gradients[Math.Min(index, _gradients.Length - 1)];
            _placeUIGradient.Apply();
        }
    }

    /// <summary>Shows or hides the player's border.</summary>
    public void SetBorder(bool value) => _playerBorder?.gameObject.SetActive(value);

    /// <summary>Plays the write animation.</summary>
    public void StartAnimateWrite()
    {
        // Stops a run in progress, so a restart does not leave two routines writing the same
        // labels.
        StopRoutine(_write);
        _write = StartRoutine(AnimateWrite());
    }

    /// <summary>
    /// Name and place appear at once while the row grows, the money follows after 0.5 seconds, and
    /// its box pulses 0.5 seconds later.
    /// </summary>
    private IEnumerator AnimateWrite()
    {
        if (_base is not null)
        {
            _base.localScale = Vector3.Zero;
            // A leftover tween would fight the new one over the row's scale.
            Tween.Kill(_base);
            _base.TweenScale(1f, 0.3f).SetEase(Ease.Bounce).SetTarget(_base);
        }
        if (_openSound is not null && GlobalSpeaker.HasInstance)
        {
            GlobalSpeaker.Instance.UIPlayOneShot(_openSound);
        }
        SetText(_textName, _name);
        SetText(_textPosition, EmptyPlace + HudNumber.Small(_position));
        yield return new WaitForSeconds(0.5f);
        SetText(_textMoney, "$ " + HudNumber.Small(_money));
        yield return new WaitForSeconds(0.5f);
        // The pulse scales the label's parent, so the box grows with its text: to 1.1 in 0.3
        // seconds, then back to 1 in 0.1. Without a label or a parent it is skipped.
        if (_textMoney?.transform.parent is { } box)
        {
            Tween.Kill(box);
            Tween.Sequence()
                .Append(box.TweenScale(1.1f, 0.3f).SetEase(Ease.Bounce))
                .Append(box.TweenScale(1f, 0.1f).SetEase(Ease.Smooth))
                .SetTarget(box);
        }
    }

    private static void SetText(Text? label, string value)
    {
        if (label is not null)
        {
            label.text = value;
        }
    }
}
