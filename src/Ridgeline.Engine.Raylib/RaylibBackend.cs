using System.Diagnostics;
using System.Runtime;
using Ridgeline.Engine.UI;
using RlFlags = Raylib_cs.ConfigFlags;

namespace Ridgeline.Engine.Raylib;

/// <summary>
/// The window: it reads input, draws what the engine describes (3D from the main camera, the UI
/// canvases, the immediate-mode GUI, the overlays) and plays the voices, all through raylib.
/// Everything runs on the thread that created it.
/// </summary>
public sealed class RaylibBackend : IBackend
{
    // The size the window first opens at, before the monitor can be asked.
    private const int StartWidth = 1280;
    private const int StartHeight = 720;
    private const int TrimEveryFrames = 600;
    private const long Gen0BudgetBytes = 3L << 20;
    /// <summary>C heap blocks from this size get pages of their own, handed back when freed.</summary>
    private const int OwnPagesFromBytes = 256 * 1024;
    /// <summary>Free C heap at the heap's top kept between the timed hand-backs.</summary>
    private const int KeepHeapTopBytes = 64 << 20;

    private readonly RaylibOptions options;
    private readonly ScratchFolder scratch;
    private readonly InputReader input = new();
    private readonly TextureCache textures;
    private readonly SceneRenderer scene;
    private readonly UiRenderer ui;
    private readonly UiLayerCache uiLayer = new();
    private readonly Gen0Pacer gen0 = new(Gen0BudgetBytes);
    private RaylibAudioDevice? audio;
    private bool audioTried;
    private bool closeRequested;
    private bool shutDown;
    private bool vsyncOn;
    private int targetFps = int.MinValue;
    private int frame;
    private string? capturePath;
    private bool captureSaved;
    /// <summary>The scene load whose first frame was drawn last; -1 before the first.</summary>
    private int loadsSeen = -1;
    /// <summary>Frames still drawn blank while the window system catches up with a size change.</summary>
    private int settlingFrames;
    /// <summary>The last frame is drawn and handed to the GL but not yet swapped to the window.</summary>
    private bool frameOpen;
    /// <summary>Frames in a row whose UI came from its kept picture, and frames in a row whose UI did not.</summary>
    private int keptRun, changingRun;
    /// <summary>
    /// A UI kept this many frames in a row takes a full-size view off screen with it, and one
    /// drawn anew this many in a row brings it back: a menu or a pause a player stays on, not
    /// a panel that shows for a moment (a restart's) or a hover's blink.
    /// </summary>
    private const int KeptFramesBeforeOffScreen = 60, ChangingFramesBeforeStraight = 30;

    /// <exception cref="InvalidOperationException">no window could be opened (no display)</exception>
    public RaylibBackend(RaylibOptions? options = null)
    {
        this.options = options ??= new RaylibOptions();
        // The game is made for landscape screens.
        var (w, h) = options.Height > options.Width ? (options.Height, options.Width) : (options.Width, options.Height);

        // Without a display raylib's window set-up crashes the process instead of failing.
        if (DisplayCheck.Problem() is { } noDisplay) throw new InvalidOperationException($"could not open a window: {noDisplay}");
        Rl.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        // Before the GL exists: its textures and buffers are the C heap's big blocks.
        GlInfo.SteadyHeap(OwnPagesFromBytes, KeepHeapTopBytes);
        var flags = RlFlags.ResizableWindow;
        Multisampled = options.Multisampling == Multisampling.On
            || options.Multisampling == Multisampling.Auto && !GlInfo.SoftwareLikely();
        if (Multisampled) flags |= RlFlags.Msaa4xHint;
        if (options.VSync) flags |= RlFlags.VSyncHint;
        if (options.Hidden) flags |= RlFlags.HiddenWindow;
        Rl.SetConfigFlags(flags);
        // The monitor is known only once the window exists: open it at a size any screen takes,
        // then grow it to the size asked for, kept within the monitor (16384 x 16384 would be
        // a window of gigabytes).
        var (openW, openH) = (Math.Min(w, StartWidth), Math.Min(h, StartHeight));
        scratch = ScratchFolder.RunInside(() => Rl.InitWindow(openW, openH, options.Title));
        if (!Rl.IsWindowReady())
        {
            scratch.Delete();
            throw new InvalidOperationException("could not open a window: is a display available?");
        }
        vsyncOn = options.VSync;
        // Escape belongs to the game (pause, back), not to raylib's quit.
        Rl.SetExitKey(Raylib_cs.KeyboardKey.Null);
        Rl.SetWindowMinSize(options.MinWidth, options.MinHeight);
        QualitySettings.antiAliasing = Multisampled ? 4 : 0;
        GlRenderer = GlInfo.Renderer() ?? "unknown";
        if (options.FullScreen)
        {
            SetFullScreen(true);
            settlingFrames = 3;
        }
        else
        {
            var m = Rl.GetCurrentMonitor();
            var (fw, fh) = WindowFit.Fit(w, h, Rl.GetMonitorWidth(m), Rl.GetMonitorHeight(m), options.MinWidth, options.MinHeight);
            if (fw != openW || fh != openH)
            {
                Rl.SetWindowSize(fw, fh);
                KeepOnMonitor(m, fw, fh);
                settlingFrames = 3;
            }
        }
        // The 3D pass's code is first needed when a scene with a camera starts (the menu, after
        // the start-up screen): compiled now, that first frame does not wait for the JIT.
        ThreadPool.QueueUserWorkItem(_ => CodeWarmer.Prepare(typeof(RaylibBackend).Assembly.GetTypes()));
        try
        {
            textures = new TextureCache();
            scene = new SceneRenderer(textures, fullSizeCanGoOffScreen: !Multisampled);
            ui = new UiRenderer(textures);
        }
        catch
        {
            Rl.CloseWindow();
            scratch.Delete();
            throw;
        }
    }

