using System.Numerics;
using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Engine.Diagnostics;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Cameras;
using TapSprint.Engine.Tweening;
using TapSprint.Game.Core;
using TapSprint.Game.UI;

namespace TapSprint.Game.Audio;

/// <summary>
/// The one player every game sound goes through: music, general effects, fight sounds and
/// interface sounds, each on its own source routed to the game's mixer. Sources, curves and
/// clips left unset when the component is created are made from the sound table.
/// </summary>
public sealed class GlobalSpeaker : Singleton<GlobalSpeaker>
{
    /// <summary>The tag of the camera positioned sounds are heard from.</summary>

    public const string LostCamWarning = "Singleton lost cam";

    public AudioSource? music;

    /// <summary>General effects; its pitch follows the activity count.</summary>
    public AudioSource? sounds;

    /// <summary>Punches and landings, each at a random pitch.</summary>
    public AudioSource? fightSounds;

    public AudioSource? ui;

    /// <summary>Volume by distance from the main camera; the time of its last key is the audible range.</summary>
    public Curve? soundDistCurve;

    internal Curve? _sfxPitchCurve;

    internal float _countSfxDamp = 2f;

    internal float _countSfx;

    internal AudioClip? _clickerMusic;

    internal AudioClip? _raceMusic;

    /// <summary>The music volume a starting track is restored to: the music source's volume at creation.</summary>
    internal float _cMusic = 1f;

    /// <summary>The main camera's transform, or null when there is none.</summary>
    public Transform? cam;

    public GameSoundsData? soundsData;

    private readonly Rng _fallbackRng = new(0x5EED);
    private Tween? _musicFade;

    /// <summary>The activity count of the general effects.</summary>
    public float CountSfx => _countSfx;

    public void StartClickerMusic() => StartMusic(_clickerMusic);

    public void StartRaceMusic() => StartMusic(_raceMusic);

    /// <summary>Eases the music volume to <paramref name="volume"/> over <paramref name="time"/> seconds; the track keeps playing.</summary>
    public void SlowChangeVolumeMusic(float volume, float time)
    {
        if (music is null)
        {
            return;
        }
        _musicFade?.Kill();
        var source = music;
        _musicFade = Tween.To(() => source.volume, v => source.volume = v, volume, time)
            .SetEase(Ease.Smooth)
            .SetTarget(this);
    }

    /// <summary>Fetches the main camera again (after a scene switched cameras).</summary>
    public void Init() => cam = FindMainCamera();

    public void UIClick()
    {
        if (soundsData is not null)
        {
            ui?.PlayOneShot(GameClips.Get(World, soundsData.uiClick));
        }
    }

    /// <summary>A counted effect at full volume.</summary>
    public void PlayOneShot(AudioClip? clip) => PlayOneShot(clip, 1f);

    /// <summary>A counted effect at <paramref name="volume"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volume)
    {
        _countSfx += 1f;
        sounds?.PlayOneShot(clip, volume);
    }

    /// <summary>A counted effect at the volume its distance from the main camera gives.</summary>
    public void PlayOneShot(AudioClip? clip, Vector3 position)
    {
        _countSfx += 1f;
        if (!TryDistance(position, out var d))
        {
            return;
        }
        sounds?.PlayOneShot(clip, DistanceVolume(d));
    }

    /// <summary>
    /// An uncounted positioned effect, played only within the curve's range and when the distance
    /// volume is above 0.02; then at that volume × <paramref name="volume"/>.
    /// </summary>
    public void PlayOneShot(AudioClip? clip, Vector3 position, float volume)
    {
        if (!TryDistance(position, out var d))
        {
            return;
        }
        var range = soundDistCurve?.EndTime ?? 0f;
        var v = DistanceVolume(d);
        if (d < range && v > 0.02f)
        {
            sounds?.PlayOneShot(clip, v * volume);
        }
    }

    public void PlayPunch(AudioClip? clip, Vector3 position) => PlayPunch(clip, position, 1f);

