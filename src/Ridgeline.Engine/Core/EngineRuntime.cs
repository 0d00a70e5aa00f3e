using Ridgeline.Engine.Storage;
using Ridgeline.Engine.UI;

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

    /// <summary>Saves the store at frame ends, retrying after failures.</summary>
    public ProgressSaver Saver { get; }

    /// <summary>Why the save on closing failed (the progress since the last good save is lost); null when it went through.</summary>
    public string? ExitSaveProblem { get; private set; }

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
        Saver = new ProgressSaver(Store);
        Overlays.Register(SaveNotice);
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

        // 1. Input, then UI presses and releases. The frame's scaled time is settled after the
        // listeners of the frame start, so a cover they put up or take down counts from this frame.
        ReadScreen();
        Input.BeginFrame(Backend.ReadInput(), Screen.pixelHeight, raw);
        FrameStarted?.Invoke();
        Time.frameDelta = Time.frozen ? 0f : MathF.Min(raw, Time.maximumDeltaTime) * Time.timeScale;
        Time.gameClock += Time.frameDelta;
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
        Saver.Tick(Time.realClock);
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

    /// <summary>A strip at the top of the screen while saves fail, above the game's own UI.</summary>
    private IEnumerable<UiPrimitive> SaveNotice()
    {
        if (Saver.Notice is not { } text) yield break;
        var scale = MathF.Min(Screen.pixelWidth / 1280f, Screen.pixelHeight / 720f);
        var w = MathF.Min(Screen.pixelWidth - 16f, 660f * scale);
        var rect = new Rect((Screen.pixelWidth - w) / 2f, 8f * scale, w, 36f * scale);
        yield return new UiPrimitive
        {
            Kind = UiPrimitiveKind.Quad, Rect = rect, Color = new Color(0.55f, 0.1f, 0.08f, 0.92f),
            Uv = new Rect(0f, 0f, 1f, 1f), CornerRadius = 8f * scale,
        };
        yield return new UiPrimitive
        {
            Kind = UiPrimitiveKind.Text, Rect = rect, Color = Color.white, Text = text, FontSize = 19f * scale,
            Alignment = TextAnchor.MiddleCenter, Bold = true, Outline = Color.clear,
        };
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
            // Whatever the cause, closing goes on: the lock is freed and the caller hears why.
            if (!Saver.TrySave(Time.realClock)) ExitSaveProblem = Saver.Problem;
            try { Store.Dispose(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                ExitSaveProblem ??= ProgressSaver.Describe(e);
            }
            if (ExitSaveProblem is not null) Debug.LogError($"progress could not be saved on exit: {ExitSaveProblem}");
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
