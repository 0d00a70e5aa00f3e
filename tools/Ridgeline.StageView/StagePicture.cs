using System.Globalization;
using Ridgeline.Engine.Raylib;
using Ridgeline.Game;

namespace Ridgeline.StageView;

/// <summary>
/// A whole stage drawn from the side by the game's own renderer: the view is cut into window-sized
/// tiles, each drawn by a far-off, narrow camera (nearly flat, so the tiles meet along the track),
/// stitched into one long strip, folded into rows, with the recorded rides drawn over it.
/// </summary>
internal sealed class StagePicture(RaylibBackend backend, string scratch)
{
    /// <summary>Pixels per metre on the track.</summary>
    public float Scale { get; init; } = 12f;

    // Far enough that the depth of the track (a few metres) hardly shifts it between tiles.
    private const float CameraDistance = 400f;
    /// <summary>Each bike's path colour, bike 1 first.</summary>
    private static readonly RlColor[] PathColors = [new(255, 40, 200, 255), new(245, 245, 245, 255), new(255, 215, 0, 255), new(255, 110, 0, 255)];
    private static readonly string[] PathColorNames = ["magenta", "white", "yellow", "orange"];
    private static readonly RlColor Ink = new(255, 255, 255, 255);
    private static readonly RlColor Paper = new(24, 24, 28, 255);

