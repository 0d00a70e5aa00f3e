namespace Ridgeline.Engine.Raylib;

/// <summary>
/// Render targets with less depth than raylib's 24-bit buffer: the UI's kept picture never tests
/// depth, and a full-size 3D view drawn off screen does with 16 bits, half the memory (the
/// window keeps its own depth buffer besides, unused while the view is drawn there).
/// </summary>
internal static class RenderTargets
{
    /// <summary>8-bit colour and no depth buffer.</summary>
    public static Raylib_cs.RenderTexture2D ColourOnly(int width, int height) => Build(width, height, 0);

    /// <summary>8-bit colour and a 16-bit depth buffer, or raylib's own target where that cannot be made.</summary>
    public static Raylib_cs.RenderTexture2D FullSizeView(int width, int height)
    {
        var depth = GlInfo.DepthRenderbuffer16(width, height);
        return depth == 0 ? Rl.LoadRenderTexture(width, height) : Build(width, height, depth);
    }

    private static unsafe Raylib_cs.RenderTexture2D Build(int width, int height, uint depth)
    {
        var fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        var colour = Rlgl.LoadTexture(null, width, height, Raylib_cs.PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, colour, Raylib_cs.FramebufferAttachType.ColorChannel0, Raylib_cs.FramebufferAttachTextureType.Texture2D, 0);
        if (depth != 0)
            Rlgl.FramebufferAttach(fbo, depth, Raylib_cs.FramebufferAttachType.Depth, Raylib_cs.FramebufferAttachTextureType.Renderbuffer, 0);
        var complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        var target = new Raylib_cs.RenderTexture2D
        {
            Id = fbo,
            Texture = new RlTexture { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 },
        };
        if (complete) return target;
        // Freed with its depth buffer, which the framebuffer holds.
        Rl.UnloadRenderTexture(target);
        return Rl.LoadRenderTexture(width, height);
    }
}
