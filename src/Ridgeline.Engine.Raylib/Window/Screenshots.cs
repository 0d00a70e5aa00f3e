namespace Ridgeline.Engine.Raylib;

/// <summary>Copies of the drawn frame as image files.</summary>
internal static class Screenshots
{
    /// <summary>
    /// Saves what has been drawn so far this frame. Call before the frame is shown: after the
    /// buffer swap the back buffer holds nothing defined.
    /// </summary>
    public static bool Capture(string path)
    {
        // Whatever still sits in raylib's batch has to reach the framebuffer first.
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // raylib reports success even when a full disk cut the file short; look at what landed.
            if (Rl.ExportImage(image, path) && IsComplete(path)) return true;
            TryDelete(path);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"could not save a screenshot to {path}: {e.Message}");
            return false;
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    // Every PNG ends with the same empty IEND chunk.
    private static readonly byte[] PngEnd = [0, 0, 0, 0, 0x49, 0x45, 0x4E, 0x44, 0xAE, 0x42, 0x60, 0x82];

    private static bool IsComplete(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.Length == 0) return false;
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return true;
        if (info.Length < PngEnd.Length) return false;
        using var stream = info.OpenRead();
        stream.Seek(-PngEnd.Length, SeekOrigin.End);
        var tail = new byte[PngEnd.Length];
        stream.ReadExactly(tail);
        return tail.AsSpan().SequenceEqual(PngEnd);
    }

    // Only a plain file the export just wrote: never a device or link given as the path.
    private static void TryDelete(string path)
    {
        if (Ridgeline.IO.FileKinds.Of(path) != Ridgeline.IO.FileKind.Regular) return;
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The player's F12: a timestamped PNG in the data folder's screenshots folder.</summary>
    public static void CaptureForPlayer()
    {
        var folder = Path.Combine(Application.persistentDataPath, "screenshots");
        var path = Path.Combine(folder, $"ridgeline-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
        if (Capture(path)) Debug.Log($"screenshot saved to {path}");
        else Debug.LogWarning($"could not save a screenshot to {path}");
    }
}