    /// <summary>Draws the stage with the rides of <paramref name="bikes"/> and returns the folded picture (the caller unloads it), with its title.</summary>
    public RlImage Draw(StageMode mode, int number, IReadOnlyList<int> bikes, out string title)
    {
        var traces = bikes.Select(b => RideTrace.Record(mode, number, b)).ToList();
        var data = StageLoader.Read(StageLoader.PathOf(mode, number));
        // The picture's font has only plain ASCII.
        var name = GameplaySceneBuilder.StageTitle(mode, number, data.Name).Replace("—", "-").Replace("·", "-");
        var rides = bikes.Count == 1
            ? [traces[0].Describe(bikes[0])]
            : bikes.Select((b, i) => $"{traces[i].Describe(b)} ({PathColorNames[b - 1]})").ToArray();
        title = name + "   /   " + string.Join(",  ", rides);
        var bike = bikes[0];
        var path = traces.SelectMany(t => t.Path).ToList();

        CrossSceneState.ResetAll();
        BuiltStage? built = null;
        Camera? camera = null;
        var table = new SceneTable().Add("view", () =>
        {
            built = StageLoader.Load(StageLoader.PathOf(mode, number), new GameObject("Stage"));
            if (built.Data.UsesSharedFinish) StageBuilder.BuildSharedFinish(null);
            var scenery = Sceneries.Build(built.Extent);
            Sceneries.ApplySceneDefaults(scenery);
            scenery.Water.SetActive(mode == StageMode.Water);
            scenery.Offroad.SetActive(mode == StageMode.Offroad || mode == StageMode.Tutorial);
            scenery.Galaxy.SetActive(mode == StageMode.Galaxy);
            RenderSettings.skybox = mode switch { StageMode.Water => scenery.SkyBrown, StageMode.Galaxy => scenery.DefaultSky, _ => scenery.SkyGreen };
            // Fog would wash out a camera this far back.
            RenderSettings.fog = false;
            // The bike at the start, for scale.
            BikeFactory.Build(bike, new Vector3(built.Data.Start, 0f));
            var go = new GameObject("Main Camera") { tag = "MainCamera" };
            camera = go.AddComponent<Camera>();
        });

        var folder = Path.Combine(scratch, "data");
        using var runtime = new EngineRuntime(new EngineOptions { DataFolder = folder, Offline = true, Mute = true, EchoLog = false }, backend, table);
        runtime.Boot();
        // Nothing moves while the tiles are taken: the pieces keep their first poses.
        Time.timeScale = 0f;

        var e = built!.Extent;
        var x0 = MathF.Min(e.xMin, path.Min(p => p.X)) - 2f;
        var x1 = MathF.Max(e.xMax, path.Max(p => p.X)) + 2f;
        var yBottom = e.yMin;
        foreach (var w in built.Data.Pieces.Where(p => p.Kind == PieceKind.Water)) yBottom = MathF.Min(yBottom, w.At.Y);
        yBottom -= 4f;
        var yTop = MathF.Max(e.yMax, path.Max(p => p.Y)) + 8f;

        var (tileW, tileH) = (backend.Width, backend.Height);
        var (metresW, metresH) = (tileW / Scale, tileH / Scale);
        var columns = (int)MathF.Ceiling((x1 - x0) / metresW);
        var rows = (int)MathF.Ceiling((yTop - yBottom) / metresH);
        var stripW = (int)MathF.Ceiling((x1 - x0) * Scale);
        var stripH = (int)MathF.Ceiling((yTop - yBottom) * Scale);
        var strip = Rl.GenImageColor(stripW, stripH, Paper);

        camera!.fieldOfView = 2f * MathF.Atan(metresH / 2f / CameraDistance) * Mathf.Rad2Deg;
        camera.nearClipPlane = CameraDistance - 150f;
        camera.farClipPlane = CameraDistance + Sceneries.SpaceFarClip;
        // A few frames for the window to settle and the first textures to be made.
        for (var i = 0; i < 4; i++) runtime.Frame(1f / 60f);
        var tile = Path.Combine(scratch, "tile.png");
        for (var c = 0; c < columns; c++)
            for (var r = 0; r < rows; r++)
            {
                var left = x0 + c * metresW;
                var top = yTop - r * metresH;
                camera.transform.position = new Vector3(left + metresW / 2f, top - metresH / 2f, -CameraDistance);
                runtime.Frame(1f / 60f);
                if (!backend.SaveScreenshot(tile)) throw new IOException($"could not save a tile to {tile}");
                var image = Rl.LoadImage(tile);
                Rl.ImageDraw(ref strip, image, new RlRect(0, 0, tileW, tileH), new RlRect(c * tileW, r * tileH, tileW, tileH), Ink);
                Rl.UnloadImage(image);
            }

        Vector2 Pixel(Vector2 p) => new((p.X - x0) * Scale, (yTop - p.Y) * Scale);
        for (var k = traces.Count - 1; k >= 0; k--)
        {
            var trace = traces[k];
            for (var i = 1; i < trace.Path.Count; i++)
                Rl.ImageDrawLineEx(ref strip, Pixel(trace.Path[i - 1]), Pixel(trace.Path[i]), 3, PathColors[bikes[k] - 1]);
        }
        foreach (var trace in traces)
        {
            var end = Pixel(trace.Path[^1]);
            Rl.ImageDrawCircle(ref strip, (int)end.X, (int)end.Y, 9, trace.Ending == 1 ? new RlColor(40, 230, 60, 255) : new RlColor(255, 40, 40, 255));
        }
        // Metre marks along the bottom: stage files place everything by x.
        for (var x = MathF.Ceiling(x0 / 50f) * 50f; x < x1; x += 50f)
        {
            var px = (int)((x - x0) * Scale);
            Rl.ImageDrawRectangle(ref strip, px, stripH - 14, 2, 14, Ink);
            Rl.ImageDrawText(ref strip, x.ToString("0", CultureInfo.InvariantCulture), px + 4, stripH - 22, 20, Ink);
        }
        var folded = Fold(strip, stripW, stripH, bikes.Count == 1 ? [title] : [name, .. rides]);
        Rl.UnloadImage(strip);
        return folded;
    }

    /// <summary>The long strip cut into rows under one another, near the shape of a screen.</summary>
    private static RlImage Fold(RlImage strip, int w, int h, string[] titleLines)
    {
        var count = Math.Max(1, (int)MathF.Round(MathF.Sqrt(w / (h * 1.8f))));
        var rowW = (w + count - 1) / count;
        const int gap = 12;
        var head = 12 + 30 * titleLines.Length;
        var picture = Rl.GenImageColor(rowW, head + count * (h + gap), Paper);
        for (var i = 0; i < titleLines.Length; i++) Rl.ImageDrawText(ref picture, titleLines[i], 12, 10 + 30 * i, 24, Ink);
        for (var i = 0; i < count; i++)
        {
            var from = i * rowW;
            var width = Math.Min(rowW, w - from);
            Rl.ImageDraw(ref picture, strip, new RlRect(from, 0, width, h), new RlRect(0, head + i * (h + gap), width, h), Ink);
        }
        return picture;
    }
}
