using TapSprint.Engine.Animation;
using TapSprint.Engine.Core;

namespace TapSprint.Game.Training;

/// <summary>The treadmill's belt: its animator's "Speed" follows the training speed in every mode.</summary>
public sealed class RunPlatform : Behaviour
{
    public ClickerManager? _clickerManager;
    public Animator? _animator;

    protected override void Start()
    {
        _clickerManager ??= TrainingServices.Loop;
        if (_clickerManager is not null)
        {
            WhileAlive.Listen(_clickerManager, static c => ref c.OnSpeedChange, HandleSpeed);
        }
    }

    private void HandleSpeed(float speed) => _animator?.SetFloat(ClickerCharacter.SpeedParameter, speed);
}