    public int Width => Math.Max(1, Rl.GetScreenWidth());
    public int Height => Math.Max(1, Rl.GetScreenHeight());

    /// <summary>Full screen is a borderless window over the whole monitor, at the monitor's resolution.</summary>
    public bool IsFullScreen => Rl.IsWindowState(RlFlags.BorderlessWindowMode) || Rl.IsWindowFullscreen();

    public bool CloseRequested => closeRequested;

    /// <summary>The window was opened with 4x multisampling.</summary>
    public bool Multisampled { get; }

    /// <summary>The GL implementation's own name, e.g. "llvmpipe (LLVM 15.0.6, 256 bits)".</summary>
    public string GlRenderer { get; }

    /// <summary>Real seconds the last frame took (wait for the frame rate included): the program feeds it to the engine.</summary>
    public float FrameTime => Rl.GetFrameTime();

    /// <summary>Counts of the last 3D pass (renderers, culled, draw calls, particles, 3D resolution).</summary>
    public RenderStats Stats => scene.Stats;

    /// <summary>The engine textures held on the GPU, largest first: for the bench's memory map.</summary>
    public IEnumerable<(string Name, int Width, int Height, long Bytes)> HeldTextures => textures.Held();
    public (int Pieces, long Vertices, long IndexBytes) HeldMeshes => scene.HeldMeshes;

    /// <summary>Where the last frame's drawing went, for benchmarks.</summary>
    public FrameTimings Timings { get; private set; }

    public InputSnapshot ReadInput()
    {
        // raylib reports the close button for one frame only, so it is latched here.
        if (Rl.WindowShouldClose()) closeRequested = true;
        return input.Read();
    }

