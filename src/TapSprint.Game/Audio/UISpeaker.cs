using System.Reflection;
using TapSprint.Engine.Core;

namespace TapSprint.Game.Audio;

/// <summary>Gives a button its click sound and selection vibration.</summary>
public sealed class UISpeaker : Behaviour
{
    public enum SpeakElement
    {
        Button = 0,
        None = 1,
    }

    /// <summary>The name of the type whose click event <see cref="SpeakElement.Button"/> wires to.</summary>
    public const string ButtonTypeName = "Button";

    /// <summary>The name of that type's click event, an <see cref="Action"/>.</summary>
    public const string ClickEventName = "onClick";

    public SpeakElement speakElement;

    /// <summary>The interface click, then the selection vibration.</summary>
    public void OnClick()
    {
        GlobalSpeaker.Instance.UIClick();
        VibrateManager.Instance.Vibrate(0);
    }

    protected override void Start()
    {
        if (speakElement == SpeakElement.Button)
        {
            TryBindButton();
        }
    }

    // The button control belongs to the interface toolkit, which the sound code does not depend on:
    // any component named Button with an Action click event on this object is wired.
    private bool TryBindButton()
    {
        foreach (var component in gameObject.Components)
        {
            for (var type = component.GetType(); type is not null; type = type.BaseType)
            {
                if (type.Name != ButtonTypeName)
                {
                    continue;
                }
                var click = type.GetEvent(ClickEventName, BindingFlags.Public | BindingFlags.Instance);
                if (click?.EventHandlerType == typeof(Action))
                {
                    click.AddEventHandler(component, new Action(OnClick));
                    return true;
                }
            }
        }
        return false;
    }
}
