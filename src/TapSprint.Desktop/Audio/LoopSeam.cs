namespace TapSprint.Desktop.Audio;

/// <summary>Turns a rendered stream into a loop whose end runs on into its start without a click.</summary>
internal static class LoopSeam
{
    /// <summary>
    /// Cuts <paramref name="raw"/> to about <paramref name="length"/> samples, at the zero crossing
    /// nearest that length (within <paramref name="search"/> samples), and cross-fades the
    /// <paramref name="fade"/> samples that follow the cut into the start. <paramref name="raw"/>
    /// must hold at least length + search + fade samples.
    /// </summary>
    public static float[] Make(float[] raw, int length, int fade, int search)
    {
        var cut = length;
        var best = float.MaxValue;
        for (var n = Math.Max(2, length - search); n <= length + search && n + fade <= raw.Length; n++)
        {
            var a = raw[n - 1];
            var b = raw[n];
            if ((a <= 0f) == (b <= 0f))
            {
                continue;
            }
            var score = Math.Abs(a) + Math.Abs(b) + Math.Abs(n - length) * 1e-6f;
            if (score < best)
            {
                best = score;
                cut = n;
            }
        }
        var loop = new float[cut];
        Array.Copy(raw, loop, cut);
        for (var i = 0; i < fade && i < cut; i++)
        {
            var w = 0.5 - 0.5 * Math.Cos(Math.PI * i / fade);
            loop[i] = (float)(raw[i] * w + raw[cut + i] * (1 - w));
        }
        return loop;
    }
}
