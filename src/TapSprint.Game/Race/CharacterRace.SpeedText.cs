using System.Globalization;
using TapSprint.Engine.Mathematics;

namespace TapSprint.Game.Race;

public sealed partial class CharacterRace
{
    /// <summary>
    /// The marker's speed texts ("23.4km/h"), one string per tenth, made once and shared by every
    /// racer so that a running field formats nothing in its steady frames.
    /// </summary>
    internal static class SpeedText
    {
        public const string Unit = "km/h";

        private const int Range = 20000;
        private static readonly string?[] s_texts = new string?[2 * Range + 1];

        /// <summary>The speed in whole tenths, halves rounded to even.</summary>
        public static int Tenths(float speed)
        {
            var rounded = Mathf.Round(speed, 1) * 10f;
            if (!float.IsFinite(rounded))
            {
                return 0;
            }
            return (int)MathF.Round(Math.Clamp(rounded, int.MinValue / 2f, int.MaxValue / 2f));
        }

        /// <summary>The text of <paramref name="tenths"/> tenths.</summary>
        public static string Of(int tenths)
        {
            if (tenths is < -Range or > Range)
            {
                return Format(tenths);
            }
            // every racer writes the same text into a slot, so a race between writers is harmless
            return s_texts[tenths + Range] ??= Format(tenths);
        }

        private static string Format(int tenths) => (tenths / 10.0).ToString("0.0", CultureInfo.InvariantCulture) + Unit;
    }
}
