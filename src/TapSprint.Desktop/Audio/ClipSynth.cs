/*
 * Turns clip names into samples by way of two tables: one-shot recipes that draw tones and noise
 * into a Synth, and loop makers that return finished samples. Build, BuildAll and OnDemand all end
 * in Samples, which seeds a fresh random source from the name and picks the table. One-shots are
 * then levelled and faded there, while loops do their own levelling, either through Looped, which
 * blends the seam, or through Music, which lays out notes on a grid. Nothing is shared between
 * clips but the two tables, so the order in which they are made does not change their sound.
 */
using TapSprint.Engine.Audio;
using TapSprint.Engine.Mathematics;
using TapSprint.Game.Audio;

namespace TapSprint.Desktop.Audio;

/// <summary>
/// Makes every clip of the sound table, so the game sounds complete without audio files: interface
/// blips, coins and chimes, punches, whooshes and footsteps, engine and crowd loops, and two music
/// loops. The same table always gives the same samples. The window makes them on demand
/// (<see cref="OnDemand(GameSoundsData)"/>) and in the background after its first frame.
/// </summary>
public static class ClipSynth
{
    /// <summary>
    /// Given both to the synthesizer and to the finished clip; if the two differed, pitch and
    /// length would be off.
    /// </summary>
    public const int SampleRate = 44100;

