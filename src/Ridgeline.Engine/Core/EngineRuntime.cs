using Ridgeline.Engine.Storage;

namespace Ridgeline.Engine;

/// <summary>
/// One running game: the world, the progress store, the backend and the frame loop. The frame
/// order is fixed: input and UI presses → Start → fixed steps (FixedUpdate, physics, callbacks) →
/// Update → timed sequences → LateUpdate → drawing and OnGUI → end-of-frame sequences, delayed
/// destroys, a pending scene load and the save of a changed progress store.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    public static EngineRuntime? Current { get; private set; }

    private double accumulator;
    private bool disposed;

    public EngineOptions Options { get; }
    public IBackend Backend { get; }
    public ProgressStore Store { get; }

    /// <summary>Raised at the start of every frame, after input is read (main-thread executors hook here).</summary>
    public event Action? FrameStarted;

    /// <param name="store">the data folder's store when the caller opened it first (to refuse a second game before a window opens)</param>
    /// <exception cref="DataFolderInUseException">another game holds the data folder</exception>
    public EngineRuntime(EngineOptions options, IBackend backend, SceneTable scenes, ProgressStore? store = null)
    {
        if (Current is { disposed: false }) throw new InvalidOperationException("only one engine runs per process");
        Options = options;
        Backend = backend;
        ResetEngineState();
        Application.dataFolder = options.DataFolder;
        Application.offline = options.Offline;
        Application.isHeadless = options.Headless;
        AudioSystem.Muted = options.Mute;
        Debug.EchoToConsole = options.EchoLog;
        Store = store ?? ProgressStore.Open(options.DataFolder, line => Debug.Log(line));
        Debug.OpenFile(options.DataFolder);
        SceneManager.table = scenes;
        Current = this;
        ReadScreen();
        backend.SetTargetFrameRate(Application.targetFrameRate);
        AudioSystem.device = options.Headless ? null : backend.OpenAudio();
        if (!options.Headless && AudioSystem.device is null)
            Debug.Log("no audio device: the game runs silent");
    }

    /// <summary>Loads the first scene.</summary>
    public void Boot(int firstScene = 0) => SceneManager.LoadNow(firstScene);

    /// <summary>The window was closed or the game asked to quit.</summary>
    public bool ShouldStop => Application.quitRequested || Backend.CloseRequested;

    /// <summary>Runs one frame that took <paramref name="rawDeltaSeconds"/> of real time.</summary>
    public void Frame(float rawDeltaSeconds)
    {
        var raw = MathF.Max(0f, rawDeltaSeconds);
        Time.frames++;
        Time.rawDelta = raw;
        Time.realClock += raw;
        Time.frameDelta = MathF.Min(raw, Time.maximumDeltaTime) * Time.timeScale;
        Time.gameClock += Time.frameDelta;

        // 1. Input, then UI presses and releases.
        ReadScreen();
        Input.BeginFrame(Backend.ReadInput(), Screen.pixelHeight, raw);
        FrameStarted?.Invoke();
        UI.EventSystem.ProcessFrame();
        PointerPress.Process();

        var world = World.Current;
        // 2. Start.
        world.RunStarts();

        // 3. Fixed steps.
        var step = Time.fixedDeltaTime;
        if (Time.frameDelta > 0f && step > 0f)
        {
            accumulator += Time.frameDelta;
            while (accumulator >= step - 1e-6)
            {
                accumulator -= step;
                Time.fixedClock += step;
                Time.inFixedStep = true;
                try
                {
                    world.RunFixedUpdate();
                    PhysicsSystem.Current.Step(step);
                }
                finally
                {
                    Time.inFixedStep = false;
                }
            }
            if (accumulator < 0) accumulator = 0;
        }
        PhysicsSystem.Current.CheckUiTriggers();

        // 4-6. Update, timed sequences, LateUpdate.
        world.RunUpdate();
        Coroutines.ResumeDue();
        world.RunLateUpdate();

        // 7. Sound, then drawing with the immediate-mode pass.
        AudioSystem.Update(raw);
        GUI.BeginPass();
        world.RunGui();
        if (!Options.Headless) Backend.Render();

        // 8. End of frame.
        Coroutines.ResumeEndOfFrame();
        world.RunDelayedDestroys();
        GUI.EndFrame();
        SceneManager.RunPendingLoad();
        if (Store.IsDirty) SaveStore();
        if (Screen.requested is { } display)
        {
            Screen.requested = null;
            Backend.ApplyDisplay(display.Width, display.Height, display.FullScreen);
            ReadScreen();
        }
        Backend.SetTargetFrameRate(Application.targetFrameRate);
    }

    private void ReadScreen()
    {
        Screen.pixelWidth = Backend.Width;
        Screen.pixelHeight = Backend.Height;
        Screen.isFullScreen = Backend.IsFullScreen;
    }

    private void SaveStore()
    {
        try
        {
            Store.Save();
        }
        catch (IOException e)
        {
            // Keep playing: the values stay in memory and the next frame tries again.
            Debug.LogError($"could not save progress: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            Debug.LogError($"could not save progress: {e.Message}");
        }
    }

    /// <summary>Destroys the scene (OnDisable / OnDestroy run), saves the store and frees the data folder.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        try
        {
            World.Current.DestroyAll();
            Coroutines.Clear();
            AudioSystem.Reset();
            AudioSystem.device?.Shutdown();
            AudioSystem.device = null;
        }
        finally
        {
            try { Store.Dispose(); }
            catch (IOException e) { Debug.LogError($"could not save progress on exit: {e.Message}"); }
            Debug.CloseFile();
            if (Current == this) Current = null;
        }
    }

    private static void ResetEngineState()
    {
        World.MakeCurrent(new World());
        PhysicsSystem.MakeCurrent(new PhysicsSystem());
        Time.Reset();
        Input.Reset();
        Coroutines.Clear();
        AudioSystem.Reset();
        AudioListener.Reset();
        RenderSettings.Reset();
        SceneManager.Reset();
        Application.Reset();
        QualitySettings.Reset();
        GUI.Reset();
        Overlays.Reset();
        UI.EventSystem.Reset();
        Screen.requested = null;
    }
}
