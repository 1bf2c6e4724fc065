using System.Globalization;
using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering;
using TapSprint.Game.Training;
using TapSprint.Game.UI.Widgets;

namespace TapSprint.Game.Race;

/// <summary>
/// A drink: an item whose effect repeats while it is held, one sip on its first frame in the hand
/// and then one every <see cref="_effectActionTime"/> seconds. Drinks are never used up.
/// </summary>
public class ItemDrink : Item
{
    public const string DrinkTrigger = "Drink";

    internal AudioClip? _drinkSound;

    /// <summary>The gain pop-up's template.</summary>
    internal Template? _popUpText;

    /// <summary>Gain per sip as a share.</summary>
    internal float _percent = 0.1f;

    internal float _effectActionTime = 0.5f;
    internal FeedbackPlayer? _useEffect;
    internal float _cEffectctionTime;

    private static readonly Dictionary<int, string> s_gainTexts = [];

    /// <summary>Game time of the next sip.</summary>
    public float NextSip => _cEffectctionTime;

    /// <summary>Schedules the next sip; the drink kinds add what a sip does.</summary>
    public virtual void ActionEffect() => _cEffectctionTime = Time.time + _effectActionTime;

    /// <summary>The holder's drink squash and the sip effect.</summary>
    public void UseEffect()
    {
        Character?.DrinkAnimate();
        _useEffect?.Play();
    }

    protected override void Update()
    {
        HoldStep();
        if (State == ItemState.Equipment && _cEffectctionTime < Time.time)
        {
            ActionEffect();
        }
    }

    /// <summary>One sip: the holder drinks, the sound plays and the gain pops up over the drink.</summary>
    protected void Sip(CharacterRace holder, float gain)
    {
        holder.Animator?.SetTrigger(DrinkTrigger);
        if (_drinkSound is not null)
        {
            TrainingServices.Speaker?.PlayOneShot(_drinkSound, transform.position);
        }
        if (_popUpText is not null && TrainingServices.Popups is { } pops)
        {
            (pops.WriteWorld(_popUpText, TrainingServices.GetCurvePos(transform.position)) as PopUpText)?.Play(GainText(gain));
        }
        UseEffect();
    }

    /// <summary>"+" and the gain truncated to a whole number; each number's text is made once.</summary>
    public static string GainText(float gain)
    {
        var whole = (int)gain;
        if (!s_gainTexts.TryGetValue(whole, out var text))
        {
            text = "+" + whole.ToString(CultureInfo.InvariantCulture);
            s_gainTexts[whole] = text;
        }
        return text;
    }
}
