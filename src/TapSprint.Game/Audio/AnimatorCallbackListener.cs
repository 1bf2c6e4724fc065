using TapSprint.Engine.Core;
using TapSprint.Engine.Diagnostics;

namespace TapSprint.Game.Audio;

/// <summary>
/// Sits on an animated object and turns the state keys its <see cref="AnimatorCallbacksSender"/>s
/// relay into the events of the matching key groups.
/// </summary>
public sealed class AnimatorCallbackListener : Behaviour
{
    public KeyGroup[] keyGroups = [];

    /// <summary>Raised with the key of a state being entered.</summary>
    public Action<string>? OnEnter;

    /// <summary>Raised with the key of a state being left.</summary>
    public Action<string>? OnExit;

    /// <summary>Writes <paramref name="message"/> to the error log, to check an event binding.</summary>
    public void SayMessage(string message) => Log.Error(message);

    protected override void Awake()
    {
        foreach (var group in keyGroups)
        {
            var g = group;
            OnEnter += key =>
            {
                if (key == g.key)
                {
                    g.OnEnter?.Invoke();
                }
            };
            OnExit += key =>
            {
                if (key == g.key)
                {
                    g.OnExit?.Invoke();
                }
            };
        }
    }

    /// <summary>The events bound to one key; several groups may share a key.</summary>
    public sealed class KeyGroup
    {
        public string key = "";

        public Action? OnEnter;

        public Action? OnExit;
    }
}
