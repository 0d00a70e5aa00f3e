using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Raylib;

/// <summary>
/// Keeps the UI's last picture in a texture while its draw lists stay the same from frame to
/// frame, so a still menu or panel costs one full-screen quad instead of hundreds of glyphs and
/// rounded shapes. A UI that changes every frame (the ride's clock) is drawn straight to the
/// screen as before: drawing it off screen as well would only add a pass.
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

    private readonly UiListWatch watch = new();
    private Raylib_cs.RenderTexture2D target;
    private bool allocated;
    private bool valid;

    /// <summary>The frame's lists were drawn from the kept picture.</summary>
    public bool LastFrameCached { get; private set; }

    /// <summary>
    /// Draws the three lists with <paramref name="draw"/>, straight or through the kept picture.
    /// Returns whether the kept picture was used.
    /// </summary>
    public bool Draw(IReadOnlyList<UiPrimitive> primitives, IReadOnlyList<GuiDrawCall> gui, IReadOnlyList<UiPrimitive> overlays,
        int width, int height, Action draw)
    {
        if (!watch.Observe(primitives, gui, overlays)) valid = false;
        if (allocated && watch.ChangingFrames > ChangingFramesBeforeFree) Free();

        LastFrameCached = watch.SteadyFrames >= SteadyFramesBeforeCaching;
        if (!LastFrameCached)
        {
            draw();
            return false;
        }
        if (allocated && (target.Texture.Width != width || target.Texture.Height != height)) Free();
        if (!allocated)
        {
            target = LoadColourOnly(width, height);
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
                draw();
            }
            finally
            {
                Rl.EndBlendMode();
                Rl.EndTextureMode();
            }
            valid = true;
        }
        Rl.BeginBlendMode(Raylib_cs.BlendMode.AlphaPremultiply);
        // A render texture's rows run bottom up.
        Rl.DrawTextureRec(target.Texture, new RlRect(0, 0, width, -height), Vector2.Zero, new RlColor(255, 255, 255, 255));
        Rl.EndBlendMode();
        return true;
    }

    /// <summary>A render target without the depth buffer raylib would add: the UI never tests depth.</summary>
    private static unsafe Raylib_cs.RenderTexture2D LoadColourOnly(int width, int height)
    {
        var fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        var colour = Rlgl.LoadTexture(null, width, height, Raylib_cs.PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, colour, Raylib_cs.FramebufferAttachType.ColorChannel0, Raylib_cs.FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        var target = new Raylib_cs.RenderTexture2D
        {
            Id = fbo,
            Texture = new RlTexture { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 },
        };
        if (complete) return target;
        Rl.UnloadRenderTexture(target);
        return Rl.LoadRenderTexture(width, height);
    }

    private void Free()
    {
        if (!allocated) return;
        Rl.UnloadRenderTexture(target);
        allocated = false;
        valid = false;
    }

    public void Dispose() => Free();
}
