using TapSprint.Engine.Core;
using TapSprint.Game.Training;

namespace TapSprint.Game.Scenes.Characters;

/// <summary>Taps for the player eight times a second and hires the coach, so the training scene shows itself at speed.</summary>
public sealed class ShowcaseTapper : Behaviour
{
    private float _next;
    private bool _hired;

    protected override void Update()
    {
        if (!ClickerManager.HasInstance)
        {
            return;
        }
        var loop = ClickerManager.Instance;
        if (!_hired && Time.time > 0.5f)
        {
            _hired = true;
            loop.GetTrainer();
        }
        if (Time.time >= _next)
        {
            _next = Time.time + 0.125f;
            loop.OnClick();
        }
    }
}
