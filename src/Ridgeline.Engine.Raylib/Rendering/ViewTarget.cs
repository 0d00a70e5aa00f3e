namespace Ridgeline.Engine.Raylib;

/// <summary>
/// The render target a full-size 3D view is drawn into before it goes to the window: 8-bit
/// colour and a 16-bit depth buffer, half the memory of raylib's 24-bit one (the window
/// keeps its own depth buffer besides, unused while the view is drawn here).
/// </summary>
internal static class ViewTarget
{
    public static unsafe Raylib_cs.RenderTexture2D Load(int width, int height)
    {
        var depth = GlInfo.DepthRenderbuffer16(width, height);
        if (depth == 0) return Rl.LoadRenderTexture(width, height);
        var fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        var colour = Rlgl.LoadTexture(null, width, height, Raylib_cs.PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, colour, Raylib_cs.FramebufferAttachType.ColorChannel0, Raylib_cs.FramebufferAttachTextureType.Texture2D, 0);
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
