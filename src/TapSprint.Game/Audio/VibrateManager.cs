using TapSprint.Game.Core;
using TapSprint.Game.Platform;

namespace TapSprint.Game.Audio;

/// <summary>The game's entry point to the haptics player.</summary>
public sealed class VibrateManager : Singleton<VibrateManager>
{
    /// <summary>Plays preset number min(<paramref name="index"/>, 6): selection, success, warning, failure, light, medium, heavy impact.</summary>
    public void Vibrate(int index) => Haptics.For(World).PlayPreset(PresetOf(index));

    /// <summary>The preset <see cref="Vibrate"/> plays for <paramref name="index"/>.</summary>
    public static HapticPreset PresetOf(int index) => (HapticPreset)Math.Clamp(index, 0, (int)HapticPreset.HeavyImpact);
}
