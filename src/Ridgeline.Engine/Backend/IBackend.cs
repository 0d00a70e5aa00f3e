namespace Ridgeline.Engine;

/// <summary>
/// What the frame loop needs from the outside world: input, a picture, a sound device. The window
/// backend draws what the engine describes; the headless one draws nothing.
/// </summary>
public interface IBackend
{
    /// <summary>The screen in pixels.</summary>
    int Width { get; }
    int Height { get; }
    bool IsFullScreen { get; }

    /// <summary>The user closed the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Input held at the start of this frame.</summary>
    InputSnapshot ReadInput();

    /// <summary>Draws the frame: 3D from the active camera, UI canvases, the recorded GUI calls, overlays.</summary>
    void Render();

    /// <summary>
    /// Applies a resolution or full-screen change asked for by game code: full screen covers the
    /// monitor at its resolution; a windowed size of 0 × 0 keeps the window's size, or gives back
    /// its windowed size when leaving full screen.
    /// </summary>
    void ApplyDisplay(int width, int height, bool fullScreen);

    void SetTargetFrameRate(int fps);

    /// <summary>
    /// The scene left is torn down and the next is not built yet: what only the left scene
    /// used can be freed now, before the next one's copies exist beside it.
    /// </summary>
    void SceneLeft() { }

    /// <summary>The resolution of the monitor the window is on.</summary>
    Resolution MonitorResolution { get; }

    string GetClipboard();
    void SetClipboard(string text);

    /// <summary>Opens the sound device, or returns null (the game then runs silent).</summary>
    IAudioDevice? OpenAudio();

    void Shutdown();
}

/// <summary>Options of one run of the engine.</summary>
public sealed record EngineOptions
{
    public required string DataFolder { get; init; }
    public bool Offline { get; init; }
    public bool Mute { get; init; }
    public bool Headless { get; init; }
    /// <summary>Write log lines to standard error too.</summary>
    public bool EchoLog { get; init; } = true;
}
