namespace Ridgeline.Engine.Headless;

/// <summary>A backend with no window: input comes from a script, nothing is drawn, no sound.</summary>
public sealed class HeadlessBackend : IBackend
{
    private string clipboard = "";

    /// <summary>The input the next frame will read; scripts change it between frames.</summary>
    public InputSnapshot Input { get; } = new();

    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool IsFullScreen { get; private set; }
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
        return snapshot;
    }

    public void Render() { }

    public void ApplyDisplay(int width, int height, bool fullScreen)
    {
        Width = width;
        Height = height;
        IsFullScreen = fullScreen;
    }

    public void SetTargetFrameRate(int fps) => TargetFrameRate = fps;

    public Resolution MonitorResolution => new(1920, 1080);

    public string GetClipboard() => clipboard;
    public void SetClipboard(string text) => clipboard = text;

    public IAudioDevice? OpenAudio() => null;

    public void Shutdown() { }
}
