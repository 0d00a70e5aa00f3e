/*
 * Starts the game from the command line and turns the way it ended into an exit status. Parse
 * errors and --help are dealt with before anything is opened. GameProgram.Run then claims the data
 * folder, Play opens the window and drives the frames, and Run's finally block saves, frees the
 * folder and shuts the window down. Play hands the backend and runtime back through ref
 * parameters, so Run can clean up whatever was built, even after an early return.
 */
using System.Runtime.InteropServices;
using Ridgeline;
using Ridgeline.Engine;
using Ridgeline.Engine.Raylib;
using Ridgeline.Engine.Storage;
using Ridgeline.Game;

var (options, error) = CommandLine.Parse(args);
if (options is null)
{
    Console.Error.WriteLine($"ridgeline: {error}");
    Console.Error.WriteLine("Try --help for the options.");
    return ExitStatus.BadCommandLine;
}
// Checked before Run, so asking for help neither touches the data folder nor opens a window.
if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return ExitStatus.Ok;
}
return GameProgram.Run(options);

namespace Ridgeline
{
    internal static class GameProgram
    {
        /// <summary>Frames drawn before the smoke screenshot: enough for fonts, textures and fades to settle.</summary>
        private const int SmokeFrames = 60;

        private static void Quit(PosixSignalContext context)
        {
            // Without Cancel the signal's default action would end the process before Run's
            // finally block could save. Quit only asks for a stop; the frame loop notices it
            // through ShouldStop.
            context.Cancel = true;
            Application.Quit();
        }

        /// <summary>Saves and frees the data folder; the reason when the last progress could not be saved.</summary>
        private static string? Close(EngineRuntime? runtime, ProgressStore store)
        {
            if (runtime is not null)
            {
                // Disposing comes first because ExitSaveProblem is read as its outcome. The store
                // was handed to the runtime, so it is not disposed separately on this path.
                runtime.Dispose();
                return runtime.ExitSaveProblem;
            }
            // Reached when no runtime was built, for example because no window could be opened;
            // only the store is left to release.
            try
            {
                store.Dispose();
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                return ProgressSaver.Describe(e);
            }
        }

        /// <summary>Opens the window and runs the game until it ends; never throws.</summary>
        private static int Play(CommandLine options, string dataDir, ProgressStore store, ref RaylibBackend? backend, ref EngineRuntime? runtime)
        {
            try
            {
                // The inner try covers the window alone. An InvalidOperationException thrown
                // later, while the game runs, must count as Error and not as NoWindow.
                try
                {
                    backend = new RaylibBackend(new RaylibOptions
                    {
                        Width = options.Width ?? 1280,
                        Height = options.Height ?? 720,
                        FullScreen = options.FullScreen ?? false,
                    });
                }
                catch (InvalidOperationException e)
                {
                    Console.Error.WriteLine($"ridgeline: {e.Message}");
                    return ExitStatus.NoWindow;
                }
                // Assigned through the ref parameter before Boot, so a failure while booting still
                // leaves Run a runtime to dispose.
                runtime = new EngineRuntime(new EngineOptions
                {
                    DataFolder = dataDir,
                    Offline = options.Offline,
                    Mute = options.Mute,
                }, backend, GameScenes.CreateTable(), store);
                // Ctrl+C in the terminal or a logout ends the game like closing its window.
                using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Quit);
                // Both registrations last until Play returns, which covers booting as well as the
                // frame loop.
                using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Quit);
                Debug.Log($"Ridgeline started; data folder {dataDir}");
                GameSettings.AdsMode = options.Ads;
                var firstScene = GameScenes.StartUp;
                // Must come before the stage shortcut, which is given CheckBike. Without --bike it
                // gets the value CheckBike already holds.
                if (options.Bike is { } bike) MenuManager.CheckBike = bike;
                if (options.StageMode is { } mode) firstScene = RideShortcut.Apply(mode, options.StageNumber, MenuManager.CheckBike);
                runtime.Boot(firstScene);

                if (options.SmokeScreenshot is { } shot)
                {
                    // The fixed step makes the picture independent of the machine's speed: 60
                    // frames of 1/60 s are one second of frame time. If the game asks to stop
                    // earlier, the screenshot is taken from the frames drawn so far.
                    for (var i = 0; i < SmokeFrames && !runtime.ShouldStop; i++) runtime.Frame(1f / 60f);
                    var full = Path.GetFullPath(shot);
                    Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                    if (!backend.SaveScreenshot(full))
                    {
                        Console.Error.WriteLine($"ridgeline: could not save the screenshot to {full}");
                        return ExitStatus.ScreenshotNotSaved;
                    }
                    Console.WriteLine($"screenshot saved to {full}");
                    return ExitStatus.Ok;
                }

                while (!runtime.ShouldStop) runtime.Frame(backend.FrameTime);
                return ExitStatus.Ok;
            }
            catch (Exception e)
            {
                // The log gets the whole exception with its stack trace, the terminal only the
                // message and where to find the log.
                Debug.LogError($"the game stopped after an error: {e}");
                Console.Error.WriteLine($"ridgeline: the game stopped after an error: {e.Message} (details in {Path.Combine(dataDir, "ridgeline.log")})");
                return ExitStatus.Error;
            }
        }

        public static int Run(CommandLine options)
        {
            var dataDir = options.ResolveDataDir();
            // Opened outside the try block below, because when opening fails there is nothing to
            // close yet.
            ProgressStore store;
            try
            {
                // The data folder is ours before any window opens, so a second game refuses cleanly.
                store = ProgressStore.Open(dataDir, line => Debug.Log(line));
            }
            catch (DataFolderInUseException e)
            {
                Console.Error.WriteLine($"ridgeline: {e.Message}");
                return ExitStatus.DataFolderInUse;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"ridgeline: cannot use the data folder {dataDir}: {e.Message}");
                return ExitStatus.DataFolderUnusable;
            }

            RaylibBackend? backend = null;
            EngineRuntime? runtime = null;
            // The finally block reads this, so it needs a value even if Play never returns one.
            var status = ExitStatus.Error;
            try
            {
                status = Play(options, dataDir, store, ref backend, ref runtime);
            }
            finally
            {
                // The runtime was built on the backend, so it is closed while the backend still
                // exists.
                var unsaved = Close(runtime, store);
                backend?.Shutdown();
                if (unsaved is not null)
                {
                    Console.Error.WriteLine($"ridgeline: progress could not be saved: {unsaved}; the last saved progress is kept in {dataDir}");
                    // Only a clean ending is replaced. After NoWindow or Error the status keeps
                    // the first cause, though the message above is printed either way.
                    if (status == ExitStatus.Ok) status = ExitStatus.ProgressNotSaved;
                }
            }
            return status;
        }
    }
}
