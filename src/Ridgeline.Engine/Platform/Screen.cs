namespace Ridgeline.Engine;

public readonly record struct Resolution(int width, int height, int refreshRate = 60);

/// <summary>
/// A change of the window asked for by game code. A size of 0 × 0 keeps the size the window has
/// (or, leaving full screen, the windowed size it had before).
/// </summary>
public readonly record struct DisplayRequest(int Width, int Height, bool FullScreen);

/// <summary>
/// The window's size in pixels and its full-screen state, as the backend last reported them
/// (read at the start of every frame and again after a change). Changes asked for during a frame
/// are made at its end, the last one winning.
/// </summary>
public static class Screen
{
    internal static int pixelWidth = 1280;
    internal static int pixelHeight = 720;
    internal static bool isFullScreen;
    internal static DisplayRequest? requested;

    public static int width => pixelWidth;
    public static int height => pixelHeight;
    public static float dpi => 96f;

    /// <summary>Always landscape on a desktop.</summary>
    public static ScreenOrientation orientation
    {
        get => ScreenOrientation.LandscapeLeft;
        set { }
    }

    /// <summary>
    /// Whether the window covers the monitor. Setting it asks for the change at the end of the
    /// frame: full screen is always at the monitor's resolution, and leaving it gives back the
    /// window's earlier size unless a size was asked for in the same frame.
    /// </summary>
    public static bool fullScreen
    {
        get => isFullScreen;
        set
        {
            var pending = requested;
            if (value == (pending?.FullScreen ?? isFullScreen)) return;
            requested = new DisplayRequest(pending?.Width ?? 0, pending?.Height ?? 0, value);
        }
    }

    /// <summary>The monitor the window is on, at its own resolution (whether or not the window covers it).</summary>
    public static Resolution currentResolution => EngineRuntime.Current?.Backend.MonitorResolution ?? new Resolution(pixelWidth, pixelHeight);

    /// <summary>Never sleep the screen (nothing to do on a desktop).</summary>
    public static int sleepTimeout { get; set; }

    /// <summary>
    /// Asks for a window of <paramref name="w"/> × <paramref name="h"/> pixels, or for full screen
    /// (at the monitor's resolution, whatever the size). The window keeps within the monitor and
    /// above its smallest size.
    /// </summary>
    public static void SetResolution(int w, int h, bool fullscreen)
    {
        if (w <= 0 || h <= 0) return;
        requested = new DisplayRequest(w, h, fullscreen);
    }
}
