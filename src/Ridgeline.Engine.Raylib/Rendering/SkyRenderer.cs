namespace Ridgeline.Engine.Raylib;

/// <summary>
/// The sky, shaded on the CPU and drawn just inside the far plane after the opaque geometry, so
/// the depth test skips every pixel the scenery already covers: a grid of vertex-coloured cells
/// carries the gradient and the broad glow toward the sun, a small additive sprite the sun's disc
/// and halo, and tiny sprites the stars. On software GL a per-pixel sky shader over the whole
/// window cost a third of the frame; this costs less than one flat rectangle. The preset's sky
/// detail thins the stars and coarsens the grid (the gradient then shows its bands).
/// </summary>
internal sealed unsafe class SkyRenderer : IDisposable
{
    private const int Columns = 16;
    private const int Rows = 24;
    private const int FewestColumns = 3, FewestRows = 4;
    private const int StarCount = 1200;
    private const int SunTextureSize = 128;
    /// <summary>Angle from the sun's centre to the edge of its sprite, in radians.</summary>
    private const float SunSpriteAngle = 0.3f;

    private const string FlatVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main() { fragColor = vertexColor; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string FlatFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    /// <summary>How far inside the far plane the sky sits, as a fraction of the far distance.</summary>
    private const float Depth = 0.97f;

    private readonly Raylib_cs.Shader flat;
    private readonly RlTexture sunTexture;
    private readonly RlTexture starTexture;
    private readonly (Vector3 dir, float brightness, float size, float phase, float speed, Vector3 tint)[] stars;
    private readonly Vector3[] grid = new Vector3[(Columns + 1) * (Rows + 1)];
    private readonly Vector3[] points = new Vector3[(Columns + 1) * (Rows + 1)];
    /// <summary>Points per row of the grid in use.</summary>
    private int stride = Columns + 1;

    public SkyRenderer()
    {
        // The gradient needs neither a texture nor blending: a shader that only passes the
        // vertex colour on is the cheapest there is.
        flat = Rl.LoadShaderFromMemory(FlatVertex, FlatFragment);
        if (!Rl.IsShaderValid(flat)) throw new InvalidOperationException("the sky shader did not compile");
        sunTexture = MakeRadialTexture(SunTextureSize, r =>
        {
            var angle = r * SunSpriteAngle;
            var core = 1f - Smooth(0.014f, 0.02f, angle);
            var halo = MathF.Pow(MathF.Max(0f, MathF.Cos(angle)), 48f) * 0.6f;
            // Fades to nothing at the sprite's edge so no square shows.
            return (core * 1.5f + halo) * (1f - Smooth(0.8f, 1f, r));
        });
        starTexture = MakeRadialTexture(16, r => 1f - Smooth(0.2f, 1f, r));

        // A fixed sky: the same stars every run, spread evenly over the sphere.
        var rng = new Random(7);
        stars = new (Vector3, float, float, float, float, Vector3)[StarCount];
        for (var i = 0; i < StarCount; i++)
        {
            var y = (float)rng.NextDouble() * 2f - 1f;
            var a = (float)rng.NextDouble() * MathF.Tau;
            var ring = MathF.Sqrt(1f - y * y);
            var dir = new Vector3(ring * MathF.Cos(a), y, ring * MathF.Sin(a));
            var warm = (float)rng.NextDouble();
            var tint = Vector3.Lerp(new Vector3(0.75f, 0.85f, 1f), new Vector3(1f, 0.92f, 0.8f), warm);
            stars[i] = (dir, 0.4f + 0.6f * MathF.Pow((float)rng.NextDouble(), 2f), 2f + 2.5f * (float)rng.NextDouble(),
                (float)rng.NextDouble() * MathF.Tau, 0.8f + 2.5f * (float)rng.NextDouble(), tint);
        }
    }

    /// <summary>
    /// Draws the sky seen by the camera, inside the 3D pass after the opaque geometry (blending
    /// off, depth test on). <paramref name="far"/> is the far clip distance in use,
    /// <paramref name="detail"/> the preset's sky detail (0..1).
    /// </summary>
    public void Draw(SkySettings sky, Camera camera, Light? sun, int width, int height, float far, float detail)
    {
        var columns = Math.Max(FewestColumns, (int)MathF.Round(Columns * detail));
        var rows = Math.Max(FewestRows, (int)MathF.Round(Rows * detail));
        stride = columns + 1;
        var t = camera.transform;
        var view = new View(t.position, t.forward, t.right, t.up, camera.fieldOfView, (float)width / Math.Max(1, height), far * Depth);
        var glow = sun is null ? 0f : MathF.Max(0f, sky.sunGlow);
        var sunDir = sun is null ? Vector3.UnitY : -sun.transform.forward;
        var sunColor = sun is null ? Vector3.One : (sun.color * sun.intensity).Rgb();
        var top = sky.top.Rgb();
        var horizon = sky.horizon.Rgb();
        var bottom = sky.bottom.Rgb();

        // A little past the window's edges, so clipping leaves no seam there.
        const float reach = 1.02f;
        for (var row = 0; row <= rows; row++)
        {
            var ndcY = reach * (1f - 2f * row / rows);
            for (var col = 0; col <= columns; col++)
            {
                var ndcX = reach * (2f * col / columns - 1f);
                var dir = view.Direction(ndcX, ndcY);
                var e = dir.Y;
                var c = e >= 0f
                    ? Vector3.Lerp(horizon, top, MathF.Pow(Smooth(0f, 1f, e), 0.55f))
                    : Vector3.Lerp(horizon, bottom, MathF.Pow(Smooth(0f, 1f, -e), 0.45f));
                if (glow > 0f)
                {
                    var s = MathF.Max(0f, Vector3.Dot(dir, sunDir));
                    c += sunColor * (glow * 0.35f * MathF.Pow(s, 6f));
                }
                var i = row * stride + col;
                grid[i] = c;
                points[i] = view.At(dir);
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rl.BeginShaderMode(flat);
        Rlgl.CheckRenderBatchLimit(columns * rows * 4);
        Rlgl.Begin(Raylib_cs.DrawMode.Quads);
        for (var row = 0; row < rows; row++)
            for (var col = 0; col < columns; col++)
            {
                Corner(col, row);
                Corner(col, row + 1);
                Corner(col + 1, row + 1);
                Corner(col + 1, row);
            }
        Rlgl.End();
        Rl.EndShaderMode();

        if (sky.stars > 0f || glow > 0f)
        {
            // The sprites add light to the sky behind them.
            Rlgl.EnableColorBlend();
            Rl.BeginBlendMode(Raylib_cs.BlendMode.Additive);
            if (sky.stars > 0f) DrawStars(Math.Clamp(sky.stars, 0f, 1f) * detail, view, height);
            if (glow > 0f) DrawSun(sunDir, sunColor * glow, view);
            Rl.EndBlendMode();
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
        }
        Rlgl.EnableDepthMask();
    }

    private void Corner(int col, int row)
    {
        var i = row * stride + col;
        var c = grid[i];
        var p = points[i];
        Rlgl.Color4ub(Byte(c.X), Byte(c.Y), Byte(c.Z), 255);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void DrawStars(float amount, in View view, int height)
    {
        var count = (int)(StarCount * amount);
        var time = Time.realtimeSinceStartup;
        Rlgl.CheckRenderBatchLimit(count * 4);
        Rlgl.SetTexture(starTexture.Id);
        Rlgl.Begin(Raylib_cs.DrawMode.Quads);
        for (var i = 0; i < count; i++)
        {
            var (dir, brightness, size, phase, speed, tint) = stars[i];
            // Stars sink into the haze near the horizon.
            var fade = Smooth(-0.02f, 0.2f, dir.Y);
            if (fade <= 0f || !view.InView(dir, 0.01f)) continue;
            var twinkle = 0.75f + 0.25f * MathF.Sin(time * speed + phase);
            var c = tint * (brightness * twinkle * fade);
            Rlgl.Color4ub(Byte(c.X), Byte(c.Y), Byte(c.Z), 255);
            view.Sprite(dir, view.WorldSizeOfPixels(size, height));
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawSun(Vector3 sunDir, Vector3 colour, in View view)
    {
        if (!view.InView(sunDir, SunSpriteAngle)) return;
        Rlgl.SetTexture(sunTexture.Id);
        Rlgl.Begin(Raylib_cs.DrawMode.Quads);
        Rlgl.Color4ub(Byte(colour.X), Byte(colour.Y), Byte(colour.Z), 255);
        view.Sprite(sunDir, 2f * MathF.Tan(SunSpriteAngle) * view.Distance);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The camera as the sky needs it: engine-space directions in, raylib-space points out.</summary>
    private readonly struct View
    {
        private readonly Vector3 eye, forward, right, up;
        private readonly float tanX, tanY;
        public readonly float Distance;

        public View(Vector3 eye, Vector3 forward, Vector3 right, Vector3 up, float fieldOfView, float aspect, float distance)
        {
            this.eye = eye;
            this.forward = forward;
            this.right = right;
            this.up = up;
            tanY = MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * Mathf.Deg2Rad / 2f);
            tanX = tanY * aspect;
            Distance = distance;
        }

        public Vector3 Direction(float ndcX, float ndcY) =>
            Vector3.Normalize(forward + right * (ndcX * tanX) + up * (ndcY * tanY));

        /// <summary>The point far along a direction, where the sky is drawn.</summary>
        public Vector3 At(Vector3 dir) => RlConvert.Mirrored(eye + dir * Distance);

        /// <summary>Whether a direction shows on screen, with a margin in radians.</summary>
        public bool InView(Vector3 dir, float margin)
        {
            var z = Vector3.Dot(dir, forward);
            if (z <= 0.01f) return false;
            var x = MathF.Abs(Vector3.Dot(dir, right) / z);
            var y = MathF.Abs(Vector3.Dot(dir, up) / z);
            return x <= tanX + margin * 2f && y <= tanY + margin * 2f;
        }

        /// <summary>World size, at the sky's distance, of a sprite some pixels across.</summary>
        public float WorldSizeOfPixels(float pixels, int height) => pixels * 2f * tanY * Distance / Math.Max(1, height);

        /// <summary>A camera-facing square of the given world size centred on a direction.</summary>
        public void Sprite(Vector3 dir, float size)
        {
            var c = eye + dir * Distance;
            var h = size / 2f;
            var r = right * h;
            var u = up * h;
            Vertex(c - r + u, 0, 0);
            Vertex(c - r - u, 0, 1);
            Vertex(c + r - u, 1, 1);
            Vertex(c + r + u, 1, 0);
        }

        private static void Vertex(Vector3 world, float s, float t)
        {
            var p = RlConvert.Mirrored(world);
            Rlgl.TexCoord2f(s, t);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
    }

    /// <summary>A white texture whose brightness falls off from the centre by <paramref name="profile"/> (0 centre, 1 edge).</summary>
    private static RlTexture MakeRadialTexture(int size, Func<float, float> profile)
    {
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f) / size * 2f - 1f;
                var dy = (y + 0.5f) / size * 2f - 1f;
                var v = Byte(Math.Clamp(profile(MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy))), 0f, 1f));
                var i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = v;
                pixels[i + 3] = 255;
            }
        RlTexture tex;
        fixed (byte* p = pixels)
            tex = new RlTexture
            {
                Id = Rlgl.LoadTexture(p, size, size, Raylib_cs.PixelFormat.UncompressedR8G8B8A8, 1),
                Width = size, Height = size, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
            };
        Rl.SetTextureFilter(tex, Raylib_cs.TextureFilter.Bilinear);
        return tex;
    }

    private static float Smooth(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public void Dispose()
    {
        Rl.UnloadShader(flat);
        Rl.UnloadTexture(sunTexture);
        Rl.UnloadTexture(starTexture);
    }
}
