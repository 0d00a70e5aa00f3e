/*
 * Describe reads smaps line by line: a header line selects the Region to which the counter lines
 * after it are added, so the order of lines matters. Mappings with the same name share a Region,
 * and the largest are printed before the figures of the GC and the C heap. ResidentAfterTrim is a
 * separate measurement that changes the process, because it trims the C heap before reading the
 * resident size.
 */
using System.Globalization;
using System.Text;

namespace Ridgeline.Bench;

/// <summary>
/// Where the process's resident memory sits, read from /proc/self/smaps: code and data of each
/// library, the anonymous heaps, and the GC's own view of the managed heap. For finding what to
/// cut; Linux only (elsewhere it says so and prints nothing else).
/// </summary>
internal static partial class MemoryMap
{
    /// <summary>
    /// Sums over the mappings that share a name. Rss and Anon are in kB, Count is the number of
    /// mappings.
    /// </summary>
    private sealed class Region
    {
        public string Name = "";
        public long Rss;
        public long Anon;
        public long Count;
    }

    /// <summary>
    /// The top parameter limits only the lines printed; the totals still cover every mapping.
    /// </summary>
    public static string Describe(int top = 14)
    {
        const string path = "/proc/self/smaps";
        if (!File.Exists(path)) return "memory map: not available here\n";
        var byName = new Dictionary<string, Region>();
        Region? current = null;
        long rss = 0, anon = 0, file = 0;
        foreach (var line in File.ReadLines(path))
        {
            if (IsHeader(line))
            {
                // Three mappings of one library therefore end up in one entry with Count 3.
                current = Lookup(byName, NameOf(line));
                current.Count++;
                continue;
            }
            if (current is null) continue;
            // The prefixes include the colon and start the line, which keeps out counters such as
            // AnonHugePages that would count the same pages again.
            if (line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                var kb = Kb(line);
                current.Rss += kb;
                rss += kb;
            }
            else if (line.StartsWith("Anonymous:", StringComparison.Ordinal))
            {
                var kb = Kb(line);
                current.Anon += kb;
                anon += kb;
            }
        }
        // What is not anonymous is taken as file-backed: 200 MB resident with 120 MB anonymous
        // leaves 80 MB.
        file = rss - anon;
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"resident {rss / 1024} MB: anonymous {anon / 1024} MB, file-backed {file / 1024} MB\n");
        foreach (var r in byName.Values.OrderByDescending(r => r.Rss).Take(top))
            text.Append(CultureInfo.InvariantCulture, $"  {r.Rss / 1024.0,7:F1} MB ({r.Anon / 1024.0,6:F1} anon) in {r.Count,4} maps  {r.Name}\n");
        // These figures describe the last collection, not this moment, so they can lag behind the
        // resident size above.
        var gc = GC.GetGCMemoryInfo();
        text.Append(CultureInfo.InvariantCulture,
            $"GC: heap {gc.HeapSizeBytes / (1024 * 1024)} MB, committed {gc.TotalCommittedBytes / (1024 * 1024)} MB, fragmented {gc.FragmentedBytes / (1024 * 1024)} MB; {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)} collections (gen 0/1/2); {(System.Runtime.GCSettings.IsServerGC ? "server" : "workstation")}, {System.Runtime.GCSettings.LatencyMode}\n");
        // The order must match GenerationInfo, which is indexed by generation with the large and
        // pinned object heaps last.
        string[] generations = ["gen 0", "gen 1", "gen 2", "large", "pinned"];
        var info = gc.GenerationInfo;
        text.Append("GC after its last collection:");
        for (var g = 0; g < info.Length && g < generations.Length; g++)
            text.Append(CultureInfo.InvariantCulture, $" {generations[g]} {info[g].SizeAfterBytes / 1024.0 / 1024.0:F1} MB ({info[g].FragmentationAfterBytes / 1024.0 / 1024.0:F1} free)");
        text.Append('\n');
        if (OperatingSystem.IsLinux())
        {
            // A system without this C library or entry point just loses the C heap line; the rest
            // of the report stands.
            try
            {
                var m = mallinfo2();
                text.Append(CultureInfo.InvariantCulture,
                    $"C heap: {m.Arena / 1048576.0:F1} MB from the break ({m.InUse / 1048576.0:F1} in use, {m.Free / 1048576.0:F1} free in {m.FreeChunks} pieces), {m.Mapped / 1048576.0:F1} MB in {m.MappedCount} blocks of their own\n");
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        }
        return text.ToString();
    }

    /// <summary>The resident size after the C heap hands its free pages back, in MB; -1 where that cannot be asked.</summary>
    public static long ResidentAfterTrim(out double ms)
    {
        // The time covers the trim alone, and stays 0 when the trim cannot run.
        ms = 0;
        if (!OperatingSystem.IsLinux()) return -1;
        try
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            malloc_trim(0);
            ms = watch.Elapsed.TotalMilliseconds;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return -1;
        }
        // Read after the trim so that the returned pages no longer count.
        var status = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
        return status is null ? -1 : Kb(status) / 1024;
    }

    [System.Runtime.InteropServices.LibraryImport("libc.so.6")]
    private static partial int malloc_trim(nuint pad);

    // glibc's counters over every arena.
    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct MallInfo2
    {
        /// <summary>
        /// Values are matched by position, so the order and width must follow glibc's struct.
        /// Fields that are not read still hold their places.
        /// </summary>
        public nuint Arena, FreeChunks, FastChunks, MappedCount, Mapped, Unused, FastFree, InUse, Free, KeepCost;
    }

    [System.Runtime.InteropServices.LibraryImport("libc.so.6")]
    private static partial MallInfo2 mallinfo2();

    private static Region Lookup(Dictionary<string, Region> byName, string name)
    {
        if (!byName.TryGetValue(name, out var r)) byName[name] = r = new Region { Name = name };
        return r;
    }

    // "7f..-7f.. r-xp 00000000 08:01 1234   /usr/lib/x.so": an address range first.
    private static bool IsHeader(string line)
    {
        var space = line.IndexOf(' ');
        // Counter lines such as "Rss:   12 kB" have a colon before the first space and are turned
        // away here.
        if (space <= 0 || line[space - 1] == ':') return false;
        var range = line.AsSpan(0, space);
        var dash = range.IndexOf('-');
        return dash > 0 && Uri.IsHexDigit(range[0]) && Uri.IsHexDigit(range[^1]);
    }

    private static string NameOf(string header)
    {
        // The limit of six parts keeps a path with spaces whole. A mapping without a name has only
        // five.
        var parts = header.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        var name = parts.Length >= 6 ? parts[5].Trim() : "";
        if (name.Length == 0) return "[anonymous]";
        // Every .NET assembly and every shared library is told apart, the rest by its kind.
        return name.StartsWith('/') ? Path.GetFileName(name) : name;
    }

    private static long Kb(string line)
    {
        // "Rss:   120 kB" splits into three parts and gives 120. Anything unreadable counts as 0
        // instead of stopping the report.
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return parts.Length >= 2 && long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var kb) ? kb : 0;
    }
}
