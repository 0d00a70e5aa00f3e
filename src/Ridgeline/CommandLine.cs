/*
 * Turns the argument list into an immutable options record or an error message, and works out the
 * data folder. Parse walks the arguments once from left to right, replaces the record with a
 * changed copy for each option, and stops at the first bad one with null options. Ads modes and
 * stages are checked by GameSettings and RideShortcut, the other values here. Nullable properties
 * keep "not given" apart from a given value, so the caller chooses those defaults. ResolveDataDir
 * reads the environment only when it is called, after parsing.
 */
using System.Globalization;
using Ridgeline.Game;

namespace Ridgeline;

/// <summary>The program's options, parsed from the command line.</summary>
internal sealed record CommandLine
{
    public string? DataDir { get; init; }
    /// <summary>
    /// Null until --windowed or --fullscreen is seen. Parse needs this third state to notice that
    /// the two were mixed.
    /// </summary>
    public bool? FullScreen { get; init; }
    public int? Width { get; init; }
    public int? Height { get; init; }
    public bool Offline { get; init; }
    public bool Mute { get; init; }
    public string? SmokeScreenshot { get; init; }
    public bool Help { get; init; }
    public AdsMode Ads { get; init; } = AdsMode.Sample;
    /// <summary>
    /// Set together with StageNumber; while this is null, StageNumber is just 0 and names no stage.
    /// </summary>
    public StageMode? StageMode { get; init; }
    public int StageNumber { get; init; }
    public int? Bike { get; init; }

    /// <summary>
    /// The limits and defaults in this text are typed by hand: the ranges are enforced in Parse and
    /// the 1280 x 720 default in GameProgram.Play, so change them together.
    /// </summary>
    public const string Usage = """
        Usage: Ridgeline [options]

          --data-dir DIR            keep saves, logs and screenshots in DIR
                                    (default: $XDG_DATA_HOME/ridgeline or ~/.local/share/ridgeline)
          --windowed                start in a window (the default)
          --fullscreen              start full screen
          --width N --height N      window size in pixels (default 1280 x 720), kept within the monitor
          --offline                 behave as if there were no network
          --mute                    no sound
          --ads off|sample          sample ads (the default) or none
          --stage MODE:N            ride stage N (1-20) of MODE (water, offroad, galaxy)
                                    at once; --stage tutorial rides the tutorial
          --bike K                  the bike to ride: 1 trial, 2 dirt, 3 yellow, 4 red
          --smoke-screenshot PATH   draw about 60 frames, save a screenshot to PATH and exit
          --help                    show this help
        """;

    /// <summary>Parses the arguments; a bad one gives an error message instead.</summary>
    public static (CommandLine? options, string? error) Parse(IReadOnlyList<string> args)
    {
        var o = new CommandLine();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Takes the next argument as the current option's value and moves i past it, so that
            // the loop does not read it again as an option. In "--data-dir --mute" the next
            // argument starts with "--", so the result is null and i stays put. A single dash is
            // no barrier: "-1" is returned as a value.
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--help" or "-h":
                    // Parsing goes on after this, so "--help --nonsense" still ends in the unknown
                    // option error.
                    o = o with { Help = true };
                    break;
                case "--windowed":
                    // Only the opposite choice is refused; repeating the same option changes
                    // nothing.
                    if (o.FullScreen == true) return (null, "--windowed and --fullscreen exclude each other");
                    o = o with { FullScreen = false };
                    break;
                case "--fullscreen":
                    if (o.FullScreen == false) return (null, "--windowed and --fullscreen exclude each other");
                    o = o with { FullScreen = true };
                    break;
                case "--offline":
                    o = o with { Offline = true };
                    break;
                case "--mute":
                    o = o with { Mute = true };
                    break;
                case "--data-dir":
                    var dir = Value();
                    if (string.IsNullOrWhiteSpace(dir)) return (null, "--data-dir needs a folder");
                    o = o with { DataDir = dir };
                    break;
                case "--ads":
                    var adsText = Value();
                    // A missing value arrives here as null, and the message then shows empty
                    // quotes.
                    if (!GameSettings.TryParseAdsMode(adsText, out var adsMode))
                        return (null, $"--ads needs off or sample, not \"{adsText}\"");
                    o = o with { Ads = adsMode };
                    break;
                case "--smoke-screenshot":
                    var path = Value();
                    if (string.IsNullOrWhiteSpace(path)) return (null, "--smoke-screenshot needs a file path");
                    o = o with { SmokeScreenshot = path };
                    break;
                case "--stage":
                    var stageText = Value();
                    // The error text comes from RideShortcut and is passed on unchanged.
                    if (!RideShortcut.TryParseStage(stageText, out var mode, out var number, out var stageError))
                        return (null, stageError);
                    o = o with { StageMode = mode, StageNumber = number };
                    break;
                case "--bike":
                    var bikeText = Value();
                    // NumberStyles.None accepts digits only, so "+2", "-1" and " 2" fail to parse,
                    // while "5" parses and then fails the range test.
                    if (bikeText is null || !int.TryParse(bikeText, NumberStyles.None, CultureInfo.InvariantCulture, out var bike) || bike is < 1 or > 4)
                        return (null, $"--bike needs 1 (trial), 2 (dirt), 3 (yellow) or 4 (red), not \"{bikeText}\"");
                    o = o with { Bike = bike };
                    break;
                case "--width" or "--height":
                    var text = Value();
                    // Both limits are allowed values: 320 and 16384 pass, 319 and 16385 do not.
                    if (text is null || !int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 320 || n > 16384)
                        return (null, $"{a} needs a whole number of pixels from 320 to 16384, not \"{text}\"");
                    // The two options share their checks, so the option text itself decides which
                    // side is set.
                    o = a == "--width" ? o with { Width = n } : o with { Height = n };
                    break;
                default:
                    return (null, $"unknown option \"{a}\"");
            }
        }
        return (o, null);
    }

    /// <summary>The data folder: --data-dir, else $XDG_DATA_HOME/ridgeline, else ~/.local/share/ridgeline.</summary>
    public string ResolveDataDir()
    {
        // A relative folder is resolved against the current directory.
        if (DataDir is not null) return Path.GetFullPath(DataDir);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is ignored: with "data" the result is the folder under the home
        // directory, not one under the current directory.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "ridgeline");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "ridgeline");
    }
}
