using System.Diagnostics;
using System.Net.NetworkInformation;

namespace Ridgeline.Engine;

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }
public enum RuntimePlatform { LinuxPlayer, WindowsPlayer, OSXPlayer, Android }

/// <summary>Facts about the running program and the few things it may ask of the system.</summary>
public static class Application
{
    private static readonly HashSet<string> allowedSchemes = new(StringComparer.OrdinalIgnoreCase) { "http", "https", "market" };
    private static int frameRate = 60;

    internal static bool quitRequested;
    internal static bool offline;
    internal static string dataFolder = Path.Combine(Path.GetTempPath(), "ridgeline");

    /// <summary>Where saves, logs and screenshots live.</summary>
    public static string persistentDataPath => dataFolder;

    public static RuntimePlatform platform =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer :
        OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;

    public static bool isMobilePlatform => false;
    public static bool isHeadless { get; internal set; }

    /// <summary>The window has the keyboard focus (always true headless unless a test says otherwise).</summary>
    public static bool isFocused => Input.Current.WindowFocused;
    public static string version => "1.0";

    /// <summary>Frames per second the window aims for (default 60; 0 or less means as fast as possible).</summary>
    public static int targetFrameRate
    {
        get => frameRate;
        set => frameRate = value;
    }

    /// <summary>Any non-loopback interface up means reachable; --offline says not.</summary>
    public static NetworkReachability internetReachability
    {
        get
        {
            if (offline) return NetworkReachability.NotReachable;
            try
            {
                foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
                    if (nic.OperationalStatus == OperationalStatus.Up && nic.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                        return NetworkReachability.ReachableViaLocalAreaNetwork;
            }
            catch (NetworkInformationException)
            {
            }
            return NetworkReachability.NotReachable;
        }
    }

    /// <summary>Addresses the last OpenURL calls handed to the browser (tests read them).</summary>
    public static IReadOnlyList<string> OpenedUrls => openedUrls;
    private static readonly List<string> openedUrls = new();

    /// <summary>Set false by tests and headless tools so no browser starts.</summary>
    public static bool LaunchBrowser { get; set; } = true;

    /// <summary>
    /// Opens an http, https or market address in the browser, started without a shell so the
    /// address cannot run anything. Anything else is refused with a log line.
    /// </summary>
    public static bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !allowedSchemes.Contains(uri.Scheme))
        {
            Debug.LogWarning($"not opening \"{url}\": only http, https and market addresses are opened");
            return false;
        }
        // Handed on as written: a parsed form may differ ("market://details?id=x" gains a slash).
        url = url.Trim();
        openedUrls.Add(url);
        if (!LaunchBrowser || isHeadless) return true;
        try
        {
            var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            psi.ArgumentList.Add(url);
            using var p = Process.Start(psi);
            return p is not null;
        }
        catch (Exception e)
        {
            Debug.LogWarning($"could not open {url}: {e.Message}");
            return false;
        }
    }

    /// <summary>Ends the program after the current frame; the progress is saved on the way out.</summary>
    public static void Quit() => quitRequested = true;

    public static bool IsQuitRequested => quitRequested;

    /// <summary>Copies text to the system clipboard (window only).</summary>
    public static string systemCopyBuffer
    {
        get => EngineRuntime.Current?.Backend.GetClipboard() ?? clipboard;
        set
        {
            clipboard = value;
            EngineRuntime.Current?.Backend.SetClipboard(value);
        }
    }
    private static string clipboard = "";

    internal static void Reset()
    {
        quitRequested = false;
        frameRate = 60;
        openedUrls.Clear();
        clipboard = "";
    }
}
