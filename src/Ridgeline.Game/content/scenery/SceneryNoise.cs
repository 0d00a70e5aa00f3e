namespace Ridgeline.Game;

/// <summary>
/// Fixed randomness for the backdrops: the same hills, trees and rocks on every load, and shapes
/// that repeat seamlessly every layer period so copies can stand side by side.
/// </summary>
internal static class SceneryNoise
{
    /// <summary>0..1, the same for the same input on every run.</summary>
    public static float Hash(int n)
    {
        unchecked
        {
            var h = (uint)n * 2654435761u;
            h ^= h >> 15;
            h *= 2246822519u;
            h ^= h >> 13;
            h *= 3266489917u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    public static float Range(this Random rng, float min, float max) => min + (float)rng.NextDouble() * (max - min);

    public static float Smooth(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Value noise in 2D that wraps every <paramref name="period"/> cells on both axes.</summary>
    public static float Tiled(float x, float y, int period, int seed)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        float At(int i, int j) => Hash(((i % period + period) % period) * 73 + ((j % period + period) % period) * 151 + seed * 7919);
        var sx = fx * fx * (3f - 2f * fx);
        var sy = fy * fy * (3f - 2f * fy);
        var a = Mathf.LerpUnclamped(At(x0, y0), At(x0 + 1, y0), sx);
        var b = Mathf.LerpUnclamped(At(x0, y0 + 1), At(x0 + 1, y0 + 1), sx);
        return Mathf.LerpUnclamped(a, b, sy);
    }
}

/// <summary>A wavy line along x that repeats exactly every period: whole sine cycles with random phases.</summary>
internal sealed class PeriodicWave
{
    private readonly (float k, float amplitude, float phase)[] terms;

    /// <param name="harmonics">cycles per period and the amplitude of each term</param>
    public PeriodicWave(Random rng, float period, params (int cycles, float amplitude)[] harmonics)
    {
        terms = harmonics
            .Select(h => (MathF.Tau * h.cycles / period, h.amplitude * rng.Range(0.7f, 1.3f), rng.Range(0f, MathF.Tau)))
            .ToArray();
    }

    public float At(float x)
    {
        var sum = 0f;
        foreach (var (k, a, p) in terms) sum += a * MathF.Sin(k * x + p);
        return sum;
    }
}
