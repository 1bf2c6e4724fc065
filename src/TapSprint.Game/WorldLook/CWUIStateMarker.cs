using TapSprint.Engine.Tweening;
using TapSprint.Engine.UI;

namespace TapSprint.Game.WorldLook;

/// <summary>A racer's floating tag: nickname, speed and the aiming ring.</summary>
public sealed class CWUIStateMarker : CurvyWorldUI<CWUIStateMarker>
{
    public Text? speedText;
    public Text? nicknameText;
    internal Image? _progress;
    internal Image? _progressComplete;
    internal TransitionPlayer? _focusAnim;
    internal Image? _backImage;

    /// <summary>Fills the aiming ring; at 1 the ring locks on and plays its focus once.</summary>
    public void SetTargetProgress(float value)
    {
        if (_progress is not null)
        {
            _progress.fillAmount = value;
        }
        if (_progressComplete is not null)
        {
            var complete = value >= 1f;
            if (complete != _progressComplete.gameObject.activeSelf)
            {
                _progressComplete.gameObject.SetActive(complete);
                if (complete)
                {
                    _focusAnim?.Play();
                }
            }
        }
        _backImage?.gameObject.SetActive(value > 0.05f);
    }
}
