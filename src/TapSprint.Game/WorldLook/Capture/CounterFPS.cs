using System.Globalization;
using TapSprint.Engine.Core;
using TapSprint.Engine.UI;
using TapSprint.Game.UI.Settings;

namespace TapSprint.Game.WorldLook.Capture;

/// <summary>
/// Shows the frame rate the settings measure, followed by "FPS". A scene without the settings
/// (a show scene) is measured here in the same half-second windows, so the counter never makes a
/// settings controller, and with it an automatic quality drop, of its own.
/// </summary>
public sealed class CounterFPS : Behaviour
{
    public const string Suffix = "FPS";

    public Text? display_Text;

    private int _shown = -1;
    private int _frames;
    private float _seconds;
    private int _own;

    public int Shown => _shown;

    protected override void Update()
    {
        var fps = SettingsController.HasInstance ? SettingsController.Instance.GetFPS() : Measure(Time.unscaledDeltaTime);
        if (fps == _shown || display_Text is null)
        {
            return;
        }
        _shown = fps;
        display_Text.text = fps.ToString(CultureInfo.InvariantCulture) + " " + Suffix;
    }

    private int Measure(float dt)
    {
        _frames++;
        _seconds += dt;
        if (_seconds >= 0.5f)
        {
            _own = (int)(_frames / _seconds);
            _frames = 0;
            _seconds = 0f;
        }
        return _own;
    }
}
