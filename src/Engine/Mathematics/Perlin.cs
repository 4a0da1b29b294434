/*
 * Produces repeatable smooth noise from a shuffled table built once, when the class is
 * initialised. Noise hashes the four corners of the cell around the point, takes a gradient value
 * from each and blends them with faded weights. At whole coordinates the gradients vanish and the
 * result is 0.5.
 */
namespace Engine.Mathematics;

/// <summary>Classic improved gradient noise in two dimensions, mapped to 0..1.</summary>
internal static class Perlin
{
    private static readonly int[] P = BuildPermutation();

    private static int[] BuildPermutation()
    {
        // A fixed shuffle so the noise is the same on every run and machine.
        var perm = new int[256];
        for (var i = 0; i < 256; i++) perm[i] = i;
        // The state must not be zero, because these xor shifts would then yield zero forever.
        uint state = 0x9E3779B9u;
        for (var i = 255; i > 0; i--)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var j = (int)(state % (uint)(i + 1));
            (perm[i], perm[j]) = (perm[j], perm[i]);
        }
        var p = new int[512];
        // The table is doubled so that P[xi] + yi + 1, at most 511, needs no second wrap.
        for (var i = 0; i < 512; i++) p[i] = perm[i & 255];
        return p;
    }

    public static float Noise(float x, float y)
    {
        // The mask repeats the pattern every 256 units and also wraps negative cells: -1 becomes
        // 255.
        var xi = (int)MathF.Floor(x) & 255;
        var yi = (int)MathF.Floor(y) & 255;
        var xf = x - MathF.Floor(x);
        var yf = y - MathF.Floor(y);
        var u = Fade(xf);
        var v = Fade(yf);
        var aa = P[P[xi] + yi];
        var ab = P[P[xi] + yi + 1];
        var ba = P[P[xi + 1] + yi];
        var bb = P[P[xi + 1] + yi + 1];
        var x1 = Lerp(Grad(aa, xf, yf), Grad(ba, xf - 1, yf), u);
        var x2 = Lerp(Grad(ab, xf, yf - 1), Grad(bb, xf - 1, yf - 1), u);
        var n = Lerp(x1, x2, v); // about -1..1
        return Mathf.Clamp01((n + 1f) * 0.5f);
    }

    /// <summary>
    /// Weights start and end with zero slope, so neighbouring cells join without a crease.
    /// </summary>
    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);
    private static float Lerp(float a, float b, float t) => a + t * (b - a);

    private static float Grad(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };
}
