using TapSprint.Engine.Mathematics;

namespace TapSprint.Desktop.Audio;

/// <summary>
/// A mono sample buffer with the few instruments the clips are made of: enveloped tones with a
/// pitch glide, filtered noise, and the finishing steps (fades, normalizing, loop seams). Pulse and
/// saw tones are band-limited (PolyBLEP) so high notes do not alias.
/// </summary>
internal sealed class Synth
{
    private const double TwoPi = Math.PI * 2.0;

    public Synth(double seconds, int rate, bool wrap = false)
    {
        Rate = rate;
        Data = new float[Math.Max(1, (int)Math.Round(seconds * rate))];
        Wrap = wrap;
    }

    public int Rate { get; }

    public float[] Data { get; }

    /// <summary>Sounds running past the end continue at the start (for seamless musical loops).</summary>
    public bool Wrap { get; }

    public double Length => (double)Data.Length / Rate;

    /// <summary>
    /// A tone from <paramref name="start"/> for <paramref name="duration"/> seconds, gliding
    /// exponentially from <paramref name="from"/> to <paramref name="to"/> Hz, with a linear attack,
    /// an exponential decay (time constant <paramref name="decay"/>; 0 holds) and a 4 ms release.
    /// </summary>
    public void Tone(double start, double duration, double from, double to, SynthWave wave, double amp,
        double attack = 0.004, double decay = 0, double vibratoHz = 0, double vibratoDepth = 0)
    {
        var first = (int)Math.Round(start * Rate);
        var count = (int)Math.Round(duration * Rate);
        var phase = 0.0;
        var release = 0.004 * Rate;
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / Rate;
            var glide = duration > 0 ? t / duration : 0;
            var f = from * Math.Pow(to / from, glide);
            if (vibratoDepth > 0)
            {
                f *= 1 + vibratoDepth * Math.Sin(TwoPi * vibratoHz * t) * Math.Min(1, t / 0.15);
            }
            var dt = f / Rate;
            var env = Math.Min(1.0, attack > 0 ? t / attack : 1.0);
            if (decay > 0)
            {
                env *= Math.Exp(-t / decay);
            }
            env *= Math.Min(1.0, (count - i) / release);
            Add(first + i, amp * env * Osc(wave, phase, dt));
            phase += dt;
            phase -= Math.Floor(phase);
        }
    }

    /// <summary>
    /// Noise from <paramref name="start"/> for <paramref name="duration"/> seconds through a band
    /// pass between <paramref name="low"/> and <paramref name="high"/> Hz (either may follow the
    /// time), with the same envelope as <see cref="Tone"/>.
    /// </summary>
    public void Noise(Rng rng, double start, double duration, double amp, Func<double, double> low, Func<double, double> high,
        double attack = 0.002, double decay = 0, Func<double, double>? shape = null)
    {
        var first = (int)Math.Round(start * Rate);
        var count = (int)Math.Round(duration * Rate);
        var release = 0.004 * Rate;
        double lp = 0, hp = 0;
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / Rate;
            var x = rng.Range(-1f, 1f);
            lp += OnePole(high(t)) * (x - lp);
            hp += OnePole(low(t)) * (lp - hp);
            var band = lp - hp;
            var env = Math.Min(1.0, attack > 0 ? t / attack : 1.0);
            if (decay > 0)
            {
                env *= Math.Exp(-t / decay);
            }
            if (shape is not null)
            {
                env *= shape(t / duration);
            }
            env *= Math.Min(1.0, (count - i) / release);
            Add(first + i, amp * env * band);
        }
    }

    public void Noise(Rng rng, double start, double duration, double amp, double low, double high, double attack = 0.002, double decay = 0) =>
        Noise(rng, start, duration, amp, _ => low, _ => high, attack, decay);

    /// <summary>A drum hit: a sine thump gliding down.</summary>
    public void Kick(double start, double amp) => Tone(start, 0.22, 150, 45, SynthWave.Sine, amp, 0.001, 0.07);

    /// <summary>Fades the first and last milliseconds so the clip starts and ends at silence.</summary>
    public void FadeEdges(double inSeconds = 0.002, double outSeconds = 0.006)
    {
        var n = Data.Length;
        var a = Math.Min(n, (int)(inSeconds * Rate));
        var b = Math.Min(n, (int)(outSeconds * Rate));
        for (var i = 0; i < a; i++)
        {
            Data[i] *= (float)((double)i / a);
        }
        for (var i = 0; i < b; i++)
        {
            Data[n - 1 - i] *= (float)((double)i / b);
        }
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public void Normalize(double peak)
    {
        var max = 0f;
        foreach (var s in Data)
        {
            max = Math.Max(max, Math.Abs(s));
        }
        if (max <= 0f)
        {
            return;
        }
        var k = (float)(peak / max);
        for (var i = 0; i < Data.Length; i++)
        {
            Data[i] *= k;
        }
    }

    /// <summary>A gain that follows <paramref name="gain"/> of the position in the clip (0..1).</summary>
    public void Shape(Func<double, double> gain)
    {
        for (var i = 0; i < Data.Length; i++)
        {
            Data[i] *= (float)gain((double)i / Data.Length);
        }
    }

    /// <summary>A one-pole low pass over the whole buffer, to take the edge off bright pulses.</summary>
    public void Lowpass(double cutoff)
    {
        var k = OnePole(cutoff);
        double y = 0;
        for (var i = 0; i < Data.Length; i++)
        {
            y += k * (Data[i] - y);
            Data[i] = (float)y;
        }
    }

    /// <summary>A soft saturation that rounds the loudest peaks.</summary>
    public void Soften(double drive = 1.5)
    {
        var norm = Math.Tanh(drive);
        for (var i = 0; i < Data.Length; i++)
        {
            Data[i] = (float)(Math.Tanh(Data[i] * drive) / norm);
        }
    }

    private void Add(int index, double value)
    {
        if (index >= Data.Length)
        {
            if (!Wrap)
            {
                return;
            }
            index %= Data.Length;
        }
        if (index >= 0)
        {
            Data[index] += (float)value;
        }
    }

    private double OnePole(double cutoff) => 1.0 - Math.Exp(-TwoPi * Math.Clamp(cutoff, 1.0, Rate * 0.45) / Rate);

    private static double Osc(SynthWave wave, double phase, double dt) => wave switch
    {
        SynthWave.Sine => Math.Sin(TwoPi * phase),
        SynthWave.Triangle => 1.0 - 4.0 * Math.Abs(phase - 0.5),
        SynthWave.Square => PulseWave(phase, dt, 0.5),
        SynthWave.Pulse => PulseWave(phase, dt, 0.25),
        SynthWave.Saw => 2.0 * phase - 1.0 - Blep(phase, dt),
        _ => 0.0,
    };

    private static double PulseWave(double phase, double dt, double duty)
    {
        var v = phase < duty ? 1.0 : -1.0;
        v += Blep(phase, dt);
        var shifted = phase - duty;
        v -= Blep(shifted - Math.Floor(shifted), dt);
        // Centre the pulse so thin duty cycles carry no offset.
        return v - (2.0 * duty - 1.0);
    }

    private static double Blep(double t, double dt)
    {
        if (dt <= 0)
        {
            return 0;
        }
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0;
    }
}