    /// <summary>
    /// Amplitudes in a recipe only set the balance between its own sounds, since Samples levels the
    /// result afterwards. Times are fixed seconds and do not stretch with the length the table asks
    /// for. Noise must come from the Rng handed in, or a clip would no longer repeat exactly.
    /// </summary>
    private static readonly Dictionary<string, Action<Synth, Rng>> s_recipes = new(StringComparer.Ordinal)
    {
        ["ui_click"] = (s, r) =>
        {
            s.Tone(0, 0.06, 1900, 1500, SynthWave.Sine, 1, 0.001, 0.012);
            s.Noise(r, 0, 0.01, 0.4, 2000, 8000, 0.0005, 0.003);
        },
        ["ui_buy"] = (s, _) =>
        {
            s.Tone(0, 0.09, Hz(88), Hz(88), SynthWave.Square, 0.6, 0.002, 0.06);
            s.Tone(0.08, 0.27, Hz(95), Hz(95), SynthWave.Square, 0.6, 0.002, 0.09);
            // Note 107 is twelve steps above 95, so this adds a quiet octave over the second note.
            s.Tone(0.08, 0.27, Hz(107), Hz(107), SynthWave.Sine, 0.25, 0.002, 0.07);
        },
        ["ui_fail"] = (s, _) =>
        {
            s.Tone(0, 0.12, 220, 190, SynthWave.Square, 0.5, 0.003, 0.08);
            s.Tone(0.13, 0.17, 175, 140, SynthWave.Square, 0.5, 0.003, 0.08);
        },
        ["ui_open"] = (s, _) => s.Tone(0, 0.2, 420, 980, SynthWave.Triangle, 1, 0.01, 0.07),
        ["tick"] = (s, _) =>
        {
            s.Tone(0, 0.05, 1250, 1150, SynthWave.Sine, 1, 0.0008, 0.012);
            s.Tone(0, 0.03, 3100, 3000, SynthWave.Sine, 0.35, 0.0005, 0.006);
        },
        ["go_chime"] = (s, _) => Bell(s, 0, [84, 88, 91, 96], 0.45, 0.9),
        ["coin"] = (s, _) =>
        {
            s.Tone(0, 0.07, Hz(83), Hz(83), SynthWave.Square, 0.5, 0.001, 0);
            // Starts 5 ms before the first note ends at 0.07, so there is no gap between the two.
            s.Tone(0.065, 0.235, Hz(88), Hz(88), SynthWave.Square, 0.5, 0.001, 0.08);
        },
        ["key"] = (s, _) =>
        {
            int[] notes = [84, 88, 91, 96, 100];
            for (var i = 0; i < notes.Length; i++)
            {
                // Each note starts 0.07 s later and is shorter by as much, so all end together at
                // 0.7 s: the last starts at 0.28 and lasts 0.42.
                s.Tone(i * 0.07, 0.7 - i * 0.07, Hz(notes[i]), Hz(notes[i]), SynthWave.Triangle, 0.5, 0.002, 0.12 + i * 0.03);
            }
        },
        ["reward"] = (s, _) =>
        {
            int[] notes = [79, 84, 88];
            for (var i = 0; i < notes.Length; i++)
            {
                s.Tone(i * 0.09, 0.12, Hz(notes[i]), Hz(notes[i]), SynthWave.Pulse, 0.4, 0.003, 0.08);
            }
            // The held note comes in at 0.27, the next step of the 0.09 s grid after three notes,
            // and ends with the bells at 0.8 s.
            s.Tone(0.27, 0.53, Hz(91), Hz(91), SynthWave.Pulse, 0.4, 0.003, 0.2, 6, 0.008);
            Bell(s, 0.27, [91, 96], 0.3, 0.53);
        },
        ["finish_win"] = (s, _) =>
        {
            int[] notes = [72, 76, 79];
            for (var i = 0; i < notes.Length; i++)
            {
                s.Tone(i * 0.13, 0.16, Hz(notes[i]), Hz(notes[i]), SynthWave.Square, 0.35, 0.004, 0.12);
            }
            foreach (var n in new[] { 84, 88, 91 })
            {
                // The chord enters at 0.4 s, just before the last run note ends at 0.42. Only its
                // lowest note is square; the others are triangles.
                s.Tone(0.4, 1.2, Hz(n), Hz(n), n == 84 ? SynthWave.Square : SynthWave.Triangle, 0.28, 0.01, 0.5, 5.5, 0.006);
            }
            s.Tone(0.4, 1.2, Hz(60), Hz(60), SynthWave.Triangle, 0.4, 0.01, 0.4);
        },
        ["finish_lose"] = (s, _) =>
        {
            int[] notes = [67, 66, 65];
            for (var i = 0; i < notes.Length; i++)
            {
                s.Tone(i * 0.28, 0.26, Hz(notes[i]), Hz(notes[i]), SynthWave.Triangle, 0.6, 0.01, 0.2);
            }
            // Takes the fourth place on the 0.28 s grid (3 x 0.28 = 0.84) and slides down two
            // semitones instead of holding its pitch.
            s.Tone(0.84, 0.56, Hz(64), Hz(62), SynthWave.Triangle, 0.6, 0.01, 0.3, 5, 0.01);
        },
        ["item_take"] = (s, r) =>
        {
            s.Tone(0, 0.4, 600, 1500, SynthWave.Sine, 0.7, 0.005, 0.15);
            s.Tone(0.08, 0.32, 1200, 3000, SynthWave.Sine, 0.25, 0.005, 0.1);
            s.Noise(r, 0, 0.4, 0.1, 4000, 12000, 0.01, 0.1);
        },
        ["tap"] = (s, r) =>
        {
            s.Tone(0, 0.08, 320, 130, SynthWave.Sine, 1, 0.001, 0.03);
            s.Noise(r, 0, 0.015, 0.25, 1000, 5000, 0.0005, 0.004);
        },
        ["punch"] = (s, r) => Punch(s, r, 130, 0.9),
        ["punch_2"] = (s, r) => Punch(s, r, 165, 0.7),
        ["whoosh"] = (s, r) => s.Noise(r, 0, 0.45, 1, t => 300 + 900 * t / 0.45, t => 900 + 4000 * Math.Sin(Math.PI * t / 0.45), 0.01, 0,
            x => Math.Pow(Math.Sin(Math.PI * x), 2)),
        ["landing"] = (s, r) =>
        {
            s.Tone(0, 0.3, 95, 38, SynthWave.Sine, 1, 0.002, 0.08);
            s.Noise(r, 0, 0.18, 0.8, 60, 900, 0.002, 0.05);
        },
        ["jump"] = (s, _) => s.Tone(0, 0.2, 260, 620, SynthWave.Triangle, 1, 0.005, 0.08),
        ["step_1"] = (s, r) => Step(s, r, 1400, 150),
        ["step_2"] = (s, r) => Step(s, r, 1100, 135),
        ["step_3"] = (s, r) => Step(s, r, 1700, 165),
        ["drink"] = (s, _) =>
        {
            s.Tone(0, 0.12, 280, 620, SynthWave.Sine, 0.8, 0.006, 0.05);
            s.Tone(0.14, 0.14, 320, 760, SynthWave.Sine, 0.7, 0.006, 0.05);
        },
        ["say"] = (s, r) =>
        {
            s.Tone(0, 0.3, 210, 165, SynthWave.Saw, 0.35, 0.015, 0.12, 7, 0.02);
            s.Tone(0, 0.3, 630, 495, SynthWave.Sine, 0.25, 0.015, 0.1);
            s.Noise(r, 0, 0.05, 0.1, 2000, 6000, 0.002, 0.02);
        },
        ["stamina_empty"] = (s, _) =>
        {
            int[] notes = [69, 65, 62];
            for (var i = 0; i < notes.Length; i++)
            {
                // The last note is held: it starts at 0.28 and lasts 0.36, ending at 0.64 s.
                s.Tone(i * 0.14, i == 2 ? 0.36 : 0.14, Hz(notes[i]), Hz(notes[i]), SynthWave.Triangle, 0.6, 0.004, 0.1);
            }
        },
        ["stamina_full"] = (s, _) =>
        {
            int[] notes = [74, 77, 81];
            for (var i = 0; i < notes.Length; i++)
            {
                s.Tone(i * 0.12, i == 2 ? 0.26 : 0.12, Hz(notes[i]), Hz(notes[i]), SynthWave.Pulse, 0.45, 0.003, 0.09);
            }
        },
        ["race_welcome"] = (s, r) =>
        {
            s.Tone(0, 0.3, Hz(67), Hz(67), SynthWave.Saw, 0.3, 0.02, 0.3);
            s.Tone(0, 0.3, Hz(71), Hz(71), SynthWave.Saw, 0.2, 0.02, 0.3);
            s.Tone(0.3, 0.9, Hz(72), Hz(72), SynthWave.Saw, 0.3, 0.02, 0.5, 5, 0.006);
            s.Tone(0.3, 0.9, Hz(76), Hz(76), SynthWave.Saw, 0.2, 0.02, 0.5, 5, 0.006);
            s.Noise(r, 0.2, 1.0, 0.25, _ => 500, _ => 3000, 0.3, 0, x => Math.Sin(Math.PI * x));
        },
        ["chest_click"] = (s, r) =>
        {
            s.Tone(0, 0.12, 620, 560, SynthWave.Sine, 0.8, 0.001, 0.025);
            s.Tone(0, 0.08, 1450, 1400, SynthWave.Sine, 0.35, 0.001, 0.015);
            s.Noise(r, 0, 0.02, 0.3, 800, 4000, 0.0005, 0.005);
        },
        ["chest_burst"] = (s, r) =>
        {
            s.Noise(r, 0, 0.6, 1, 80, 2500, 0.002, 0.15);
            s.Tone(0, 0.4, 110, 40, SynthWave.Sine, 0.8, 0.002, 0.12);
            Bell(s, 0.05, [88, 91, 96, 100], 0.35, 0.95);
        },
    };

