using TapSprint.Game.Progression;

namespace TapSprint.Game.Tests.Progression;

/// <summary>
/// The training loop reduced to its numbers (tap push, damping, speed smoothing, stamina drain
/// and recovery, a payment every 10 units), run at 60 frames a second with evenly spaced taps.
/// Enough to judge how fast the authored upgrade prices are reached.
/// </summary>
public sealed class TrainingPacing(CharacterData character, float tapsPerSecond)
{
    private const float Dt = 1f / 60f;

    private readonly float _tapEvery = 1f / tapsPerSecond;
    private float _time;
    private float _nextTap;
    private float _speed;
    private float _target;
    private float _stamina = MathF.Truncate(character.StaminaComplete);
    private float _distance;
    private float _previousStep;
    private float _mark;
    private float _total;
    private bool _run = true;

    public float Seconds => _time;

    public long Money { get; set; }

    /// <summary>Runs one frame; returns the money paid in it.</summary>
    public int Frame()
    {
        _time += Dt;
        if (_time >= _nextTap)
        {
            _nextTap += _tapEvery;
            if (_run || _target < 3f)
            {
                _target += character.SpeedComplete;
            }
        }

        var full = character.StaminaComplete;
        var recovery = Dt * (full / 15f);
        if (_run)
        {
            if (_target > 0.4f)
            {
                _stamina -= _previousStep;
                if (_stamina <= 0f)
                {
                    _run = false;
                }
            }
            else if (_stamina < full)
            {
                _stamina += recovery;
            }
        }
        else if (_stamina < full)
        {
            _stamina += recovery;
        }
        else
        {
            _run = true;
        }
        _target += -_target * Math.Clamp(Dt, 0f, 1f);

        _speed += (_target - _speed) * Math.Clamp(10f * Dt, 0f, 1f);
        _total += _speed * Dt;
        _distance += _speed * Dt;
        _previousStep = _total - _mark;
        _mark = _total;

        if (_distance > 10f)
        {
            _distance -= 10f;
            var pay = (int)MathF.Truncate(character.IncomeComplete);
            Money += pay;
            return pay;
        }
        return 0;
    }

    /// <summary>Money earned per second over <paramref name="seconds"/> of tapping.</summary>
    public double EarningRate(float seconds)
    {
        var start = Money;
        var end = _time + seconds;
        while (_time < end)
        {
            Frame();
        }
        return (Money - start) / (double)seconds;
    }
}
