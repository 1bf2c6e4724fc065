using TapSprint.Engine.Core;

namespace TapSprint.Game.Platform;

/// <summary>
/// The desktop's haptics player: there is no motor, so it writes down each preset it would have
/// played (with the time) and traces it to the debug output. Presets sent while switched off are
/// not recorded.
/// </summary>
public sealed class LocalHapticsPlayer : IHapticsPlayer
{
    private readonly List<HapticPlay> _plays = [];
    private readonly Func<float> _clock;

    /// <param name="clock">Seconds for the time stamps; the current world's unscaled time when null.</param>
    public LocalHapticsPlayer(Func<float>? clock = null)
    {
        _clock = clock ?? (static () => World.CurrentOrNull?.Time.unscaledTime ?? 0f);
    }

    public bool HapticsEnabled { get; set; } = true;

    /// <summary>Every preset played while enabled, oldest first.</summary>
    public IReadOnlyList<HapticPlay> Plays => _plays;

    public void PlayPreset(HapticPreset preset)
    {
        if (!HapticsEnabled)
        {
            return;
        }
        var play = new HapticPlay(preset, _clock());
        _plays.Add(play);
        System.Diagnostics.Debug.WriteLine($"Haptics: {preset} at {play.Time:0.000} s");
    }

    public void Clear() => _plays.Clear();
}