    /// <summary>
    /// These makers take the length and return samples that go out as they are. They skip the
    /// one-shots' edge fade, which would be heard as a dip each time the loop comes round.
    /// </summary>
    private static readonly Dictionary<string, Func<double, Rng, float[]>> s_loops = new(StringComparer.Ordinal)
    {
        ["crowd"] = Crowd,
        ["wheel_hum"] = WheelHum,
        ["engine"] = Engine,
        ["chest_charge"] = ChestCharge,
        ["music_training"] = TrainingMusic,
        ["music_race"] = RaceMusic,
    };

    /// <summary>Every clip of the built-in sound table.</summary>
    public static IReadOnlyList<AudioClip> BuildAll() => BuildAll(GameSoundsData.Default);

    /// <summary>Every clip of <paramref name="table"/>, in its order.</summary>
    /// <exception cref="InvalidOperationException">The table names a clip this synthesizer cannot make.</exception>
    public static IReadOnlyList<AudioClip> BuildAll(GameSoundsData table)
    {
        ArgumentNullException.ThrowIfNull(table);
        // ToArray makes all the samples right here, so the call takes as long as synthesizing the
        // whole table.
        return table.clips.Select(c => Build(c.name, c.length)).ToArray();
    }

    /// <summary>
    /// Every clip of <paramref name="table"/>, in its order, with the table's lengths and no samples
    /// made yet: each makes its own when first played or prepared.
    /// </summary>
    /// <exception cref="InvalidOperationException">The table names a clip this synthesizer cannot make.</exception>
    public static IReadOnlyList<AudioClip> OnDemand(GameSoundsData table)
    {
        ArgumentNullException.ThrowIfNull(table);
        var clips = new AudioClip[table.clips.Length];
        for (var i = 0; i < clips.Length; i++)
        {
            var entry = table.clips[i];
            var (name, seconds) = (entry.name, entry.length);
            // Checked now because the samples are made later; otherwise an unknown name would fail
            // only when the clip is first needed.
            if (!s_loops.ContainsKey(name) && !s_recipes.ContainsKey(name))
            {
                throw new InvalidOperationException($"No synthesized sound for the clip '{name}'");
            }
            // The function holds this entry's own name and length, and runs the same Samples as
            // Build, so both ways give equal sound.
            clips[i] = AudioClip.Create(name, seconds, () => Samples(name, seconds), 1, SampleRate);
        }
        return clips;
    }

