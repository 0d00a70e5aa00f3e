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
            return Rl.ExportImage(image, path);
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

    /// <summary>The player's F12: a timestamped PNG in the data folder's screenshots folder.</summary>
    public static void CaptureForPlayer()
    {
        var folder = Path.Combine(Application.persistentDataPath, "screenshots");
        var path = Path.Combine(folder, $"ridgeline-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
        if (Capture(path)) Debug.Log($"screenshot saved to {path}");
        else Debug.LogWarning($"could not save a screenshot to {path}");
    }
}
