using System.Numerics;

namespace TapSprint.Engine.Mathematics;

/// <summary>
/// Seeded random source (xoshiro128** seeded through SplitMix64). The same seed gives the same
/// draws on every platform and runtime. Not thread-safe; give each consumer its own instance.
/// </summary>
public sealed class Rng
{
    private const float Max24 = 16777215f;
    private const float Two24 = 16777216f;

    private uint s0;
    private uint s1;
    private uint s2;
    private uint s3;

    public Rng(int seed)
    {
        var x = (ulong)(uint)seed;
        var a = SplitMix64(ref x);
        var b = SplitMix64(ref x);
        s0 = (uint)a;
        s1 = (uint)(a >> 32);
        s2 = (uint)b;
        s3 = (uint)(b >> 32);
        if ((s0 | s1 | s2 | s3) == 0)
        {
            s0 = 1;
        }
    }

    internal Rng(uint s0, uint s1, uint s2, uint s3)
    {
        this.s0 = s0;
        this.s1 = s1;
        this.s2 = s2;
        this.s3 = s3;
    }

    /// <summary>Next raw 32-bit draw; every other method is built on it.</summary>
    public uint NextUInt()
    {
        var result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        var t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    /// <summary>A non-negative int in [0, int.MaxValue], inclusive.</summary>
    public int NextInt() => (int)(NextUInt() >> 1);

    /// <summary>
    /// An int in [min, max): the upper bound is excluded. Returns <paramref name="min"/> when
    /// max &lt;= min (and then consumes no draw). Unbiased.
    /// </summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }

        var span = (uint)((long)max - min);
        return (int)(min + (long)NextBelow(span));
    }

    /// <summary>
    /// A float in [min, max], both bounds included: min + (max − min) · k / (2²⁴ − 1) for a
    /// uniform 24-bit k. Reversed bounds are allowed and simply swap roles.
    /// </summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A float in [0, 1], both ends included (24-bit resolution).</summary>
    public float Value => (NextUInt() >> 8) / Max24;

    /// <summary>True with probability <paramref name="probability"/>: never for 0 or less, always for 1 or more.</summary>
    public bool Chance(float probability) => (NextUInt() >> 8) / Two24 < probability;

    /// <summary>A uniform point inside (or on) the unit disc.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f)
                {
                    return p;
                }
            }
        }
    }

    /// <summary>A uniform point inside (or on) the unit ball.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f)
                {
                    return p;
                }
            }
        }
    }

    /// <summary>A uniform direction: a point on the unit sphere (length 1).</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                var lengthSquared = p.LengthSquared();
                if (lengthSquared is <= 1f and > 1e-6f)
                {
                    return p / MathF.Sqrt(lengthSquared);
                }
            }
        }
    }

    /// <summary>Shuffles the list in place (Fisher–Yates); every order is equally likely.</summary>
    public void Shuffle<T>(IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = (int)NextBelow((uint)(i + 1));
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>A uniformly chosen element. Throws on an empty list.</summary>
    public T Pick<T>(IReadOnlyList<T> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        if (items.Count == 0)
        {
            throw new ArgumentException("Cannot pick from an empty list.", nameof(items));
        }

        return items[(int)NextBelow((uint)items.Count)];
    }

    private uint NextBelow(uint bound)
    {
        // Lemire's multiply-shift with rejection keeps every value equally likely.
        var product = (ulong)NextUInt() * bound;
        var low = (uint)product;
        if (low < bound)
        {
            var threshold = (0u - bound) % bound;
            while (low < threshold)
            {
                product = (ulong)NextUInt() * bound;
                low = (uint)product;
            }
        }

        return (uint)(product >> 32);
    }

    internal static ulong SplitMix64(ref ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        var z = x;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
