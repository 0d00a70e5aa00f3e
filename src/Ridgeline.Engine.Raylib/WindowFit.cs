namespace Ridgeline.Engine.Raylib;

/// <summary>The window size the game uses for a size asked for.</summary>
public static class WindowFit
{
    /// <summary>
    /// Keeps <paramref name="width"/> x <paramref name="height"/> within the monitor and at least
    /// the window's smallest size; a monitor that reports no size (0) does not limit it.
    /// </summary>
    public static (int Width, int Height) Fit(int width, int height, int monitorWidth, int monitorHeight, int minWidth, int minHeight)
    {
        var w = monitorWidth > 0 ? Math.Min(width, monitorWidth) : width;
        var h = monitorHeight > 0 ? Math.Min(height, monitorHeight) : height;
        return (Math.Max(minWidth, w), Math.Max(minHeight, h));
    }
}