    /// <summary>A fight sound at a random pitch in [0.7, 1.2] and the distance volume × <paramref name="volume"/>, with no range check.</summary>
    public void PlayPunch(AudioClip? clip, Vector3 position, float volume)
    {
        if (fightSounds is null)
        {
            return;
        }
        fightSounds.pitch = Random.Range(0.7f, 1.2f);
        // Punches only happen in races, where a camera exists; without one they are dropped like other positioned sounds.
        if (!TryDistance(position, out var d))
        {
            return;
        }
        fightSounds.PlayOneShot(clip, DistanceVolume(d) * volume);
    }

    public void UIPlayOneShot(AudioClip? clip) => ui?.PlayOneShot(clip);

    public void UIPlayOneShot(AudioClip? clip, float volume) => ui?.PlayOneShot(clip, volume);

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate)
        {
            return;
        }
        soundsData ??= GameSoundsData.Default;
        var mixer = GameAudioMixer.For(World);
        music ??= CreateSource("Music", GameAudioMixer.Group(mixer, GameAudioMixer.MusicGroup), soundsData.musicVolume, loop: true);
        sounds ??= CreateSource("Sounds", GameAudioMixer.Group(mixer, GameAudioMixer.SFXGroup), 1f, loop: false);
        fightSounds ??= CreateSource("FightSounds", GameAudioMixer.Group(mixer, GameAudioMixer.FightGroup), 1f, loop: false);
        ui ??= CreateSource("UI", GameAudioMixer.Group(mixer, GameAudioMixer.UIGroup), 1f, loop: false);
        soundDistCurve ??= soundsData.soundDistCurve;
        _sfxPitchCurve ??= soundsData.sfxPitchCurve;
        _clickerMusic ??= GameClips.Get(World, soundsData.clickerMusic);
        _raceMusic ??= GameClips.Get(World, soundsData.raceMusic);
        _cMusic = music.volume;
        cam = FindMainCamera();
        // the interface shell's countdown plays through this speaker unless the host set another
        if (World.GetService<IUiFeedback>() is null)
        {
            World.SetService<IUiFeedback>(new SpeakerUiFeedback());
        }
    }

    // The game opens on training, so its music plays from the first frame unless a track already does.
    protected override void Start()
    {
        if (!IsDuplicate && music is { isPlaying: false })
        {
            StartClickerMusic();
        }
    }

    protected override void Update()
    {
        var t = Mathf.Clamp01(_countSfxDamp * Time.deltaTime);
        _countSfx += (0f - _countSfx) * t;
        if (sounds is not null && _sfxPitchCurve is not null)
        {
            sounds.pitch = _sfxPitchCurve.Evaluate(_countSfx);
        }
    }

    private Rng Random => World.GetService<Rng>() ?? _fallbackRng;

    private float DistanceVolume(float distance) => soundDistCurve?.Evaluate(distance) ?? 1f;

    private bool TryDistance(Vector3 position, out float distance)
    {
        // the scene's camera may be made after the speaker, or replaced later
        if (!cam.IsAlive())
        {
            cam = FindMainCamera();
        }
        if (!cam.IsAlive())
        {
            Log.Warning(LostCamWarning);
            distance = 0f;
            return false;
        }
        distance = Vector3.Distance(cam.position, position);
        return true;
    }

    private void StartMusic(AudioClip? track)
    {
        if (music is null)
        {
            return;
        }
        // A fade still running would pull the new track down again.
        _musicFade?.Kill();
        _musicFade = null;
        music.volume = _cMusic;
        music.clip = track;
        music.Play();
    }

    private AudioSource CreateSource(string sourceName, AudioMixerGroup group, float volume, bool loop)
    {
        var go = new GameObject(sourceName);
        go.transform.SetParent(transform);
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.loop = loop;
        source.volume = volume;
        source.outputAudioMixerGroup = group;
        return source;
    }

    private static Transform? FindMainCamera() => Camera.main.OrNull()?.transform;
}
