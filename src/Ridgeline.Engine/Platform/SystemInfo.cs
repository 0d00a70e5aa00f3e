namespace Ridgeline.Engine;

/// <summary>The device the game runs on.</summary>
public static class SystemInfo
{
    private static string? model;

    /// <summary>The machine's product name, e.g. from the firmware; "Desktop PC" when unknown.</summary>
    public static string deviceModel => model ??= ReadModel();

    /// <summary>Memory in megabytes.</summary>
    public static int systemMemorySize => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    public static string operatingSystem => System.Runtime.InteropServices.RuntimeInformation.OSDescription;

    public static int processorCount => Environment.ProcessorCount;

    private static string ReadModel()
    {
        foreach (var path in new[] { "/sys/devices/virtual/dmi/id/product_name", "/sys/firmware/devicetree/base/model" })
        {
            try
            {
                if (!File.Exists(path)) continue;
                var text = File.ReadAllText(path).Trim('\0', ' ', '\n', '\r');
                if (text.Length > 0) return text;
            }
            catch (Exception)
            {
                // Unreadable firmware facts are not an error: fall through to the default.
            }
        }
        return "Desktop PC";
    }
}
