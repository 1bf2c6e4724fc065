using System.Globalization;
using System.Text.RegularExpressions;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Storage;
using TapSprint.Engine.UI;
using TapSprint.Game.Core;
using TapSprint.Game.UI.DevTool;
using TapSprint.Game.UI.RateUs;

namespace TapSprint.Game.UI.Settings;

/// <summary>
/// The settings panel: music, sound and vibration switches, the quality drop-down, the nickname
/// field, the rate-us and privacy controls, and the opener of the developer panel. A nickname
/// keeps to letters, digits, "_" and "-": a forbidden character typed at the end goes at once and
/// a pasted text keeps what comes before its first forbidden character. A committed name equal to
/// one of <see cref="CodeTexts"/> runs that code's action instead and the name stays as it was.
/// </summary>
public sealed partial class SettingsUI : Behaviour
{
    public const string RatetKey = RateUsManager.RatetKey;

    public Toggle? musicToggle;
    public Toggle? soundToggle;
    public Toggle? vibrateToggle;
    public Toggle? reduceMotionToggle;
    public Button? _rateUsButton;

    /// <summary>Volume steppers: the shown value and the down and up buttons.</summary>
    public Text? _musicVolumeText;
    public Button? _musicDown;
    public Button? _musicUp;
    public Text? _soundVolumeText;
    public Button? _soundDown;
    public Button? _soundUp;

    /// <summary>One button per entry of <see cref="SettingsController.TextScales"/>, and how a chosen one looks.</summary>
    public Button[] _textScaleButtons = [];
    public Color _textScaleOn = Color.white;
    public Color _textScaleOff = Color.white;

    /// <summary>False until the panel was first opened; until then the switches only show.</summary>
    public bool init;

    public Dropdown? _qualityDropdown;
    public InputField? _nicknameField;
    public CodeText[] CodeTexts = [];

    /// <summary>The developer panel's template, made on first use.</summary>
    public Template? _prefDevToolPanel;

    internal DevToolPanel? _devToolPanel;

    /// <summary>What a nickname may hold, as a whole.</summary>
    public string pattern = "^[a-zA-Z0-9_-]+$";

    private bool _wired;

    /// <summary>The developer panel once made.</summary>
    public DevToolPanel? DevToolPanel => _devToolPanel.OrNull();

    private static SettingsController Controller => SettingsController.Instance;

    /// <summary>Sets the switches, the drop-down and the name field from the live values; runs each time the panel opens.</summary>
    public void Init()
    {
        var settings = Controller;
        SetMusic(settings.Music);
        SetSound(settings.Sounnd);
        SetVibrate(settings.Vibrate);
        SetReduceMotion(settings.ReduceMotion);
        ShowVolumes();
        ShowTextScale();
        _qualityDropdown?.SetValueWithoutNotify(settings.Quality);
        init = true;
        _nicknameField?.SetTextWithoutNotify(PlayerData.Instance.Username);
        _rateUsButton?.gameObject.SetActive(World.GetRequiredService<KeyValueStore>().GetInt(RatetKey) == 0);
    }

    public void SetMusic(bool value)
    {
        musicToggle?.SetIsOnWithoutNotify(value);
        if (init)
        {
            Controller.Music = value;
        }
    }

    public void SetSound(bool value)
    {
        soundToggle?.SetIsOnWithoutNotify(value);
        if (init)
        {
            Controller.Sounnd = value;
        }
    }

    public void SetVibrate(bool value)
    {
        vibrateToggle?.SetIsOnWithoutNotify(value);
        if (init)
        {
            Controller.Vibrate = value;
        }
    }

    public void SetReduceMotion(bool value)
    {
        reduceMotionToggle?.SetIsOnWithoutNotify(value);
        if (init)
        {
            Controller.ReduceMotion = value;
        }
    }

    /// <summary>One volume step up (<paramref name="steps"/> 1) or down (-1).</summary>
    public void StepMusicVolume(int steps)
    {
        Controller.MusicVolume += steps * SettingsController.VolumeStep;
        ShowVolumes();
    }

    public void StepSoundVolume(int steps)
    {
        Controller.SoundVolume += steps * SettingsController.VolumeStep;
        ShowVolumes();
    }

    /// <summary>Picks the text size at <paramref name="index"/> of <see cref="SettingsController.TextScales"/>.</summary>
    public void ChooseTextScale(int index)
    {
        var scales = SettingsController.TextScales;
        if (index < 0 || index >= scales.Length)
        {
            return;
        }
        Controller.TextScale = scales[index];
        ShowTextScale();
    }

    /// <summary>A volume as the stepper shows it.</summary>
    public static string VolumeText(int percent) => percent.ToString(CultureInfo.InvariantCulture) + "%";

    public static string TextScaleText(int percent) => percent.ToString(CultureInfo.InvariantCulture) + "%";

    private void ShowVolumes()
    {
        var settings = Controller;
        if (_musicVolumeText is not null)
        {
            _musicVolumeText.text = VolumeText(settings.MusicVolume);
        }
        if (_soundVolumeText is not null)
        {
            _soundVolumeText.text = VolumeText(settings.SoundVolume);
        }
        SetStepper(_musicDown, settings.MusicVolume > 0);
        SetStepper(_musicUp, settings.MusicVolume < SettingsController.FullVolume);
        SetStepper(_soundDown, settings.SoundVolume > 0);
        SetStepper(_soundUp, settings.SoundVolume < SettingsController.FullVolume);
    }

    private static void SetStepper(Button? button, bool usable)
    {
        if (button is not null)
        {
            button.interactable = usable;
        }
    }

