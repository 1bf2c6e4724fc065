namespace TapSprint.Desktop.Audio;

/// <summary>Oscillator shapes of the clip synthesizer.</summary>
internal enum SynthWave
{
    Sine,
    Triangle,

    /// <summary>Pulse with a 50 % duty cycle.</summary>
    Square,

    /// <summary>Thin pulse (25 % duty), the bright lead of the music.</summary>
    Pulse,
    Saw,
}