    public void Render()
    {
        if (shutDown) return;
        // Logged with the first frame rather than at opening: by now the engine's log file is open.
        if (frame == 0) LogWindow();
        frame++;
        if (Settling()) return;
        ApplyVSync();
        var firstOfScene = loadsSeen != SceneManager.loadCount;
        // The build's scratch is garbage now (the menu tune's float mix alone is 6 MB, in the
        // large-object heap): handed back before this frame uploads the new scene's meshes
        // and textures, so the two do not add up.
        if (firstOfScene)
        {
            Collect();
            // A new scene's UI earns its still picture and off-screen view afresh (a restart's
            // panel is the same as the last one's).
            keptRun = changingRun = 0;
            scene.FullSizeOffScreen = false;
        }
        textures.Refresh(frame);
        var start = Stopwatch.GetTimestamp();
        long sceneDone = start, uiDone = start, swapStart = start, swapDone = start;
        // A view drawn off screen is submitted before the last frame is swapped: the swap waits
        // for the software GL to finish that frame, and this thread's share of the 3D view
        // (vertex work and binning) is done meanwhile instead of after it. Shown one frame's
        // submission later, the view is still the frame's own, with its own HUD over it.
        var early = frameOpen && scene.DrawsOffScreen;
        if (!early) CloseFrame();
        if (!frameOpen) Rl.BeginDrawing();
        var keepOpen = false;
        try
        {
            Rlgl.DisableBackfaceCulling();
            scene.Draw(Width, Height, frame);
            Rlgl.DrawRenderBatchActive();
            // Software GL rasterises only once commands are flushed: flushed now, its threads
            // draw the 3D view while this thread builds the UI, instead of after it.
            GlInfo.Flush();
            sceneDone = Stopwatch.GetTimestamp();
            ui.BeginFrame();
            var uiKept = uiLayer.Prepare(UiRenderList.Build(), GUI.Calls, Overlays.Collect(), Width, Height, scene, ui, frame);
            if (early)
            {
                swapStart = Stopwatch.GetTimestamp();
                CloseFrame();
                Rl.BeginDrawing();
                swapDone = Stopwatch.GetTimestamp();
            }
            uiLayer.Draw(Width, Height, scene, ui, frame);
            textures.Sweep(frame);
            // The software GL frees shader and texture memory as it goes: handed back every
            // ten seconds or so, it does not pile up over a long stay in one scene.
            if (frame % TrimEveryFrames == 0) GlInfo.ReturnFreedMemory();
            gen0.Tick();
            if (firstOfScene)
            {
                // The first frame of a new scene has drawn what it needs: what it did not draw
                // and is still held belonged to the scene left, and would otherwise wait for the
                // timed sweep. Anything freed too eagerly is simply uploaded again when next drawn.
                loadsSeen = SceneManager.loadCount;
                textures.FreeUnusedSince(frame);
                scene.FreeUnusedSince(frame);
                // The uploads' own scratch too: left to ordinary collections, the pages it
                // took stay committed for the whole scene (about 3 MB in a ride).
                Collect();
                GlInfo.ReturnFreedMemory();
            }
            uiDone = Stopwatch.GetTimestamp();

            if (capturePath is not null) captureSaved = Screenshots.Capture(capturePath);
            if (input.ScreenshotAsked && capturePath is null) Screenshots.CaptureForPlayer();
            FollowStillUi(uiKept);
            // Kept open only where the next frame draws its view off screen first; a screenshot's
            // frame is shown at once, since the program may stop after it.
            keepOpen = scene.DrawsOffScreen && capturePath is null;
        }
        finally
        {
            // Even when a stage threw, the frame is closed so the next one starts clean.
            ui.ResetClip();
            frameOpen = true;
            if (keepOpen)
            {
                Rlgl.DrawRenderBatchActive();
                GlInfo.Flush();
            }
            else
            {
                swapStart = Stopwatch.GetTimestamp();
                CloseFrame();
                swapDone = Stopwatch.GetTimestamp();
            }
            var end = Stopwatch.GetTimestamp();
            var uiMs = Ms(sceneDone, end) - Ms(swapStart, swapDone);
            Timings = new FrameTimings(Ms(start, sceneDone), Math.Max(0, uiMs), Ms(swapStart, swapDone), ui.Quads, uiLayer.LastFrameCached, swapDone);
        }
    }

    public void SceneLeft()
    {
        if (shutDown) return;
        // The caches are the last holders of the left scene's meshes and textures. Held weakly
        // through one full collection, what died with the scene has its GPU copy freed now,
        // before the next scene uploads its own beside it (a restart builds the same again).
        scene.LetGo();
        textures.LetGo();
        try
        {
            Collect();
        }
        finally
        {
            scene.FreeCollected();
            textures.FreeCollected();
        }
        GlInfo.ReturnFreedMemory();
    }

    /// <summary>
    /// Compacts the heap and hands the emptied regions back (5-10 ms): a background collection
    /// frees the objects but keeps their pages committed, a gen-0 budget's worth and more,
    /// about 10 MB the window would carry for the whole scene.
    /// </summary>
    private static void Collect()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>Draws a full-size view off screen while the UI stays kept (see <see cref="SceneRenderer.FullSizeOffScreen"/>).</summary>
    private void FollowStillUi(bool uiKept)
    {
        keptRun = uiKept ? keptRun + 1 : 0;
        changingRun = uiKept ? 0 : changingRun + 1;
        if (keptRun >= KeptFramesBeforeOffScreen) scene.FullSizeOffScreen = true;
        else if (changingRun >= ChangingFramesBeforeStraight) scene.FullSizeOffScreen = false;
    }

    /// <summary>Swaps the frame drawn last to the window, if it is not there yet (raylib also reads input events then).</summary>
    private void CloseFrame()
    {
        if (!frameOpen) return;
        frameOpen = false;
        Rl.EndDrawing();
    }

    private static double Ms(long from, long to) => Math.Max(0, to - from) * 1000.0 / Stopwatch.Frequency;