    /// <summary>The clip named <paramref name="name"/>, <paramref name="seconds"/> long.</summary>
    /// <exception cref="InvalidOperationException">No recipe has this name.</exception>
    public static AudioClip Build(string name, double seconds) => AudioClip.Create(name, Samples(name, seconds), 1, SampleRate);

    /// <summary>
    /// Looks among the loops first, so a name in both tables would be made as a loop. The random
    /// source is new on each call, which makes a second call with the same name and length give the
    /// same samples.
    /// </summary>
    private static float[] Samples(string name, double seconds)
    {
        ArgumentNullException.ThrowIfNull(name);
        var rng = new Rng(Seed(name));
        float[] samples;
        if (s_loops.TryGetValue(name, out var loop))
        {
            samples = loop(seconds, rng);
        }
        else if (s_recipes.TryGetValue(name, out var recipe))
        {
            var s = new Synth(seconds, SampleRate);
            recipe(s, rng);
            // Levelled after the whole recipe has run, because the sum of overlapping sounds is
            // not known before: "ui_fail" gets 0.28, "ui_click" 0.4 and "coin" 0.55.
            s.Normalize(Peak(name));
            s.FadeEdges();
            samples = s.Data;
        }
        else
        {
            throw new InvalidOperationException($"No synthesized sound for the clip '{name}'");
        }
        return samples;
    }

    /// <summary>Names the synthesizer can make.</summary>
    public static IEnumerable<string> Names => s_recipes.Keys.Concat(s_loops.Keys);

    // Dense square tones sound louder than their peak says.
    private static double Peak(string name) => name switch
    {
        "ui_fail" => 0.28,
        _ when name.StartsWith("ui_", StringComparison.Ordinal) || name == "tick" => 0.4,
        _ => 0.55,
    };

    /// <summary>
    /// Note 69 is 440 Hz and twelve steps double the pitch, so 81 gives 880 and 57 gives 220.
    /// </summary>
    private static double Hz(int midi) => 440.0 * Math.Pow(2.0, (midi - 69) / 12.0);

    /// <summary>
    /// Worked out by hand because .NET's own string hash changes from one process to the next,
    /// which would change the noise on each run. The sum may wrap round: "a" gives 17 * 31 + 97 =
    /// 624. Renaming a clip changes its noise.
    /// </summary>
    private static int Seed(string name)
    {
        var h = 17;
        foreach (var c in name)
        {
            h = unchecked(h * 31 + c);
        }
        return h;
    }

    /// <summary>
    /// Strikes all notes at once, each with a quieter, shorter partial just off the octave: 880 Hz
    /// gets one at 1768.8 Hz, with a quarter of the amplitude and 60% of the length.
    /// </summary>
    private static void Bell(Synth s, double start, int[] notes, double amp, double duration)
    {
        foreach (var n in notes)
        {
            var f = Hz(n);
            s.Tone(start, duration, f, f, SynthWave.Sine, amp, 0.002, 0.3);
            s.Tone(start, duration * 0.6, f * 2.01, f * 2.01, SynthWave.Sine, amp * 0.25, 0.001, 0.12);
        }
    }

    /// <summary>
    /// The thump falls to 40% of its pitch, 130 Hz to 52, while crack sets how loud the noise on
    /// top is.
    /// </summary>
    private static void Punch(Synth s, Rng r, double thump, double crack)
    {
        s.Tone(0, 0.2, thump, thump * 0.4, SynthWave.Sine, 1, 0.001, 0.05);
        s.Noise(r, 0, 0.12, crack, 200, 3500, 0.0008, 0.03);
    }

