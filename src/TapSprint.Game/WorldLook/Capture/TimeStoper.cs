using TapSprint.Engine.Core;
using TapSprint.Engine.Input;
using TapSprint.Engine.UI;

namespace TapSprint.Game.WorldLook.Capture;

/// <summary>
/// Each press of <see cref="StopKey"/> freezes the game's time or lets it run again, for a still
/// frame in footage. Space is the tap, so the stopper has its own key; a key typed into a text
/// field is left to the field.
/// </summary>
public sealed class TimeStoper : Behaviour
{
    public const Key StopKey = Key.P;

    /// <summary>Whether the stopper holds time now.</summary>
    public bool stop;

    protected override void Update()
    {
        if (!Input.GetKeyDown(StopKey) || Typing())
        {
            return;
        }
        stop = !stop;
        World.Time.timeScale = stop ? 0f : 1f;
    }

    private bool Typing() =>
        UISystem.Of(World)?.currentSelectedGameObject?.GetComponent<InputField>() is { isFocused: true };
}
