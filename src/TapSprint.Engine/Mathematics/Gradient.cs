using System.Text.Json.Serialization;

namespace TapSprint.Engine.Mathematics;

/// <summary>
/// Colour over [0, 1] from separate colour and alpha keys. Before the first key and after the
/// last, that key's value holds. With no colour keys the colour is white; with no alpha keys, opaque.
/// </summary>
/// <remarks>
/// JSON form: <c>{"mode":0,"colorKeys":[{"color":"#FF0000FF","time":0}],"alphaKeys":[{"alpha":1,"time":0}]}</c>;
/// keys may also be written <c>["#FF0000", 0]</c> and <c>[1, 0]</c>.
/// </remarks>
[JsonConverter(typeof(GradientJsonConverter))]
public sealed class Gradient
{
    private readonly List<GradientColorKey> colorKeys = [];
    private readonly List<GradientAlphaKey> alphaKeys = [];

    public Gradient()
    {
    }

    public Gradient(IEnumerable<GradientColorKey> colorKeys, IEnumerable<GradientAlphaKey> alphaKeys,
        GradientMode mode = GradientMode.Blend)
    {
        SetKeys(colorKeys, alphaKeys);
        Mode = mode;
    }

    public GradientMode Mode { get; set; }

    /// <summary>Colour keys in time order.</summary>
    public IReadOnlyList<GradientColorKey> ColorKeys => colorKeys;

    /// <summary>Alpha keys in time order.</summary>
    public IReadOnlyList<GradientAlphaKey> AlphaKeys => alphaKeys;

    /// <summary>Replaces both key lists, sorting each by time.</summary>
    public void SetKeys(IEnumerable<GradientColorKey> newColorKeys, IEnumerable<GradientAlphaKey> newAlphaKeys)
    {
        ArgumentNullException.ThrowIfNull(newColorKeys);
        ArgumentNullException.ThrowIfNull(newAlphaKeys);
        var sortedColors = newColorKeys.OrderBy(k => k.time).ToList();
        var sortedAlphas = newAlphaKeys.OrderBy(k => k.time).ToList();
        colorKeys.Clear();
        colorKeys.AddRange(sortedColors);
        alphaKeys.Clear();
        alphaKeys.AddRange(sortedAlphas);
    }

    /// <summary>The colour at <paramref name="time"/>, clamped to [0, 1].</summary>
    public Color Evaluate(float time)
    {
        time = float.IsNaN(time) ? 0f : Mathf.Clamp01(time);
        var color = EvaluateColor(time);
        color.a = EvaluateAlpha(time);
        return color;
    }

    /// <summary>A two-key blend from one colour to another (alphas taken from the colours).</summary>
    public static Gradient Between(Color from, Color to) => new(
        [new GradientColorKey(from, 0f), new GradientColorKey(to, 1f)],
        [new GradientAlphaKey(from.a, 0f), new GradientAlphaKey(to.a, 1f)]);

    private Color EvaluateColor(float time)
    {
        if (colorKeys.Count == 0)
        {
            return Color.white;
        }

        var (left, right, t) = Locate(colorKeys, static k => k.time, time, Mode);
        return Color.LerpUnclamped(colorKeys[left].color, colorKeys[right].color, t);
    }

    private float EvaluateAlpha(float time)
    {
        if (alphaKeys.Count == 0)
        {
            return 1f;
        }

        var (left, right, t) = Locate(alphaKeys, static k => k.time, time, Mode);
        return Mathf.LerpUnclamped(alphaKeys[left].alpha, alphaKeys[right].alpha, t);
    }

    // Finds the two keys around time and the blend between them; Fixed mode snaps to the right key.
    private static (int Left, int Right, float T) Locate<TKey>(List<TKey> keys, Func<TKey, float> timeOf, float time,
        GradientMode mode)
    {
        if (time <= timeOf(keys[0]))
        {
            return (0, 0, 0f);
        }

        for (var i = 1; i < keys.Count; i++)
        {
            var rightTime = timeOf(keys[i]);
            if (time <= rightTime)
            {
                if (mode == GradientMode.Fixed)
                {
                    return (i, i, 0f);
                }

                var leftTime = timeOf(keys[i - 1]);
                var span = rightTime - leftTime;
                return (i - 1, i, span > 0f ? (time - leftTime) / span : 1f);
            }
        }

        return (keys.Count - 1, keys.Count - 1, 0f);
    }
}
