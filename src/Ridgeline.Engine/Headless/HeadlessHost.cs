using Ridgeline.Engine.Storage;
using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Headless;

/// <summary>
/// Runs the real scene table without a window for tests and tools: fixed frame time, scripted
/// keys, pointers and touches, controls pressed by object name, and the store read directly.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly SceneTable scenes;
    private readonly bool ownsFolder;
    private readonly bool offline;
    private EngineRuntime? runtime;
    private readonly Dictionary<int, Vector2> heldPointers = new();

    public HeadlessBackend Backend { get; private set; } = new();
    public string DataFolder { get; }
    /// <summary>Real seconds per frame (default 1/60).</summary>
    public float FrameTime { get; set; }

    /// <param name="dataFolder">a folder to use; null makes a temporary one that is deleted on dispose</param>
    public HeadlessHost(SceneTable scenes, string? dataFolder = null, float frameTime = 1f / 60f, bool offline = false, int firstScene = 0)
    {
        this.scenes = scenes;
        this.offline = offline;
        FrameTime = frameTime;
        ownsFolder = dataFolder is null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "ridgeline-test-" + Guid.NewGuid().ToString("N"));
        Start(firstScene);
    }

    public EngineRuntime Runtime => runtime ?? throw new ObjectDisposedException(nameof(HeadlessHost));
    public ProgressStore Store => Runtime.Store;
    public Scene ActiveScene => SceneManager.GetActiveScene();

    private void Start(int firstScene)
    {
        Backend = new HeadlessBackend();
        runtime = new EngineRuntime(new EngineOptions { DataFolder = DataFolder, Headless = true, Offline = offline, EchoLog = false }, Backend, scenes);
        runtime.Boot(firstScene);
    }

    /// <summary>Stops the game as a quit would (saving the store) and starts it again on the same data folder.</summary>
    public void Restart(int firstScene = 0)
    {
        runtime?.Dispose();
        heldPointers.Clear();
        Start(firstScene);
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Runtime.Frame(FrameTime);
    }

    public void RunSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameTime)));

    /// <summary>Runs frames until the condition holds; false if it did not within the time.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        var frames = (int)MathF.Ceiling(maxSeconds / FrameTime);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    // ---- keys ---------------------------------------------------------------------------------

    public void KeyDown(KeyCode key) => Backend.Input.KeysHeld.Add(key);
    public void KeyUp(KeyCode key) => Backend.Input.KeysHeld.Remove(key);

    /// <summary>Down for one frame, then up for one.</summary>
    public void TapKey(KeyCode key)
    {
        KeyDown(key);
        Step();
        KeyUp(key);
        Step();
    }

    /// <summary>Pressed and let go between two frames: only the window's queue of presses saw it.</summary>
    public void QuickTapKey(KeyCode key)
    {
        Backend.Input.KeysPressed.Add(key);
        Step();
    }

    public void HoldKey(KeyCode key, float seconds)
    {
        KeyDown(key);
        RunSeconds(seconds);
        KeyUp(key);
    }

    // ---- pointers -----------------------------------------------------------------------------

    /// <summary>Puts a pointer down at a screen point (pixels, origin top left); id -1 is the mouse, others are touches.</summary>
    public void PointerDown(Vector2 topLeftPixels, int pointerId = -1)
    {
        heldPointers[pointerId] = topLeftPixels;
        if (pointerId == -1)
        {
            Backend.Input.MousePosition = topLeftPixels;
            Backend.Input.MouseButtons[0] = true;
        }
        else
        {
            Backend.Input.Touches[pointerId] = topLeftPixels;
        }
    }

    public void PointerMove(Vector2 topLeftPixels, int pointerId = -1)
    {
        heldPointers[pointerId] = topLeftPixels;
        if (pointerId == -1) Backend.Input.MousePosition = topLeftPixels;
        else if (Backend.Input.Touches.ContainsKey(pointerId)) Backend.Input.Touches[pointerId] = topLeftPixels;
    }

    public void PointerUp(int pointerId = -1)
    {
        heldPointers.Remove(pointerId);
        if (pointerId == -1) Backend.Input.MouseButtons[0] = false;
        else Backend.Input.Touches.Remove(pointerId);
    }

    /// <summary>Centre of a UI object in top-left pixels; throws when it is missing or inactive.</summary>
    public Vector2 CentreOf(string objectName)
    {
        var go = GameObject.Find(objectName) ?? throw new InvalidOperationException($"no active object named \"{objectName}\"");
        var rt = go.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"\"{objectName}\" is not a UI object");
        var r = rt.GetScreenRect();
        return new Vector2(r.center.X, Backend.Height - r.center.Y);
    }

    /// <summary>Presses a control by name with a pointer and keeps it held (one frame runs).</summary>
    public void Press(string objectName, int pointerId = -1)
    {
        PointerDown(CentreOf(objectName), pointerId);
        Step();
    }

    /// <summary>Releases the pointer that holds a control (one frame runs).</summary>
    public void Release(int pointerId = -1)
    {
        PointerUp(pointerId);
        Step();
    }

    /// <summary>Press and release over a control: a click.</summary>
    public void Click(string objectName, int pointerId = -1)
    {
        Press(objectName, pointerId);
        Release(pointerId);
    }

    /// <summary>A mouse click over a control so short that the button is up again when the frame reads it.</summary>
    public void QuickClick(string objectName)
    {
        Backend.Input.MousePosition = CentreOf(objectName);
        Backend.Input.MouseClicked[0] = true;
        Step();
    }

    /// <summary>Any object by name, active or not.</summary>
    public GameObject? FindAny(string name) => World.Current.FindAny(name);

    public void Dispose()
    {
        runtime?.Dispose();
        runtime = null;
        if (ownsFolder)
        {
            // A leftover temporary folder is harmless; never fail a test run over it.
            try { Directory.Delete(DataFolder, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
