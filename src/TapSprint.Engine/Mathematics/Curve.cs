using System.Text.Json.Serialization;

namespace TapSprint.Engine.Mathematics;

/// <summary>
/// Animation curve: keys sorted by time, cubic Hermite segments between them, and the first or
/// last key's value outside the key range. An empty curve evaluates to 0.
/// </summary>
/// <remarks>
/// JSON form: <c>{"keys":[{"time":0,"value":0,"inTangent":0,"outTangent":1}]}</c>; a key may
/// also be written <c>[time, value]</c> or <c>[time, value, inTangent, outTangent]</c>.
/// </remarks>
[JsonConverter(typeof(CurveJsonConverter))]
public sealed class Curve
{
    private readonly List<Keyframe> keys = [];

    public Curve()
    {
    }

    /// <summary>A curve through the given keys, sorted by time (keys with equal times keep their order).</summary>
    public Curve(IEnumerable<Keyframe> keys)
    {
        SetKeys(keys);
    }

    public Curve(params Keyframe[] keys)
        : this((IEnumerable<Keyframe>)keys)
    {
    }

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<Keyframe> Keys => keys;

    /// <summary>Number of keys.</summary>
    public int Length => keys.Count;

    public Keyframe this[int index] => keys[index];

    /// <summary>Time of the first key, or 0 for an empty curve.</summary>
    public float StartTime => keys.Count > 0 ? keys[0].time : 0f;

    /// <summary>Time of the last key, or 0 for an empty curve.</summary>
    public float EndTime => keys.Count > 0 ? keys[^1].time : 0f;

    /// <summary>Replaces all keys, sorting them by time.</summary>
    public void SetKeys(IEnumerable<Keyframe> newKeys)
    {
        ArgumentNullException.ThrowIfNull(newKeys);
        var sorted = newKeys.OrderBy(k => k.time).ToList();
        keys.Clear();
        keys.AddRange(sorted);
    }

    /// <summary>Inserts a key in time order. Returns its index, or -1 (and adds nothing) if a key already sits at that time.</summary>
    public int AddKey(Keyframe key)
    {
        var index = 0;
        while (index < keys.Count && keys[index].time < key.time)
        {
            index++;
        }

        if (index < keys.Count && keys[index].time == key.time)
        {
            return -1;
        }

        keys.Insert(index, key);
        return index;
    }

    /// <summary>Adds a key with flat (zero) tangents; see <see cref="AddKey(Keyframe)"/>.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public void RemoveKey(int index) => keys.RemoveAt(index);

    /// <summary>
    /// Value at <paramref name="time"/>. Between keys k0 and k1 this is the cubic Hermite spline
    /// with k0's out tangent and k1's in tangent, both scaled by the segment duration.
    /// </summary>
    public float Evaluate(float time)
    {
        var count = keys.Count;
        if (count == 0)
        {
            return 0f;
        }

        var first = keys[0];
        if (count == 1 || !(time > first.time))
        {
            return first.value;
        }

        var last = keys[count - 1];
        if (time >= last.time)
        {
            return last.value;
        }

        var lo = 0;
        var hi = count - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        return EvaluateSegment(keys[lo], keys[hi], time);
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1); a single key when the times are equal.</summary>
    public static Curve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
        {
            return new Curve(new Keyframe(timeStart, valueStart));
        }

        var slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new Curve(
            new Keyframe(timeStart, valueStart, slope, slope),
            new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>The value <paramref name="value"/> from t0 to t1 (and, clamped, everywhere).</summary>
    public static Curve Constant(float timeStart, float timeEnd, float value) =>
        timeStart == timeEnd
            ? new Curve(new Keyframe(timeStart, value))
            : new Curve(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>An S-shaped curve with flat tangents at both ends; a single key when the times are equal.</summary>
    public static Curve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        timeStart == timeEnd
            ? new Curve(new Keyframe(timeStart, valueStart))
            : new Curve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    private static float EvaluateSegment(Keyframe k0, Keyframe k1, float time)
    {
        if (float.IsInfinity(k0.outTangent) || float.IsInfinity(k1.inTangent))
        {
            return k0.value;
        }

        var duration = k1.time - k0.time;
        var s = (time - k0.time) / duration;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        return h00 * k0.value + h10 * k0.outTangent * duration + h01 * k1.value + h11 * k1.inTangent * duration;
    }
}
