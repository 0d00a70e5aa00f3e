namespace Ridgeline.Engine.Headless;

/// <summary>
/// A backend with no window: input comes from a script, nothing is drawn, no sound. Display
/// changes are recorded and applied as the window would apply them; the clipboard is a string in
/// memory.
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    private string clipboard = "";
    private readonly List<DisplayRequest> displayRequests = new();
    private (int w, int h) windowed = (1280, 720);

    /// <summary>The input the next frame will read; scripts change it between frames.</summary>
    public InputSnapshot Input { get; } = new();

    /// <summary>The window's size; a test sets it to resize the window as a player would.</summary>
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool IsFullScreen { get; private set; }

    /// <summary>Every display change the engine handed over, oldest first.</summary>
    public IReadOnlyList<DisplayRequest> DisplayRequests => displayRequests;
    public bool CloseRequested { get; set; }
    public int TargetFrameRate { get; private set; }

    // The engine holds this frame's snapshot and the last one; a third slot is free to refill, so
    // a frame costs no new sets. A returned snapshot stays as it is for the next two reads.
    private readonly InputSnapshot[] handedOut = [new(), new(), new()];
    private int nextSlot;

    public InputSnapshot ReadInput()
    {
        var snapshot = handedOut[nextSlot];
        nextSlot = (nextSlot + 1) % handedOut.Length;
        Input.CopyTo(snapshot);
        Input.Wheel = 0f;
        Input.TypedText = "";
        Input.KeysPressed.Clear();
        Array.Clear(Input.MouseClicked);
        return snapshot;
    }

    public void Render() { }

    /// <summary>Called where the window frees what only a left scene used; tests listen here.</summary>
    public Action? SceneLeftHeard { get; set; }

    public void SceneLeft() => SceneLeftHeard?.Invoke();

    public void ApplyDisplay(int width, int height, bool fullScreen)
    {
        displayRequests.Add(new DisplayRequest(width, height, fullScreen));
        if (!IsFullScreen) windowed = (Width, Height);
        if (width > 0 && height > 0 && !fullScreen) windowed = (width, height);
        (Width, Height) = fullScreen ? (MonitorResolution.width, MonitorResolution.height) : windowed;
        IsFullScreen = fullScreen;
    }

    public void SetTargetFrameRate(int fps) => TargetFrameRate = fps;

    public Resolution MonitorResolution { get; set; } = new(1920, 1080);

    public string GetClipboard() => clipboard;
    public void SetClipboard(string text) => clipboard = text;

    public IAudioDevice? OpenAudio() => null;

    public void Shutdown() { }
}
