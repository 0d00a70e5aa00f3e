namespace Ridgeline.Engine.Raylib;

/// <summary>What can be learnt about the GL implementation, before and after the window opens.</summary>
internal static partial class GlInfo
{
    private const uint GlRenderer = 0x1F01;
    private const uint GlMaxAnisotropy = 0x84FF;

    /// <summary>
    /// Whether GL will most likely be a software rasteriser, judged before any window exists
    /// (multisampling has to be chosen then): asked for by Mesa's variables, or no GPU device.
    /// </summary>
    public static bool SoftwareLikely()
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true") return true;
        if (Environment.GetEnvironmentVariable("GALLIUM_DRIVER") is "llvmpipe" or "softpipe") return true;
        try
        {
            return !Directory.Exists("/dev/dri") || !Directory.EnumerateFileSystemEntries("/dev/dri", "renderD*").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The GL renderer's name once a context is current (Linux only), or null.</summary>
    public static string? Renderer()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            return Marshal.PtrToStringAnsi(glGetString(GlRenderer));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// The largest texture anisotropy the GL offers once a context is current (Linux only), or 0
    /// when it offers none: raylib itself would log a warning on every texture asking for it.
    /// </summary>
    public static unsafe float MaxAnisotropy()
    {
        if (!OperatingSystem.IsLinux()) return 0f;
        try
        {
            var value = 0f;
            for (var i = 0; i < 8 && glGetError() != 0; i++) { }
            glGetFloatv(GlMaxAnisotropy, &value);
            // Without the extension the query only raises an error, which is cleared here.
            return glGetError() == 0 ? value : 0f;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0f;
        }
    }

    /// <summary>Hands the queued GL commands to the driver without waiting for them (Linux only).</summary>
    public static void Flush()
    {
        if (!OperatingSystem.IsLinux() || flushMissing) return;
        try
        {
            glFlush();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            flushMissing = true;
        }
    }

    private static bool flushMissing;

    /// <summary>
    /// Makes a one-channel texture read as white with that channel as alpha (Linux only); false
    /// when that cannot be set, and the caller stores gray and alpha instead.
    /// </summary>
    public static unsafe bool ShowRedAsAlpha(uint texture)
    {
        if (!OperatingSystem.IsLinux() || texture == 0) return false;
        const uint Texture2D = 0x0DE1, SwizzleRgba = 0x8E46, One = 1, Red = 0x1903;
        try
        {
            for (var i = 0; i < 8 && glGetError() != 0; i++) { }
            var swizzle = stackalloc int[] { (int)One, (int)One, (int)One, (int)Red };
            glBindTexture(Texture2D, texture);
            glTexParameteriv(Texture2D, SwizzleRgba, swizzle);
            glBindTexture(Texture2D, 0);
            return glGetError() == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
    private static bool renderbufferMissing;

    /// <summary>A 16-bit depth renderbuffer (Linux only), or 0 when GL cannot make one this way.</summary>
    public static unsafe uint DepthRenderbuffer16(int width, int height)
    {
        if (!OperatingSystem.IsLinux() || renderbufferMissing) return 0;
        const uint Renderbuffer = 0x8D41, DepthComponent16 = 0x81A5;
        try
        {
            for (var i = 0; i < 8 && glGetError() != 0; i++) { }
            uint id = 0;
            glGenRenderbuffers(1, &id);
            glBindRenderbuffer(Renderbuffer, id);
            glRenderbufferStorage(Renderbuffer, DepthComponent16, width, height);
            glBindRenderbuffer(Renderbuffer, 0);
            if (glGetError() == 0) return id;
            glDeleteRenderbuffers(1, &id);
            return 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            renderbufferMissing = true;
            return 0;
        }
    }

    private static bool trimMissing;
    private static bool uploadMissing;

    /// <summary>
    /// Loads one mipmap level of an RGBA texture from <paramref name="rgba"/> (Linux only); false
    /// when GL cannot be called this way, and the caller has GL build the levels instead.
    /// </summary>
    public static unsafe bool UploadLevel(uint texture, int level, int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (!OperatingSystem.IsLinux() || uploadMissing || texture == 0 || rgba.Length < width * height * 4) return false;
        const uint Texture2D = 0x0DE1, Rgba = 0x1908, Rgba8 = 0x8058, UnsignedByte = 0x1401, UnpackAlignment = 0x0CF5;
        try
        {
            for (var i = 0; i < 8 && glGetError() != 0; i++) { }
            glBindTexture(Texture2D, texture);
            glPixelStorei(UnpackAlignment, 1);
            fixed (byte* p = rgba)
                glTexImage2D(Texture2D, level, (int)Rgba8, width, height, 0, Rgba, UnsignedByte, p);
            glBindTexture(Texture2D, 0);
            return glGetError() == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            uploadMissing = true;
            return false;
        }
    }

    /// <summary>
    /// Gives the C heap's free pages back to the system (glibc only). The GL keeps textures and
    /// buffers there; freed ones would otherwise stay in the process's memory as holes.
    /// </summary>
    public static void ReturnFreedMemory()
    {
        if (!OperatingSystem.IsLinux() || trimMissing) return;
        try
        {
            malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            trimMissing = true;
        }
    }

    /// <summary>
    /// Fixes glibc's thresholds for the C heap (Linux only). By default each freed big block
    /// (a texture, a mesh's buffers) raises the size from which blocks get pages of their own,
    /// up to 32 MB: from then on such blocks land in the heap between small ones, and the
    /// holes they leave when freed cannot be handed back. Fixed, big blocks keep their own
    /// pages and go back to the system the moment they are freed. Fixing that also fixes the
    /// free space at the heap's top that is handed back at once (128 KB): the software GL's
    /// per-frame scratch then shrank and regrew the heap every frame, each shrink a page-table
    /// flush on every core (about 1 ms of the menu's frame at Low). The top is kept up to
    /// <paramref name="keepTop"/> instead and handed back by <see cref="ReturnFreedMemory"/>.
    /// </summary>
    public static void SteadyHeap(int ownPagesFrom, int keepTop)
    {
        if (!OperatingSystem.IsLinux() || trimMissing) return;
        const int TrimThreshold = -1;
        const int MmapThreshold = -3;
        try
        {
            mallopt(MmapThreshold, ownPagesFrom);
            mallopt(TrimThreshold, keepTop);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            trimMissing = true;
        }
    }

    public static bool IsSoftware(string? renderer) =>
        renderer is not null && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("software", StringComparison.OrdinalIgnoreCase));

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glGetString(uint name);

    [LibraryImport("libGL.so.1")]
    private static unsafe partial void glGetFloatv(uint name, float* value);

    [LibraryImport("libGL.so.1")]
    private static partial uint glGetError();

    [LibraryImport("libGL.so.1")]
    private static partial void glFlush();

    [LibraryImport("libGL.so.1")]
    private static partial void glBindTexture(uint target, uint texture);

    [LibraryImport("libGL.so.1")]
    private static unsafe partial void glTexParameteriv(uint target, uint name, int* values);

    [LibraryImport("libGL.so.1")]
    private static partial void glPixelStorei(uint name, int value);

    [LibraryImport("libGL.so.1")]
    private static unsafe partial void glTexImage2D(uint target, int level, int internalFormat, int width, int height, int border, uint format, uint type, void* pixels);

    [LibraryImport("libGL.so.1")]
    private static unsafe partial void glGenRenderbuffers(int count, uint* ids);

    [LibraryImport("libGL.so.1")]
    private static unsafe partial void glDeleteRenderbuffers(int count, uint* ids);

    [LibraryImport("libGL.so.1")]
    private static partial void glBindRenderbuffer(uint target, uint id);

    [LibraryImport("libGL.so.1")]
    private static partial void glRenderbufferStorage(uint target, uint internalFormat, int width, int height);

    [LibraryImport("libc.so.6")]
    private static partial int malloc_trim(nuint pad);

    [LibraryImport("libc.so.6")]
    private static partial int mallopt(int param, int value);
}