    private void ShowTextScale()
    {
        var current = Controller.TextScale;
        var scales = SettingsController.TextScales;
        for (var i = 0; i < _textScaleButtons.Length && i < scales.Length; i++)
        {
            if (_textScaleButtons[i].GetComponent<Image>() is { } image)
            {
                image.color = scales[i] == current ? _textScaleOn : _textScaleOff;
            }
        }
    }

    public void ChangeQuality(int value)
    {
        if (value != Controller.Quality)
        {
            Controller.Quality = value;
        }
    }

    /// <summary>
    /// On every change of the name field: a text that breaks the pattern loses its last character,
    /// which changes the field again, until it fits or is empty.
    /// </summary>
    public void NicnameWriteProcess(string value)
    {
        if (value.Length == 0 || Regex.IsMatch(value, pattern))
        {
            return;
        }
        var shorter = value[..^1];
        if (_nicknameField is { } field && field.text != shorter)
        {
            field.text = shorter;
        }
    }

    /// <summary>At the end of an edit: a code runs its action, anything else that is left becomes the name.</summary>
    public void ChangeNickname(string value)
    {
        var cleaned = Forbidden().Replace(value, string.Empty);
        var data = PlayerData.Instance;
        if (cleaned.Length == 0)
        {
            _nicknameField?.SetTextWithoutNotify(data.Username);
            return;
        }
        for (var i = 0; i < CodeTexts.Length; i++)
        {
            if (string.Equals(CodeTexts[i].code, cleaned, StringComparison.Ordinal))
            {
                CodeTexts[i].action?.Invoke();
                _nicknameField?.SetTextWithoutNotify(data.Username);
                return;
            }
        }
        if (cleaned != data.Username)
        {
            data.Username = cleaned;
        }
        _nicknameField?.SetTextWithoutNotify(cleaned);
    }

    public void ShowGDPR() => Controller.ShowGDPR();

    /// <summary>Shows the developer panel, making it under the screen manager on first use.</summary>
    public void DevToolOpen()
    {
        if (!_devToolPanel.IsAlive())
        {
            if (_prefDevToolPanel is null)
            {
                return;
            }
            var screens = UIManager.Instance;
            _devToolPanel = Instantiate(_prefDevToolPanel, screens.transform).GetComponentInChildren<DevToolPanel>(includeInactive: true);
        }
        _devToolPanel?.SetActive(true);
    }

    /// <summary>Opens the rating prompt whatever its rules say.</summary>
    public void RateUs() => UIManager.Instance.RequestRating(true);

    protected override void Start()
    {
        Wire();
        if (UIManager.Instance.RateUsPanel is RateUsManager rate)
        {
            WhileAlive.Listen(rate, static r => ref r.OnRateComplete, HideRateUsButton);
        }
    }

    protected override void OnEnable() => Init();

    private void HideRateUsButton() => _rateUsButton?.gameObject.SetActive(false);

    private void Wire()
    {
        if (_wired)
        {
            return;
        }
        _wired = true;
        var controls = WhileAlive;
        if (musicToggle is not null)
        {
            controls.Listen(musicToggle, static (t, h) => t.onValueChanged += h, static (t, h) => t.onValueChanged -= h, (Action<bool>)SetMusic);
        }
        if (soundToggle is not null)
        {
            controls.Listen(soundToggle, static (t, h) => t.onValueChanged += h, static (t, h) => t.onValueChanged -= h, (Action<bool>)SetSound);
        }
        if (vibrateToggle is not null)
        {
            controls.Listen(vibrateToggle, static (t, h) => t.onValueChanged += h, static (t, h) => t.onValueChanged -= h, (Action<bool>)SetVibrate);
        }
        if (reduceMotionToggle is not null)
        {
            controls.Listen(reduceMotionToggle, static (t, h) => t.onValueChanged += h, static (t, h) => t.onValueChanged -= h, (Action<bool>)SetReduceMotion);
        }
        ListenClick(_musicDown, () => StepMusicVolume(-1));
        ListenClick(_musicUp, () => StepMusicVolume(1));
        ListenClick(_soundDown, () => StepSoundVolume(-1));
        ListenClick(_soundUp, () => StepSoundVolume(1));
        for (var i = 0; i < _textScaleButtons.Length; i++)
        {
            var index = i;
            ListenClick(_textScaleButtons[i], () => ChooseTextScale(index));
        }
        if (_qualityDropdown is not null)
        {
            controls.Listen(_qualityDropdown, static (d, h) => d.onValueChanged += h, static (d, h) => d.onValueChanged -= h, (Action<int>)ChangeQuality);
        }
        if (_nicknameField is not null)
        {
            controls.Listen(_nicknameField, static (f, h) => f.onValueChanged += h, static (f, h) => f.onValueChanged -= h, (Action<string>)NicnameWriteProcess);
            controls.Listen(_nicknameField, static (f, h) => f.onEndEdit += h, static (f, h) => f.onEndEdit -= h, (Action<string>)ChangeNickname);
        }
        if (_rateUsButton is not null)
        {
            controls.Listen(_rateUsButton, static (b, h) => b.onClick += h, static (b, h) => b.onClick -= h, (Action)RateUs);
        }
    }

    private void ListenClick(Button? button, Action handler)
    {
        if (button is not null)
        {
            WhileAlive.Listen(button, static (b, h) => b.onClick += h, static (b, h) => b.onClick -= h, handler);
        }
    }

    [GeneratedRegex("[^a-zA-Z0-9_-]")]
    private static partial Regex Forbidden();

    /// <summary>A hidden code typed as the nickname, and what it does.</summary>
    public sealed class CodeText
    {
        public string code = "";
        public Action? action;
    }
}
