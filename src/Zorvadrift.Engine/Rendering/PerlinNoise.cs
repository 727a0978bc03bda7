/*
 * Builds a table of the numbers 0 to 255 shuffled by the seed, then hashes lattice corners through
 * it. A sample finds the unit cell around the point, takes a gradient value at each of its eight
 * corners and blends them by faded distance. The fractal sum calls that sampler once per octave.
 * The table is only written during construction.
 */
using System.Numerics;

namespace Zorvadrift.Engine.Rendering;

/// <summary>
/// Seeded gradient noise in three dimensions (values roughly in -1..1, zero at lattice points),
/// and its fractal sum. The same seed always gives the same field, so generated content repeats.
/// </summary>
public sealed class PerlinNoise
{
    readonly int[] _permutation = new int[512];

    public PerlinNoise(int seed)
    {
        var order = new int[256];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        var random = new System.Random(seed);
        for (int i = order.Length - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }
        // The second copy lets lookups run past 255 without wrapping: the largest index is 255 +
        // 255 + 1 = 511.
        for (int i = 0; i < _permutation.Length; i++) _permutation[i] = order[i & 255];
    }

    public float Sample(Vector3 p) => Sample(p.X, p.Y, p.Z);

    public float Sample(float x, float y, float z)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y), zi = (int)MathF.Floor(z);
        float xf = x - xi, yf = y - yi, zf = z - zi;
        // Masking must follow the fractions above. It wraps negative cells too (-1 becomes 255),
        // so the field repeats every 256 units.
        xi &= 255; yi &= 255; zi &= 255;
        float u = Fade(xf), v = Fade(yf), w = Fade(zf);
        var p = _permutation;
        int a = p[xi] + yi, aa = p[a] + zi, ab = p[a + 1] + zi;
        int b = p[xi + 1] + yi, ba = p[b] + zi, bb = p[b + 1] + zi;
        float x1 = Lerp(Gradient(p[aa], xf, yf, zf), Gradient(p[ba], xf - 1, yf, zf), u);
        float x2 = Lerp(Gradient(p[ab], xf, yf - 1, zf), Gradient(p[bb], xf - 1, yf - 1, zf), u);
        float y1 = Lerp(x1, x2, v);
        x1 = Lerp(Gradient(p[aa + 1], xf, yf, zf - 1), Gradient(p[ba + 1], xf - 1, yf, zf - 1), u);
        x2 = Lerp(Gradient(p[ab + 1], xf, yf - 1, zf - 1), Gradient(p[bb + 1], xf - 1, yf - 1, zf - 1), u);
        return Lerp(y1, Lerp(x1, x2, v), w);
    }

    /// <summary>Octaves of noise, each at twice the frequency and half the weight, normalised back to about -1..1.</summary>
    public float Fractal(Vector3 p, int octaves)
    {
        float sum = 0f, weight = 1f, total = 0f;
        for (int i = 0; i < octaves; i++)
        {
            sum += weight * Sample(p);
            total += weight;
            weight *= 0.5f;
            p *= 2f;
        }
        // Three octaves weigh 1 + 0.5 + 0.25 = 1.75; with none, the result is 0.
        return total > 0f ? sum / total : 0f;
    }

    static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    static float Gradient(int hash, float x, float y, float z)
    {
        // The low four hash bits pick two axes and their signs: 0 gives x + y, 3 gives -x - y.
        int h = hash & 15;
        float u = h < 8 ? x : y;
        float v = h < 4 ? y : h == 12 || h == 14 ? x : z;
        return ((h & 1) == 0 ? u : -u) + ((h & 2) == 0 ? v : -v);
    }
}