    /// <summary>
    /// A higher top limit lets brighter noise through, which with the thump's pitch tells the three
    /// steps apart; 150 Hz falls to 90.
    /// </summary>
    private static void Step(Synth s, Rng r, double high, double thump)
    {
        s.Noise(r, 0, 0.08, 1, 150, high, 0.001, 0.018);
        s.Tone(0, 0.06, thump, thump * 0.6, SynthWave.Sine, 0.5, 0.001, 0.02);
    }

    /// <summary>
    /// Renders more than is asked for, so that LoopSeam has spare sound to work with, then cuts it
    /// to length. For 2 s the raw sound is 2.126 s, the loop 88200 samples, the fade 5292 and the
    /// search 132. The render must fill the whole of s.Length, not just the loop's seconds, or the
    /// spare part would be silent. Levelling comes before the cut, so the peak is that of the raw
    /// sound.
    /// </summary>
    private static float[] Looped(double seconds, Action<Synth> render, double peak)
    {
        const double fade = 0.12;
        const double search = 0.003;
        var raw = new Synth(seconds + fade + search * 2, SampleRate);
        render(raw);
        raw.Normalize(peak);
        var loop = LoopSeam.Make(raw.Data, (int)Math.Round(seconds * SampleRate), (int)(fade * SampleRate), (int)(search * SampleRate));
        return loop;
    }

    private static float[] Crowd(double seconds, Rng r) => Looped(seconds, s =>
    {
        s.Noise(r, 0, s.Length, 1, 350, 2200);
        s.Noise(r, 0, s.Length, 0.35, 2500, 6000);
        // A slow swell of whole cycles over the loop keeps the seam in step.
        s.Shape(x => 0.8 + 0.2 * Math.Sin(2 * Math.PI * 3 * x * s.Length / seconds));
    }, 0.3);

    private static float[] WheelHum(double seconds, Rng r) => Looped(seconds, s =>
    {
        s.Tone(0, s.Length, 110, 110, SynthWave.Triangle, 0.6, 0.001);
        s.Tone(0, s.Length, 220, 220, SynthWave.Sine, 0.25, 0.001);
        s.Noise(r, 0, s.Length, 0.2, 100, 700);
        // x times the length is the time in seconds, so this swells four times a second between
        // 0.7 and 1. The swells fit the loop when four times its seconds is a whole number.
        s.Shape(x => 0.85 + 0.15 * Math.Sin(2 * Math.PI * 4 * x * s.Length));
    }, 0.25);

    private static float[] Engine(double seconds, Rng r) => Looped(seconds, s =>
    {
        // Sine partials of a 55 Hz buzz: whole cycles over the loop, so the seam falls on a zero crossing.
        for (var k = 1; k <= 7; k++)
        {
            // Partials weaken as 1/k, except that the second is lifted: 55 Hz gets 0.5, 110 Hz
            // gets 0.35 rather than 0.25, and 165 Hz about 0.17.
            s.Tone(0, s.Length, 55 * k, 55 * k, SynthWave.Sine, (k == 2 ? 0.7 : 0.5) / k, 0.001);
        }
        s.Noise(r, 0, s.Length, 0.3, 60, 500);
        // At 13.5 swells a second, a loop of 2 s holds 27 whole ones, while one of 1 s would end
        // halfway through a swell.
        s.Shape(x => 0.75 + 0.25 * Math.Sin(2 * Math.PI * 13.5 * x * s.Length));
        s.Soften(1.8);
    }, 0.25);

    private static float[] ChestCharge(double seconds, Rng r) => Looped(seconds, s =>
    {
        // All four are multiples of 220 Hz, so they come back into step 220 times a second.
        foreach (var (f, a) in new[] { (440.0, 0.35), (660.0, 0.25), (880.0, 0.2), (1320.0, 0.08) })
        {
            s.Tone(0, s.Length, f, f, SynthWave.Sine, a, 0.001);
        }
        s.Noise(r, 0, s.Length, 0.15, 5000, 12000);
        s.Shape(x => 0.7 + 0.3 * Math.Sin(2 * Math.PI * 6 * x * s.Length));
    }, 0.3);

