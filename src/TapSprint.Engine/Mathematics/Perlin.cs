namespace TapSprint.Engine.Mathematics;

/// <summary>Deterministic gradient noise (improved Perlin with a fixed permutation table).</summary>
public static class Perlin
{
    private static readonly byte[] Permutation =
    [
        151, 160, 137, 91, 90, 15, 131, 13, 201, 95, 96, 53, 194, 233, 7, 225,
        140, 36, 103, 30, 69, 142, 8, 99, 37, 240, 21, 10, 23, 190, 6, 148,
        247, 120, 234, 75, 0, 26, 197, 62, 94, 252, 219, 203, 117, 35, 11, 32,
        57, 177, 33, 88, 237, 149, 56, 87, 174, 20, 125, 136, 171, 168, 68, 175,
        74, 165, 71, 134, 139, 48, 27, 166, 77, 146, 158, 231, 83, 111, 229, 122,
        60, 211, 133, 230, 220, 105, 92, 41, 55, 46, 245, 40, 244, 102, 143, 54,
        65, 25, 63, 161, 1, 216, 80, 73, 209, 76, 132, 187, 208, 89, 18, 169,
        200, 196, 135, 130, 116, 188, 159, 86, 164, 100, 109, 198, 173, 186, 3, 64,
        52, 217, 226, 250, 124, 123, 5, 202, 38, 147, 118, 126, 255, 82, 85, 212,
        207, 206, 59, 227, 47, 16, 58, 17, 182, 189, 28, 42, 223, 183, 170, 213,
        119, 248, 152, 2, 44, 154, 163, 70, 221, 153, 101, 155, 167, 43, 172, 9,
        129, 22, 39, 253, 19, 98, 108, 110, 79, 113, 224, 232, 178, 185, 112, 104,
        218, 246, 97, 228, 251, 34, 242, 193, 238, 210, 144, 12, 191, 179, 162, 241,
        81, 51, 145, 235, 249, 14, 239, 107, 49, 192, 214, 31, 181, 199, 106, 157,
        184, 84, 204, 176, 115, 121, 50, 45, 127, 4, 150, 254, 138, 236, 205, 93,
        222, 114, 67, 29, 24, 72, 243, 141, 128, 195, 78, 66, 215, 61, 156, 180,
    ];

    /// <summary>
    /// Smooth noise in [0, 1] over the plane; exactly 0.5 at integer lattice points. The same
    /// input always gives the same output; the pattern repeats every 256 units.
    /// </summary>
    public static float Noise(float x, float y)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y))
        {
            return 0.5f;
        }

        var floorX = MathF.Floor(x);
        var floorY = MathF.Floor(y);
        var xi = (int)((long)floorX & 255);
        var yi = (int)((long)floorY & 255);
        var xf = x - floorX;
        var yf = y - floorY;
        var u = Fade(xf);
        var v = Fade(yf);

        // The third lookup is the z = 0 layer of the 3D lattice, kept so values match the 3D noise.
        var a = Hash(xi) + yi;
        var b = Hash(xi + 1) + yi;
        var aa = Hash(Hash(a));
        var ab = Hash(Hash(a + 1));
        var ba = Hash(Hash(b));
        var bb = Hash(Hash(b + 1));

        var x1 = Lerp(Gradient(aa, xf, yf), Gradient(ba, xf - 1f, yf), u);
        var x2 = Lerp(Gradient(ab, xf, yf - 1f), Gradient(bb, xf - 1f, yf - 1f), u);
        var n = Lerp(x1, x2, v);
        return Mathf.Clamp01((n + 1f) * 0.5f);
    }

    /// <summary>One-dimensional noise along the x axis: <c>Noise(x, 0)</c>.</summary>
    public static float Noise(float x) => Noise(x, 0f);

    private static int Hash(int i) => Permutation[i & 255];

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    private static float Lerp(float a, float b, float t) => a + t * (b - a);

    // The twelve cube-edge gradients (with the four padding ones) taken in the z = 0 plane.
    private static float Gradient(int hash, float x, float y) => (hash & 15) switch
    {
        0 or 12 => x + y,
        1 or 14 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 or 6 => x,
        5 or 7 => -x,
        8 or 10 => y,
        _ => -y,
    };
}