    /// <summary>
    /// Draws the current state once more and saves that frame as an image (PNG by the file's
    /// extension) before it is shown; for the program's smoke screenshot.
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        if (shutDown) return false;
        capturePath = path;
        captureSaved = false;
        try
        {
            Render();
        }
        finally
        {
            capturePath = null;
        }
        return captureSaved;
    }

    /// <summary>
    /// Full screen is a borderless window over the monitor at the monitor's resolution, whatever
    /// size was asked for; leaving it gives the window back its earlier size and place, then the
    /// size asked for (kept within the monitor and above the window's smallest size).
    /// </summary>
    public void ApplyDisplay(int width, int height, bool fullScreen)
    {
        if (shutDown) return;
        // The frame drawn last goes out at the size it was drawn for.
        CloseFrame();
        var toggled = fullScreen != IsFullScreen;
        var changed = toggled;
        SetFullScreen(fullScreen);
        if (!fullScreen && width > 0 && height > 0)
        {
            var m = Rl.GetCurrentMonitor();
            var (mw, mh) = (Rl.GetMonitorWidth(m), Rl.GetMonitorHeight(m));
            var (w, h) = WindowFit.Fit(width, height, mw, mh, options.MinWidth, options.MinHeight);
            // Just out of full screen raylib still reports the monitor's size, so it is not compared.
            if (toggled || w != Rl.GetScreenWidth() || h != Rl.GetScreenHeight())
            {
                Rl.SetWindowSize(w, h);
                KeepOnMonitor(m, w, h);
                changed = true;
            }
        }
        // The window system reports the new size only with its next events; until then raylib
        // would draw the frame at the old size into the new window.
        if (changed) settlingFrames = 3;
    }

    public void SetTargetFrameRate(int fps)
    {
        if (options.Uncapped) fps = 0;
        if (fps == targetFps) return;
        targetFps = fps;
        Rl.SetTargetFPS(Math.Max(0, fps));
    }

    public Resolution MonitorResolution
    {
        get
        {
            var m = Rl.GetCurrentMonitor();
            var hz = Rl.GetMonitorRefreshRate(m);
            // Some displays (virtual ones) report no rate at all.
            return new Resolution(Rl.GetMonitorWidth(m), Rl.GetMonitorHeight(m), hz > 0 ? hz : 60);
        }
    }

    public string GetClipboard()
    {
        if (shutDown) return "";
        // An empty clipboard is not an error, but the window system's library logs it as one.
        Rl.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
        try
        {
            return Rl.GetClipboardText_() ?? "";
        }
        finally
        {
            Rl.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        }
    }

    public void SetClipboard(string text)
    {
        if (!shutDown) Rl.SetClipboardText(text ?? "");
    }

    public IAudioDevice? OpenAudio()
    {
        if (!audioTried)
        {
            audioTried = true;
            audio = RaylibAudioDevice.Open();
            if (audio is not null) Debug.Log("sound device open");
        }
        return audio;
    }

    public void Shutdown()
    {
        if (shutDown) return;
        shutDown = true;
        CloseFrame();
        audio?.Shutdown();
        audio = null;
        input.Dispose();
        uiLayer.Dispose();
        ui.Dispose();
        scene.Dispose();
        textures.Dispose();
        Rl.CloseWindow();
        scratch.Delete();
    }

    private void LogWindow()
    {
        Debug.Log($"window {Width} x {Height}, GL renderer {GlRenderer}, multisampling {(Multisampled ? "4x" : "off")}");
        if (Multisampled && GlInfo.IsSoftware(GlRenderer))
            Debug.LogWarning("multisampling on a software renderer costs about half of each frame: open the window with Multisampling.Off");
    }

    private void SetFullScreen(bool on)
    {
        if (on != IsFullScreen) Rl.ToggleBorderlessWindowed();
    }

    /// <summary>Moves a resized window back inside its monitor if it now reaches past an edge.</summary>
    private static void KeepOnMonitor(int monitor, int w, int h)
    {
        var area = Rl.GetMonitorPosition(monitor);
        var (mw, mh) = (Rl.GetMonitorWidth(monitor), Rl.GetMonitorHeight(monitor));
        if (mw <= 0 || mh <= 0) return;
        var at = Rl.GetWindowPosition();
        var x = Math.Clamp((int)at.X, (int)area.X, (int)area.X + Math.Max(0, mw - w));
        var y = Math.Clamp((int)at.Y, (int)area.Y, (int)area.Y + Math.Max(0, mh - h));
        if (x != (int)at.X || y != (int)at.Y) Rl.SetWindowPosition(x, y);
    }

    /// <summary>
    /// After a size change, draws blank frames until raylib has seen the new size (at most a
    /// few), rather than one drawn for the old size.
    /// </summary>
    private bool Settling()
    {
        if (settlingFrames == 0) return false;
        if (Rl.IsWindowResized())
        {
            settlingFrames = 0;
            return false;
        }
        settlingFrames--;
        CloseFrame();
        Rl.BeginDrawing();
        Rl.ClearBackground(new RlColor(0, 0, 0, 255));
        Rl.EndDrawing();
        return true;
    }

    /// <summary>Follows QualitySettings.vSyncCount, unless the window was opened without vsync.</summary>
    private void ApplyVSync()
    {
        var want = options.VSync && QualitySettings.vSyncCount > 0;
        if (want == vsyncOn) return;
        if (want) Rl.SetWindowState(RlFlags.VSyncHint);
        else Rl.ClearWindowState(RlFlags.VSyncHint);
        vsyncOn = want;
    }
}
