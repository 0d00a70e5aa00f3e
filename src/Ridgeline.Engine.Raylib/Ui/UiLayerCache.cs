using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Raylib;

/// <summary>
/// Keeps the UI's last picture in a texture while its draw lists stay the same from frame to
/// frame, so a still menu or panel costs one full-screen quad instead of hundreds of glyphs and
/// rounded shapes. Where only a few elements change every frame (the ride's clock and speed)
/// the rest is kept and those are drawn over it; a UI that changes all over is drawn straight
/// to the screen: drawing it off screen as well would only add a pass.
/// </summary>
internal sealed class UiLayerCache : IDisposable
{
    /// <summary>Frames the lists must repeat before the picture is kept: one changed frame in a run is common (a hover).</summary>
    private const int SteadyFramesBeforeCaching = 2;
    /// <summary>Changing frames after which the texture is given back (a ride keeps its clock running).</summary>
    private const int ChangingFramesBeforeFree = 300;

    // OpenGL blend factors: colour as usual, alpha summed as coverage, which leaves the texture
    // premultiplied and so composited with ONE, ONE_MINUS_SRC_ALPHA to the same pixels.
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    /// <summary>The picture's texture grows and shrinks by this many rows.</summary>
    private const int RowStep = 32;
    private static readonly RlColor White = new(255, 255, 255, 255);

    private readonly UiListWatch watch = new();
    private readonly UiPictureLayout layout = new();
    private int laidOutWidth, laidOutHeight;
    private readonly Composite composite = new();
    private Raylib_cs.RenderTexture2D target;
    private bool allocated;
    private bool valid;
    private Func<UiPrimitive, Rect>? bounds;

    /// <summary>The frame's lists were drawn from the kept picture.</summary>
    public bool LastFrameCached { get; private set; }

    /// <summary>
    /// Takes the frame's three lists and, where the kept picture is used and stale, draws it
    /// again off screen; nothing goes to the window yet, so this can run before the last frame
    /// is swapped. Returns whether the kept picture will be used.
    /// </summary>
    public bool Prepare(IReadOnlyList<UiPrimitive> primitives, IReadOnlyList<GuiDrawCall> gui, IReadOnlyList<UiPrimitive> overlays,
        int width, int height, SceneRenderer scene, UiRenderer ui, int frame)
    {
        // Lifting pays only where the picture goes on screen in the pass that scales the view
        // up anyway; a full-size view's HUD is drawn straight over it, without a picture's memory.
        var lifts = scene.PendingViewReduced && composite.Ready;
        watch.Observe(primitives, gui, overlays, lifts ? bounds ??= ui.Bounds : null);
        if (watch.StillPartChanged) valid = false;
        if (allocated && watch.ChangingFrames > ChangingFramesBeforeFree) Free();

        LastFrameCached = watch.SteadyFrames >= SteadyFramesBeforeCaching;
        if (!LastFrameCached) return false;
        var items = watch.Items;
        ui.MarkUsed(items, frame);
        if (!valid || width != laidOutWidth || height != laidOutHeight)
        {
            layout.Build(items, watch.Live, bounds ??= ui.Bounds, width, height);
            (laidOutWidth, laidOutHeight) = (width, height);
            valid = false;
        }
        // Only as big as the pieces need, rounded up so small changes reuse it; a much smaller
        // layout gives the spare room back.
        var (w, h) = (Math.Max(1, layout.AtlasWidth), Math.Max(1, Math.Min(RoundUp(layout.AtlasHeight), Math.Max(layout.AtlasHeight, height))));
        if (allocated && (target.Texture.Width < w || target.Texture.Height < h
            || (long)target.Texture.Width * target.Texture.Height > 2L * (w + RowStep) * (h + RowStep))) Free();
        if (!allocated)
        {
            target = RenderTargets.ColourOnly(Math.Min(RoundUp(w), Math.Max(w, width)), h);
            Rl.SetTextureWrap(target.Texture, Raylib_cs.TextureWrap.Clamp);
            allocated = true;
            valid = false;
        }
        if (!valid)
        {
            Rl.BeginTextureMode(target);
            Rl.ClearBackground(new RlColor(0, 0, 0, 0));
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Rl.BeginBlendMode(Raylib_cs.BlendMode.CustomSeparate);
            try
            {
                for (var piece = 0; piece < layout.Pieces.Count; piece++) ui.DrawPiece(items, watch.Live, layout, piece, frame);
            }
            finally
            {
                Rl.EndBlendMode();
                Rl.EndTextureMode();
            }
            valid = true;
        }
        return true;
    }

    private static int RoundUp(int rows) => (rows + RowStep - 1) / RowStep * RowStep;

    /// <summary>Where a piece of the picture sits in its texture, as raylib's source rectangle (the texture's rows run bottom up).</summary>
    private RlRect Source(in UiPictureLayout.Piece p) =>
        new(p.AtlasX, target.Texture.Height - p.AtlasY - p.Screen.H, p.Screen.W, -p.Screen.H);

