namespace Ridgeline.Engine;

public readonly record struct Resolution(int width, int height, int refreshRate = 60);

/// <summary>The window's size in pixels and its full-screen state.</summary>
public static class Screen
{
    internal static int pixelWidth = 1280;
    internal static int pixelHeight = 720;
    internal static bool isFullScreen;
    internal static (int w, int h, bool full)? requested;

    public static int width => pixelWidth;
    public static int height => pixelHeight;
    public static float dpi => 96f;

    /// <summary>Always landscape on a desktop.</summary>
    public static ScreenOrientation orientation
    {
        get => ScreenOrientation.LandscapeLeft;
        set { }
    }

    public static bool fullScreen
    {
        get => isFullScreen;
        set
        {
            if (value == isFullScreen) return;
            requested = (pixelWidth, pixelHeight, value);
        }
    }

    public static Resolution currentResolution => EngineRuntime.Current?.Backend.MonitorResolution ?? new Resolution(pixelWidth, pixelHeight);

    /// <summary>Never sleep the screen (nothing to do on a desktop).</summary>
    public static int sleepTimeout { get; set; }

    public static void SetResolution(int w, int h, bool fullscreen)
    {
        if (w <= 0 || h <= 0) return;
        requested = (w, h, fullscreen);
    }
}
