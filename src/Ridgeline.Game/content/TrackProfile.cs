namespace Ridgeline.Game;

/// <summary>
/// A ground line drawn piece by piece from left to right (flats, slopes, waves, walls), with its
/// corners rounded afterwards so wheels roll over them instead of jolting.
/// </summary>
public sealed class TrackProfile
{
    private readonly List<Vector2> points = new();
    private readonly HashSet<int> sharp = new();
    private readonly Dictionary<int, float> radii = new();

    public TrackProfile(float x, float y) => points.Add(new Vector2(x, y));

    /// <summary>The end of the line so far.</summary>
    public Vector2 End => points[^1];

    /// <summary>A straight piece to a point.</summary>
    public TrackProfile To(float x, float y)
    {
        points.Add(new Vector2(x, y));
        return this;
    }

    /// <summary>A straight piece by an offset.</summary>
    public TrackProfile By(float dx, float dy) => To(End.X + dx, End.Y + dy);

    /// <summary>Keeps the corner at the end of the line so far sharp (a kicker's lip, the top of a wall).</summary>
    public TrackProfile Sharp()
    {
        sharp.Add(points.Count - 1);
        return this;
    }

    /// <summary>Rounds the corner at the end of the line so far with its own radius (a crest to roll over).</summary>
    public TrackProfile Round(float radius)
    {
        radii[points.Count - 1] = radius;
        return this;
    }

    /// <summary>Flat ground up to x.</summary>
    public TrackProfile FlatTo(float x) => To(x, End.Y);

    /// <summary>A climb or descent of <paramref name="dy"/> at <paramref name="degrees"/> from level.</summary>
    public TrackProfile Slope(float dy, float degrees) => By(MathF.Abs(dy) / MathF.Tan(degrees * Mathf.Deg2Rad), dy);

    /// <summary>Rolling ground: whole sine waves of this amplitude over the length, sampled finely.</summary>
    public TrackProfile Waves(float length, int count, float amplitude)
    {
        var start = End;
        var samples = count * 16;
        for (var i = 1; i <= samples; i++)
        {
            var t = i / (float)samples;
            var y = amplitude * (1f - MathF.Cos(MathF.Tau * count * t)) * 0.5f;
            points.Add(new Vector2(start.X + length * t, start.Y + y));
        }
        return this;
    }

    /// <summary>A low hump (a speed breaker), back at the same height after it.</summary>
    public TrackProfile Hump(float length, float height)
    {
        var start = End;
        const int samples = 10;
        for (var i = 1; i <= samples; i++)
        {
            var t = i / (float)samples;
            points.Add(new Vector2(start.X + length * t, start.Y + height * MathF.Sin(MathF.PI * t)));
        }
        return this;
    }

    /// <summary>The points as drawn, corners sharp.</summary>
    public Vector2[] Raw => points.ToArray();

    /// <summary>
    /// The points with every corner sharper than a few degrees replaced by a curve that starts
    /// and ends <paramref name="radius"/> along the neighbouring pieces (less on short pieces, and
    /// as set by <see cref="Round"/>; corners marked <see cref="Sharp"/> stay).
    /// </summary>
    public Vector2[] Rounded(float radius, int segments = 6)
    {
        var result = new List<Vector2> { points[0] };
        for (var i = 1; i < points.Count - 1; i++)
        {
            var prev = points[i - 1];
            var at = points[i];
            var next = points[i + 1];
            var inDir = at - prev;
            var outDir = next - at;
            var inLen = inDir.Length();
            var outLen = outDir.Length();
            if (inLen < 1e-4f || outLen < 1e-4f) continue;
            inDir /= inLen;
            outDir /= outLen;
            var turn = MathF.Acos(Math.Clamp(Vector2.Dot(inDir, outDir), -1f, 1f));
            if (turn < 3f * Mathf.Deg2Rad || sharp.Contains(i))
            {
                result.Add(at);
                continue;
            }
            var wanted = radii.TryGetValue(i, out var own) ? own : radius;
            var r = MathF.Min(wanted, MathF.Min(inLen, outLen) * 0.45f);
            var from = at - inDir * r;
            var to = at + outDir * r;
            for (var s = 0; s <= segments; s++)
            {
                var t = s / (float)segments;
                var a = Vector2.Lerp(from, at, t);
                var b = Vector2.Lerp(at, to, t);
                result.Add(Vector2.Lerp(a, b, t));
            }
        }
        result.Add(points[^1]);
        return result.ToArray();
    }

    /// <summary>Height of a profile at x (first piece that spans it), for placing things on the ground.</summary>
    public static float HeightAt(IReadOnlyList<Vector2> profile, float x)
    {
        for (var i = 0; i < profile.Count - 1; i++)
        {
            var a = profile[i];
            var b = profile[i + 1];
            if (x < a.X || x > b.X || b.X - a.X < 1e-5f) continue;
            return Mathf.Lerp(a.Y, b.Y, (x - a.X) / (b.X - a.X));
        }
        return x < profile[0].X ? profile[0].Y : profile[^1].Y;
    }
}
