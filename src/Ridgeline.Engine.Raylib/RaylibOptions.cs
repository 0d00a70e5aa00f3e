namespace Ridgeline.Engine.Raylib;

/// <summary>When the window asks for 4x multisampling.</summary>
public enum Multisampling
{
    /// <summary>
    /// On, unless the machine has no GPU: a software rasteriser (Mesa's llvmpipe) spends about
    /// 8 ms of every 1280 x 720 frame on a multisampled window, half the budget at 60 frames a second.
    /// </summary>
    Auto,
    On,
    Off,
}

/// <summary>How the window opens. Everything but the size and full screen can only be chosen here.</summary>
public sealed record RaylibOptions
{
    /// <summary>Window size in pixels when windowed (a taller-than-wide size is turned to landscape).</summary>
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>Start covering the monitor (borderless, at the monitor's own resolution).</summary>
    public bool FullScreen { get; init; }
    public string Title { get; init; } = "Ridgeline";
    /// <summary>4x multisampling; it cannot be changed once the window exists.</summary>
    public Multisampling Multisampling { get; init; } = Multisampling.Auto;
    /// <summary>Wait for the display's refresh (QualitySettings.vSyncCount switches it later).</summary>
    public bool VSync { get; init; } = true;
    /// <summary>The window cannot be resized below this.</summary>
    public int MinWidth { get; init; } = 640;
    public int MinHeight { get; init; } = 360;
    /// <summary>Never shown: for tools that only draw frames to save them.</summary>
    public bool Hidden { get; init; }
}
