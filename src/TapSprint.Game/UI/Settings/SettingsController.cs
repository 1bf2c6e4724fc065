using System.Globalization;
using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Engine.Diagnostics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Storage;
using TapSprint.Engine.Tweening;
using TapSprint.Engine.UI;
using TapSprint.Game.Audio;
using TapSprint.Game.Core;
using TapSprint.Game.Effects;
using TapSprint.Game.Platform;

namespace TapSprint.Game.UI.Settings;

/// <summary>
/// The player's four settings: music, sound, vibration and the graphics quality level. Writing one
/// applies it at once (mixer volumes, the haptics switch, the renderer's quality level) and raises
/// its callback; the four are stored in the save file at pause and at quit. It also measures the
/// frame rate in half-second windows and, when it stays at or below <see cref="_fpsDownTarget"/>
/// for <see cref="_qualityTimeSpace"/> seconds, lowers the quality one level, again after each
/// further stretch, down to the lowest; it never raises it by itself. This is the one owner of the
/// stored "qLevel": a host that measured the machine offers its pick through <see cref="SuggestQuality"/>.
/// Besides the four it keeps the music and sound volumes (in steps of <see cref="VolumeStep"/> %),
/// a reduce-motion switch (calm tweens, no shake or flash in the effects that read
/// <see cref="IMotionSettings"/>) and the text scale; a settings file without them reads full
/// volumes, full motion and plain text.
/// </summary>
[ExecutionOrder(ExecutionOrders.SettingsController)]
public sealed class SettingsController : Singleton<SettingsController>, IMotionSettings
{
    public const string MusicKey = "Smusic";
    public const string SoundKey = "SSounnd";
    public const string VibrateKey = "SVibrate";
    public const string QualityKey = "qLevel";
    public const string MusicVolumeKey = "SMusicVolume";
    public const string SoundVolumeKey = "SSoundVolume";
    public const string ReduceMotionKey = "SReduceMotion";
    public const string TextScaleKey = "STextScale";

    public const int VolumeStep = 10;
    public const int FullVolume = 100;

    /// <summary>The text sizes offered, in per cent of the plain size.</summary>
    public static readonly int[] TextScales = [100, 125, 150];

    public const int DefaultQuality = 2;
    public const int TargetFrameRate = 60;

    /// <summary>A mixer volume while its setting is on, and while it is off.</summary>
    public const float OnDb = 0f;
    public const float OffDb = AudioMixer.MinDb;

    public Action<bool>? OnMusicChange;
    public bool music;
    public Action<bool>? OnSounndChange;
    public bool sound;
    public Action<bool>? OnVibrateChange;
    public bool vibrate;
    public Action<int>? OnQualityChange;
    public Action<int>? OnMusicVolumeChange;
    public Action<int>? OnSoundVolumeChange;
    public Action<bool>? OnReduceMotionChange;
    public Action<int>? OnTextScaleChange;

    internal int _quality;
    private int _musicVolume = FullVolume;
    private int _soundVolume = FullVolume;
    private bool _reduceMotion;
    private int _textScale = 100;

    /// <summary>At or below this frame rate the quality is lowered.</summary>
    internal int _fpsDownTarget = 30;

    internal int _frameCounter = 60;
    internal float _timeCounter;
    internal float _lastFramerate;

    /// <summary>The length of one measuring window.</summary>
    internal float _refreshTime = 0.5f;

    /// <summary>Any group of the game's mixer; the way to the mixer.</summary>
    public AudioMixerGroup? musicMixer;

    /// <summary>How long the frame rate must stay low before the level drops.</summary>
    internal float _qualityTimeSpace = 3f;

    internal float _cQualityTimeSpace;

    private bool _started;
    private bool _qualitySettled;
    private bool _measured;
    private FrameRateBook? _book;

    /// <summary>Whether the frame rate may lower the quality by itself; a host measuring the renderer turns it off.</summary>
    public bool AutoQuality { get; set; } = true;

    public bool Music
    {
        get => music;
        set
        {
            music = value;
            SetVolume(GameAudioMixer.MusicVolume, value, _musicVolume);
            OnMusicChange?.Invoke(value);
        }
    }

    public bool Sounnd
    {
        get => sound;
        set
        {
            sound = value;
            SetVolume(GameAudioMixer.SFXVolume, value, _soundVolume);
            SetVolume(GameAudioMixer.UIVolume, value, _soundVolume);
            OnSounndChange?.Invoke(value);
        }
    }

