using System.Text.RegularExpressions;
using TapSprint.Engine.Core;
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
    public Button? _rateUsButton;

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

    [GeneratedRegex("[^a-zA-Z0-9_-]")]
    private static partial Regex Forbidden();

    /// <summary>A hidden code typed as the nickname, and what it does.</summary>
    public sealed class CodeText
    {
        public string code = "";
        public Action? action;
    }
}
