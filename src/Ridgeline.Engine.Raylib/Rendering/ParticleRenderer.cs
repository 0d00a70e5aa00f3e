namespace Ridgeline.Engine.Raylib;

/// <summary>
/// Particles as small soft dots facing the camera, all in raylib's batch (a few draw calls for
/// thousands of them). Fog is applied per particle on the CPU, the same way the surface shader
/// applies it per pixel.
/// </summary>
internal sealed unsafe class ParticleRenderer : IDisposable
{
    private const int DotSize = 32;
    private const int QuadsPerBatch = 1024;
    private readonly RlTexture dot;

    public ParticleRenderer()
    {
        var pixels = new byte[DotSize * DotSize * 4];
        for (var y = 0; y < DotSize; y++)
            for (var x = 0; x < DotSize; x++)
            {
                var dx = (x + 0.5f) / DotSize * 2f - 1f;
                var dy = (y + 0.5f) / DotSize * 2f - 1f;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                var a = Math.Clamp((1f - r) / 0.45f, 0f, 1f);
                a = a * a * (3f - 2f * a);
                var i = (y * DotSize + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(a * 255f);
            }
        fixed (byte* p = pixels)
            dot = new RlTexture
            {
                Id = Rlgl.LoadTexture(p, DotSize, DotSize, Raylib_cs.PixelFormat.UncompressedR8G8B8A8, 1),
                Width = DotSize, Height = DotSize, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
            };
        Rl.SetTextureFilter(dot, Raylib_cs.TextureFilter.Bilinear);
    }

    /// <summary>
    /// Draws the live particles of every active system, inside the 3D pass. Only
    /// <paramref name="density"/> of them are drawn, picked by a per-particle hash that stays
    /// the same from frame to frame so that thinning out does not flicker.
    /// </summary>
    /// <returns>The number of particles drawn.</returns>
    public int Draw(Camera camera, float density, float farClip)
    {
        var t = camera.transform;
        var eye = t.position;
        var right = RlConvert.Mirrored(t.right);
        var up = RlConvert.Mirrored(t.up);
        var fog = FogFactor.Current();
        var drawn = 0;
        var inBatch = 0;
        var now = Time.time;

        Rlgl.SetTexture(dot.Id);
        foreach (var system in World.Current.AllComponents<ParticleSystem>())
        {
            if (!system.isActiveAndEnabled || system.particleCount == 0) continue;
            var list = system.Particles;
            for (var i = 0; i < list.Count; i++)
            {
                var p = list[i];
                if (density < 1f && Keep(p, now) >= density) continue;
                var world = system.WorldPosition(p);
                var distance = Vector3.Distance(world, eye);
                if (distance > farClip) continue;
                var c = system.ColorOf(p);
                if (c.a <= 0.004f || p.size <= 0f) continue;
                c = fog.Apply(c, distance);

                if (inBatch == 0)
                {
                    Rlgl.CheckRenderBatchLimit(QuadsPerBatch * 4);
                    Rlgl.Begin(Raylib_cs.DrawMode.Quads);
                }
                var centre = RlConvert.Mirrored(world);
                var half = p.size * 0.5f;
                var r = right * half;
                var u = up * half;
                Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
                Vertex(centre - r + u, 0, 0);
                Vertex(centre - r - u, 0, 1);
                Vertex(centre + r - u, 1, 1);
                Vertex(centre + r + u, 1, 0);
                drawn++;
                if (++inBatch == QuadsPerBatch)
                {
                    Rlgl.End();
                    inBatch = 0;
                }
            }
        }
        if (inBatch > 0) Rlgl.End();
        Rlgl.SetTexture(0);
        return drawn;
    }

    private static void Vertex(Vector3 v, float s, float t)
    {
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    /// <summary>
    /// A number in 0..1 fixed for a particle's life: its sideways velocity (gravity only changes
    /// the vertical part) and the moment it was born, to 50 ms.
    /// </summary>
    private static float Keep(in ParticleSystem.Particle p, float now)
    {
        var born = (int)MathF.Round((now - p.age) * 20f);
        var h = (uint)HashCode.Combine(BitConverter.SingleToInt32Bits(p.velocity.X), BitConverter.SingleToInt32Bits(p.velocity.Z), born);
        h ^= h >> 16;
        h *= 0x7feb352d;
        h ^= h >> 15;
        return (h & 0xffffff) / (float)0x1000000;
    }

    public void Dispose() => Rl.UnloadTexture(dot);
}