    public bool Vibrate
    {
        get => vibrate;
        set
        {
            vibrate = value;
            Haptics.For(World).HapticsEnabled = value;
            OnVibrateChange?.Invoke(value);
        }
    }

    /// <summary>The music volume in per cent, in whole steps; it applies while music is on.</summary>
    public int MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = StepVolume(value);
            SetVolume(GameAudioMixer.MusicVolume, music, _musicVolume);
            OnMusicVolumeChange?.Invoke(_musicVolume);
        }
    }

    /// <summary>The effects and interface volume in per cent, in whole steps; it applies while sound is on.</summary>
    public int SoundVolume
    {
        get => _soundVolume;
        set
        {
            _soundVolume = StepVolume(value);
            SetVolume(GameAudioMixer.SFXVolume, sound, _soundVolume);
            SetVolume(GameAudioMixer.UIVolume, sound, _soundVolume);
            OnSoundVolumeChange?.Invoke(_soundVolume);
        }
    }

    /// <summary>Less motion: calm tweens everywhere, no shake or flash where effects ask.</summary>
    public bool ReduceMotion
    {
        get => _reduceMotion;
        set
        {
            var changed = value != _reduceMotion;
            _reduceMotion = value;
            TweenRunner.Install(World).calmMotion = value;
            OnReduceMotionChange?.Invoke(value);
            if (changed)
            {
                ReduceMotionChanged?.Invoke(value);
            }
        }
    }

    public event Action<bool>? ReduceMotionChanged;

    /// <summary>The text size in per cent, one of <see cref="TextScales"/> (the nearest one is taken).</summary>
    public int TextScale
    {
        get => _textScale;
        set
        {
            _textScale = NearestTextScale(value);
            Engine.UI.TextScale.For(World).Set(_textScale / 100f);
            OnTextScaleChange?.Invoke(_textScale);
        }
    }

    /// <summary>The mixer level of a volume in per cent: 0 dB at full, the mixer's floor at 0.</summary>
    public static float VolumeDb(int percent) =>
        percent <= 0 ? OffDb : MathF.Max(OffDb, 20f * MathF.Log10(Math.Min(percent, FullVolume) / (float)FullVolume));

    /// <summary>The quality level, kept within the renderer's levels.</summary>
    public int Quality
    {
        get => _quality;
        set
        {
            _quality = Math.Clamp(value, 0, QualitySettings.For(World).levels.Count - 1);
            if (_started)
            {
                _qualitySettled = true;
            }
            SetQualitySetting(_quality);
            OnQualityChange?.Invoke(_quality);
        }
    }

    /// <summary>
    /// The level a fresh install should start on, from a host that measured the machine. Taken only
    /// while no level is stored and nobody (the player or the frame-rate drop) has picked one.
    /// </summary>
    public static void SuggestQuality(World world, int level)
    {
        ArgumentNullException.ThrowIfNull(world);
        var store = world.GetService<SaveFileStore>();
        if (store is null || store.KeyExists(QualityKey))
        {
            return;
        }
        if (HasInstance && Instance.World == world && Instance._started)
        {
            if (!Instance._qualitySettled)
            {
                Instance.Quality = level;
                Instance._qualitySettled = false;
            }
            return;
        }
        world.SetService(new QualitySuggestion(level));
    }

    /// <summary>Sets the renderer's level only: no field changes, no callback.</summary>
    public void SetQualitySetting(int value) => QualitySettings.For(World).SetQualityLevel(value);

    /// <summary>The last measured frame rate, truncated.</summary>
    public int GetFPS() => (int)_lastFramerate;

    /// <summary>Shows the privacy dialog again; the answer goes to the ad service as at the first start.</summary>
    public void ShowGDPR()
    {
        var dialog = World.GetService<IConsentDialog>() ?? new ConsentDialog();
        var world = World;
        dialog.ShowConsentFlow(() => world.GetService<IAdConsent>()?.SetHasUserConsent(dialog.HasUserConsent));
    }

    /// <summary>Stores the four settings in the save file.</summary>
    public void Save()
    {
        var store = World.GetService<SaveFileStore>();
        if (store is null)
        {
            return;
        }
        using (store.Batch())
        {
            store.Save(MusicKey, music);
            store.Save(SoundKey, sound);
            store.Save(VibrateKey, vibrate);
            store.Save(QualityKey, _quality);
            store.Save(MusicVolumeKey, _musicVolume);
            store.Save(SoundVolumeKey, _soundVolume);
            store.Save(ReduceMotionKey, _reduceMotion);
            store.Save(TextScaleKey, _textScale);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate)
        {
            return;
        }
        musicMixer ??= GameAudioMixer.Group(GameAudioMixer.For(World), GameAudioMixer.MusicGroup);
        World.SetService<IMotionSettings>(this);
    }

    protected override void Start()
    {
        if (IsDuplicate)
        {
            return;
        }
        var store = World.GetService<SaveFileStore>() ?? SaveFileStore.InMemory();
        var storedQuality = store.KeyExists(QualityKey);
        var firstQuality = storedQuality ? store.Load(QualityKey, DefaultQuality) : World.GetService<QualitySuggestion>()?.Level ?? DefaultQuality;
        // the volumes first, so the switches apply them
        _musicVolume = StepVolume(store.Load(MusicVolumeKey, FullVolume));
        _soundVolume = StepVolume(store.Load(SoundVolumeKey, FullVolume));
        Music = store.Load(MusicKey, true);
        Sounnd = store.Load(SoundKey, true);
        Vibrate = store.Load(VibrateKey, true);
        Quality = firstQuality;
        _qualitySettled = storedQuality;
        ReduceMotion = store.Load(ReduceMotionKey, false);
        TextScale = store.Load(TextScaleKey, 100);
        CalmFeedback.CalmAll();
        _started = true;
        _book = new FrameRateBook(QualitySettings.For(World).levels.Count);
        World.Time.targetFrameRate = TargetFrameRate;
    }

    protected override void Update()
    {
        Measure(World.Time.unscaledDeltaTime);
        DropQuality(World.Time.unscaledDeltaTime);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            Save();
        }
    }

    protected override void OnApplicationQuit()
    {
        Save();
        if (_book?.Summary(QualitySettings.For(World)) is { } summary)
        {
            Log.Info("Frame rate by quality: " + summary);
        }
    }

    // Real frame time: a paused game (time scale 0) still shows frames.
    private void Measure(float dt)
    {
        if (_timeCounter < _refreshTime)
        {
            _timeCounter += dt;
            _frameCounter++;
            return;
        }
        _lastFramerate = _frameCounter / _timeCounter;
        // the first window starts at 60 frames, so it reads high and is left out of the book
        if (_measured)
        {
            _book?.Add(_quality, _frameCounter, _timeCounter);
        }
        _measured = true;
        _frameCounter = 0;
        _timeCounter = 0f;
    }

    private void DropQuality(float dt)
    {
        if (!AutoQuality || _lastFramerate > _fpsDownTarget)
        {
            _cQualityTimeSpace = 0f;
            return;
        }
        if (_cQualityTimeSpace < _qualityTimeSpace)
        {
            _cQualityTimeSpace += dt;
            return;
        }
        _cQualityTimeSpace = 0f;
        if (_quality > 0)
        {
            var levels = QualitySettings.For(World).levels;
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Frame rate {_lastFramerate:0.0} fps for {_qualityTimeSpace:0.#} s: quality {levels[_quality].name} -> {levels[_quality - 1].name}"));
            Quality = _quality - 1;
        }
    }

    private void SetVolume(string parameter, bool on, int percent)
    {
        var mixer = musicMixer?.audioMixer ?? GameAudioMixer.For(World);
        mixer.SetFloat(parameter, on ? VolumeDb(percent) : OffDb);
    }

    private static int StepVolume(int percent) =>
        (int)MathF.Round(Math.Clamp(percent, 0, FullVolume) / (float)VolumeStep, MidpointRounding.AwayFromZero) * VolumeStep;

    private static int NearestTextScale(int percent)
    {
        var best = TextScales[0];
        for (var i = 1; i < TextScales.Length; i++)
        {
            if (Math.Abs(TextScales[i] - percent) < Math.Abs(best - percent))
            {
                best = TextScales[i];
            }
        }
        return best;
    }

    /// <summary>A host's pick for a fresh install, waiting for the controller's start.</summary>
    internal sealed record QualitySuggestion(int Level);
}
