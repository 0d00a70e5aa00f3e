using Ridgeline.Engine.Headless;
using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Tests.UI;

/// <summary>
/// A headless engine on an empty scene at a given window size, a canvas to build on, and
/// pointers driven in canvas units (origin bottom left) so cases read like the layout they test.
/// </summary>
internal sealed class UiTestScene : IDisposable
{
    public UiTestScene(int width = 1280, int height = 720)
    {
        Host = new HeadlessHost(new SceneTable().Add("empty", () => { }));
        Host.Backend.Width = width;
        Host.Backend.Height = height;
        Host.Step();
        Canvas = UiFactory.CreateCanvas("Canvas");
    }

    public HeadlessHost Host { get; }
    public Canvas Canvas { get; }
    public Transform Root => Canvas.transform;
    public List<string> Journal { get; } = new();

    public float Scale => Canvas.scaleFactor;
    public int ScreenHeight => Host.Backend.Height;

    /// <summary>A canvas point as the window reports it: pixels, origin top left.</summary>
    public Vector2 WindowPoint(float x, float y) => new(x * Scale, ScreenHeight - y * Scale);

    public Vector2 WindowPoint(Vector2 canvasPoint) => WindowPoint(canvasPoint.X, canvasPoint.Y);

    /// <summary>The centre of an element in canvas units.</summary>
    public static Vector2 CentreOf(Component c) => c.GetComponent<RectTransform>()!.CanvasRect().center;

    public void Down(int pointer, Vector2 canvasPoint) => Host.PointerDown(WindowPoint(canvasPoint), pointer);
    public void Move(int pointer, Vector2 canvasPoint) => Host.PointerMove(WindowPoint(canvasPoint), pointer);
    public void Up(int pointer) => Host.PointerUp(pointer);

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>A button placed in canvas units that writes its press, release and click to the journal.</summary>
    public Button JournalButton(string name, float x, float y, float width = 100f, float height = 100f, Transform? parent = null)
    {
        var b = UiFactory.CreateButton(parent ?? Root, name, null, width, height);
        b.rectTransform.Anchor(0f, 0f).Pivot(0f, 0f).Place(x, y, width, height);
        b.onPress.AddListener(() => Journal.Add($"{name} press"));
        b.onRelease.AddListener(() => Journal.Add($"{name} release"));
        b.onClick.AddListener(() => Journal.Add($"{name} click"));
        return b;
    }

    /// <summary>An image placed in canvas units by its lower-left corner.</summary>
    public Image Box(string name, float x, float y, float width, float height, Transform? parent = null)
    {
        var image = UiFactory.CreateImage(parent ?? Root, name, Color.white, width, height);
        image.rectTransform.Anchor(0f, 0f).Pivot(0f, 0f).Place(x, y, width, height);
        return image;
    }

    public void Dispose() => Host.Dispose();
}

internal static class RectAssert
{
    public static void Near(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        Assert.True(
            MathF.Abs(expected.x - actual.x) <= tolerance && MathF.Abs(expected.y - actual.y) <= tolerance
            && MathF.Abs(expected.width - actual.width) <= tolerance && MathF.Abs(expected.height - actual.height) <= tolerance,
            $"expected {expected}, got {actual}");
    }

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
