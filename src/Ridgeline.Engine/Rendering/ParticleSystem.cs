namespace Ridgeline.Engine;

/// <summary>
/// A simple emitter simulated in the engine (so headless runs see the same particles) and drawn
/// by the window as small camera-facing quads.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public struct Particle
    {
        public Vector3 position;
        public Vector3 velocity;
        public float age;
        public float lifetime;
        public float size;
    }

    private readonly List<Particle> particles = new();
    private float emitDebt;
    private bool playing;

    public Color startColor { get; set; } = Color.white;
    /// <summary>Colour at the end of a particle's life (fades toward it).</summary>
    public Color endColor { get; set; } = Color.white.WithAlpha(0f);
    public float startSize { get; set; } = 0.2f;
    public float endSize { get; set; } = 0.05f;
    public float startSpeed { get; set; } = 2f;
    public float startLifetime { get; set; } = 1f;
    /// <summary>Particles per second while playing.</summary>
    public float emissionRate { get; set; } = 10f;
    /// <summary>Half-angle of the emission cone around the object's up direction, in degrees.</summary>
    public float spreadAngle { get; set; } = 25f;
    public float gravityModifier { get; set; }
    public int maxParticles { get; set; } = 500;
    public bool playOnAwake { get; set; }
    public bool loop { get; set; } = true;
    /// <summary>A non-looping system stops emitting after this many seconds.</summary>
    public float duration { get; set; } = 1f;
    /// <summary>Particles move in world space (trails) rather than with the emitter.</summary>
    public bool worldSpace { get; set; } = true;
    private float playTime;

    public bool isPlaying => playing;
    public bool isEmitting => playing;
    public int particleCount => particles.Count;
    public IReadOnlyList<Particle> Particles => particles;

    protected internal override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    public void Play()
    {
        playing = true;
        playTime = 0f;
    }

    /// <summary>Stops emitting; living particles fade out on their own.</summary>
    public void Stop() => playing = false;

    public void Clear() => particles.Clear();

    /// <summary>Emits n particles at once.</summary>
    public void Emit(int count)
    {
        var origin = transform.position;
        var up = transform.up;
        for (var i = 0; i < count && particles.Count < maxParticles; i++)
        {
            var dir = RandomInCone(up, spreadAngle);
            particles.Add(new Particle
            {
                position = worldSpace ? origin : Vector3.Zero,
                velocity = dir * startSpeed,
                lifetime = MathF.Max(0.01f, startLifetime),
                size = startSize,
            });
        }
    }

    protected internal override void Update()
    {
        var dt = Time.deltaTime;
        if (playing)
        {
            playTime += dt;
            emitDebt += emissionRate * dt;
            var n = (int)emitDebt;
            emitDebt -= n;
            if (n > 0) Emit(n);
            if (!loop && playTime >= duration) playing = false;
        }
        var g = new Vector3(0f, -9.81f * gravityModifier, 0f);
        for (var i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.age += dt;
            if (p.age >= p.lifetime) { particles.RemoveAt(i); continue; }
            p.velocity += g * dt;
            p.position += p.velocity * dt;
            p.size = Mathf.Lerp(startSize, endSize, p.age / p.lifetime);
            particles[i] = p;
        }
    }

    /// <summary>Colour of a particle at its age.</summary>
    public Color ColorOf(in Particle p) => Color.Lerp(startColor, endColor, p.age / p.lifetime);

    /// <summary>World position of a particle.</summary>
    public Vector3 WorldPosition(in Particle p) => worldSpace ? p.position : transform.TransformPoint(p.position);

    private static Vector3 RandomInCone(Vector3 axis, float halfAngle)
    {
        var a = Rand.Range(0f, halfAngle) * Mathf.Deg2Rad;
        var spin = Rand.Range(0f, MathF.Tau);
        var any = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(axis, any));
        var v = Vector3.Cross(axis, u);
        var side = u * MathF.Cos(spin) + v * MathF.Sin(spin);
        return Vector3.Normalize(axis * MathF.Cos(a) + side * MathF.Sin(a));
    }
}