    private static float[] TrainingMusic(double seconds, Rng r)
    {
        // One note for each eighth, eight to a bar, with -1 as a rest. The roots and chords below
        // have one entry for each bar.
        int[] lead =
        [
            76, 79, 84, 79, 76, 79, 81, 79,
            81, 84, 88, 84, 81, 79, 76, -1,
            77, 81, 84, 81, 77, 81, 86, 84,
            83, 86, 79, 83, 86, -1, 83, -1,
        ];
        int[] roots = [48, 45, 41, 43];
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];
        return Music(seconds, r, lead, roots, chords, drive: false);
    }

    private static float[] RaceMusic(double seconds, Rng r)
    {
        int[] lead =
        [
            81, 84, 88, 84, 81, 84, 86, 84,
            77, 81, 84, 81, 89, 88, 84, 81,
            79, 84, 88, 91, 88, 84, 79, 84,
            83, 86, 91, 86, 83, 79, 83, -1,
        ];
        int[] roots = [45, 41, 48, 43];
        int[][] chords = [[57, 60, 64], [53, 57, 60], [55, 60, 64], [55, 59, 62]];
        return Music(seconds, r, lead, roots, chords, drive: true);
    }

    /// <summary>
    /// Four bars of eight eighths: a pulse lead, a sixteenth arpeggio, a bass line and drums. Every
    /// note ends within its step, so the loop starts and ends in silence and runs on seamlessly.
    /// </summary>
    private static float[] Music(double seconds, Rng r, int[] lead, int[] roots, int[][] chords, bool drive)
    {
        var s = new Synth(seconds, SampleRate, wrap: true);
        // The tempo follows from the clip's length: 32 eighths over 16 s are 0.5 s each. A new
        // length in the table changes the speed, not the number of bars.
        var eighth = seconds / lead.Length;
        for (var i = 0; i < lead.Length; i++)
        {
            var t = i * eighth;
            // Picks the root and chord, so both arrays need an entry for every eight lead notes,
            // and each chord needs three notes.
            var bar = i / 8;
            var beat = i % 8;
            if (lead[i] >= 0)
            {
                var f = Hz(lead[i]);
                s.Tone(t, eighth * 0.9, f, f, SynthWave.Pulse, 0.2, 0.004, eighth * 0.9, 5.5, 0.004);
            }
            for (var k = 0; k < 2; k++)
            {
                // Steps through the chord's three notes in turn, an octave up: 0, 1, then 2, 0,
                // then 1, 2. Sixteen steps do not divide by three, so each bar starts again on
                // note 0.
                var n = chords[bar][(beat * 2 + k) % 3] + 12;
                s.Tone(t + k * eighth / 2, eighth * 0.45, Hz(n), Hz(n), SynthWave.Triangle, 0.07, 0.002, eighth * 0.25);
            }
            // The bass lies an octave below the given root. With drive, odd eighths jump back up:
            // root 45 plays 33, 45, 33, 45.
            var root = roots[bar] - 12 + (drive && beat % 2 == 1 ? 12 : 0);
            var bassLength = drive ? eighth * 0.8 : eighth * 0.85;
            s.Tone(t, bassLength, Hz(root), Hz(root), drive ? SynthWave.Square : SynthWave.Triangle, drive ? 0.16 : 0.32, 0.003, eighth * 0.6);
            // With drive the kick falls on eighths 0, 2, 4 and 6 of a bar, without it on 0 and 4
            // only.
            if (beat % 2 == 0 && (drive || beat % 4 == 0))
            {
                s.Kick(t, 0.5);
            }
            if (beat % 4 == 2)
            {
                s.Noise(r, t, 0.15, 0.35, 1200, 7000, 0.001, 0.05);
                s.Tone(t, 0.08, 220, 170, SynthWave.Sine, 0.15, 0.001, 0.03);
            }
            // Without drive only the odd eighths get this short hiss; with drive all do, the odd
            // ones twice as strong.
            if (drive || beat % 2 == 1)
            {
                s.Noise(r, t, 0.05, beat % 2 == 1 ? 0.14 : 0.07, 7000, 16000, 0.0005, 0.012);
            }
        }
        s.Lowpass(7000);
        // Comes after the lowpass, which changes the peak, so that the level set here is the one
        // that goes out.
        s.Normalize(0.5);
        return s.Data;
    }
}
