/*
 * Holds voices in a table by id and moves their clocks forward in Update, which is where a clip is
 * found to have ended. Callers take the Voice object from Get and change its state directly. A
 * finished voice stays in the table until Release removes it.
 */
namespace TapSprint.Engine.Audio;

/// <summary>Plays voices on a clock without sound, so a silent host still knows when clips end.</summary>
internal sealed class SimulatedVoices
{
    private readonly Dictionary<int, Voice> _voices = [];
    private int _next;

    public int Count => _voices.Count;

    public int PlayingCount => _voices.Values.Count(static v => v.State == AudioVoiceState.Playing);

    public int Create(AudioClip clip, AudioVoiceSettings settings)
    {
        // The first id is 1, and ids of released voices are not handed out again.
        var id = ++_next;
        _voices[id] = new Voice(clip, settings);
        return id;
    }

    public Voice? Get(int id) => _voices.GetValueOrDefault(id);

    public void Release(int id) => _voices.Remove(id);

    public AudioVoiceState State(int id) => Get(id)?.State ?? AudioVoiceState.Finished;

    public void Update(float dt)
    {
        foreach (var v in _voices.Values)
        {
            if (v.State != AudioVoiceState.Playing || !v.Started)
            {
                continue;
            }
            var length = v.Clip.length;
            // Pitch scales the clock: at pitch 2 a 3 second clip ends after 1.5 seconds. Zero or
            // negative pitch holds the time still.
            v.Time += dt * MathF.Max(0f, v.Pitch);
            if (v.Time < length)
            {
                continue;
            }
            // The remainder keeps the overshoot: a 2 second loop that reaches 2.5 goes on from
            // 0.5. A zero-length clip finishes even when looping, since a remainder by zero would
            // give NaN.
            if (v.Loop && length > 0f)
            {
                v.Time %= length;
            }
            else
            {
                v.Time = length;
                v.State = AudioVoiceState.Finished;
            }
        }
    }

    internal sealed class Voice(AudioClip clip, AudioVoiceSettings settings)
    {
        public AudioClip Clip { get; } = clip;

        public bool Loop { get; } = settings.Loop;

        public string? Group { get; } = settings.Group;

        public bool OneShot { get; } = settings.OneShot;

        public float Gain { get; set; } = settings.Gain;

        public float Pitch { get; set; } = settings.Pitch;

        public float Pan { get; set; } = settings.Pan;

        public float Time { get; set; }

        public bool Started { get; set; }

        public AudioVoiceState State { get; set; } = AudioVoiceState.Paused;
    }
}
