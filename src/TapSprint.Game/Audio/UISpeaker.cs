/*
 * On start, hooks its own object's button click to the shared speaker and vibration singletons,
 * unless the element is set to None.
 */
using TapSprint.Engine.Core;
using TapSprint.Engine.UI;

namespace TapSprint.Game.Audio;

/// <summary>Gives a button its click sound and selection vibration.</summary>
public sealed class UISpeaker : Behaviour
{
    public enum SpeakElement
    {
        Button = 0,
        None = 1,
    }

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

    /// <summary>
    /// False when the object has no Button; Start ignores the result, so nothing is hooked and no
    /// error is raised.
    /// </summary>
    private bool TryBindButton()
    {
        var button = GetComponent<Button>();
        if (button is null)
        {
            return false;
        }
        // Takes both the subscribe and unsubscribe steps, so OnClick can be detached again.
        WhileAlive.Listen(button, static (b, h) => b.onClick += h, static (b, h) => b.onClick -= h, OnClick);
        return true;
    }
}