    /// <summary>
    /// Draws the lists <see cref="Prepare"/> took over the 3D view, straight or through the kept
    /// picture: a view <paramref name="scene"/> drew at reduced scale goes on screen in the same
    /// pass as the kept picture, and the elements that change every frame are drawn over both.
    /// </summary>
    public void Draw(int width, int height, SceneRenderer scene, UiRenderer ui, int frame)
    {
        var items = watch.Items;
        if (!LastFrameCached)
        {
            scene.ShowView(width, height);
            ui.Draw(items, frame);
            return;
        }
        if (scene.PendingView is { } view && composite.Ready)
        {
            // Each full-window pass costs software GL as much as a fair share of the 3D view:
            // the scaled-up view and the picture over it are one pass, without blending, and
            // where the picture is empty the view is copied alone (one texture read, not two).
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            var (sx, sy) = ((float)view.Width / width, (float)view.Height / height);
            composite.BeginCopy();
            foreach (var g in layout.Gaps)
                Rl.DrawTexturePro(view, new RlRect(g.X * sx, view.Height - g.Bottom * sy, g.W * sx, -g.H * sy),
                    new RlRect(g.X, g.Y, g.W, g.H), Vector2.Zero, 0f, White);
            Rlgl.DrawRenderBatchActive();
            Rl.EndShaderMode();
            composite.Begin(view, width, height);
            foreach (var p in layout.Pieces)
                Rl.DrawTexturePro(target.Texture, Source(p), new RlRect(p.Screen.X, p.Screen.Y, p.Screen.W, p.Screen.H), Vector2.Zero, 0f, White);
            Rlgl.DrawRenderBatchActive();
            Rl.EndShaderMode();
            Rlgl.EnableColorBlend();
            scene.ViewShown();
        }
        else
        {
            scene.ShowView(width, height);
            Rl.BeginBlendMode(Raylib_cs.BlendMode.AlphaPremultiply);
            foreach (var p in layout.Pieces)
                Rl.DrawTexturePro(target.Texture, Source(p), new RlRect(p.Screen.X, p.Screen.Y, p.Screen.W, p.Screen.H), Vector2.Zero, 0f, White);
            Rl.EndBlendMode();
        }
        if (watch.LiveCount > 0) ui.Draw(items, watch.Live, true, frame);
    }

    /// <summary>The kept picture over a scaled-up view: premultiplied UI, then the view where it lets through.</summary>
    private sealed class Composite
    {
        // The view is read where the pixel is in the window, so a piece of the picture drawn
        // anywhere finds its own part of the view (worked out per corner: software GL then only
        // interpolates it, as for any texture coordinate).
        private const string CompositeVertex = """
            #version 330
            in vec3 vertexPosition;
            in vec2 vertexTexCoord;
            uniform mat4 mvp;
            uniform vec2 windowSize;
            out vec2 fragTexCoord;
            out vec2 viewTexCoord;
            void main()
            {
                fragTexCoord = vertexTexCoord;
                viewTexCoord = vec2(vertexPosition.x / windowSize.x, 1.0 - vertexPosition.y / windowSize.y);
                gl_Position = mvp * vec4(vertexPosition, 1.0);
            }
            """;

        private const string CompositeSource = """
            #version 330
            in vec2 fragTexCoord;
            in vec2 viewTexCoord;
            uniform sampler2D texture0;
            uniform sampler2D view;
            out vec4 finalColor;
            void main()
            {
                vec4 ui = texture(texture0, fragTexCoord);
                finalColor = vec4(ui.rgb + texture(view, viewTexCoord).rgb * (1.0 - ui.a), 1.0);
            }
            """;

        private const string CopySource = """
            #version 330
            in vec2 fragTexCoord;
            uniform sampler2D texture0;
            out vec4 finalColor;
            void main() { finalColor = vec4(texture(texture0, fragTexCoord).rgb, 1.0); }
            """;

        private Raylib_cs.Shader shader;
        private Raylib_cs.Shader copy;
        private int viewLocation = -1;
        private int sizeLocation = -1;
        private bool tried;

        /// <summary>Compiles the shaders the first time; false where they did not compile (the two passes then stay).</summary>
        public bool Ready
        {
            get
            {
                if (!tried)
                {
                    tried = true;
                    shader = Rl.LoadShaderFromMemory(CompositeVertex, CompositeSource);
                    copy = Rl.LoadShaderFromMemory(null, CopySource);
                    viewLocation = Rl.GetShaderLocation(shader, "view");
                    sizeLocation = Rl.GetShaderLocation(shader, "windowSize");
                    if (!Rl.IsShaderValid(shader) || !Rl.IsShaderValid(copy) || viewLocation < 0 || sizeLocation < 0)
                    {
                        if (Rl.IsShaderValid(shader)) Rl.UnloadShader(shader);
                        if (Rl.IsShaderValid(copy)) Rl.UnloadShader(copy);
                        viewLocation = -1;
                    }
                }
                return viewLocation >= 0;
            }
        }

        /// <summary>The view alone, where the picture is empty.</summary>
        public void BeginCopy() => Rl.BeginShaderMode(copy);

        public void Begin(RlTexture view, int width, int height)
        {
            Rl.BeginShaderMode(shader);
            Rl.SetShaderValueTexture(shader, viewLocation, view);
            Rl.SetShaderValue(shader, sizeLocation, new Vector2(width, height), Raylib_cs.ShaderUniformDataType.Vec2);
        }

        public void Unload()
        {
            if (viewLocation >= 0)
            {
                Rl.UnloadShader(shader);
                Rl.UnloadShader(copy);
            }
            viewLocation = -1;
            tried = false;
        }
    }

    private void Free()
    {
        if (!allocated) return;
        Rl.UnloadRenderTexture(target);
        allocated = false;
        valid = false;
    }

    public void Dispose()
    {
        Free();
        composite.Unload();
    }
}
