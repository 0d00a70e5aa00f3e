/*
 * Checks how UiListWatch compares each frame's primitives, immediate-mode calls and overlays with
 * those of the frame before. Observe returns true when the kept picture can serve, and counts
 * steady and changing frames. Given a function for the area of a primitive, it may also lift
 * changing elements out as live, to be drawn over the picture; StillPartChanged then tells that
 * the picture itself must be drawn again. The first tests watch without lifting, the later ones
 * feed hand-made lists and follow which indices go live.
 */
using Ridgeline.Engine.Raylib;
using Ridgeline.Engine.Tests.UI;
using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Tests.Window;

/// <summary>
/// The window keeps a still UI as one picture and draws it again only when its lists change:
/// every change a player could see must count as one, or the screen would show a stale UI.
/// </summary>
[Collection("engine")]
public sealed class UiListWatchTests
{
    [Theory]
    [InlineData("label text")]
    [InlineData("colour")]
    [InlineData("moved a pixel")]
    [InlineData("hidden")]
    [InlineData("texture pixels")]
    [InlineData("texture swapped")]
    [InlineData("immediate-mode label")]
    [InlineData("overlay")]
    public void A_change_breaks_the_steady_run_and_the_next_still_frames_start_a_new_one(string change)
    {
        using var ui = new UiTestScene();
        var panel = UiFactory.CreatePanel(ui.Root, "panel", new Color(0f, 0f, 0f, 0.6f), cornerRadius: 20f);
        var label = UiFactory.CreateText(panel.transform, "label", "WELCOME");
        var picture = new Texture2D(4, 4, "picture");
        var shown = ui.Box("shown", 10f, 10f, 64f, 64f);
        shown.texture = picture;
        var gui = new List<GuiDrawCall> { new(new Rect(0, 0, 100, 20), null, Color.white, "FPS 60") };
        var overlays = new List<UiPrimitive>();
        var watch = new UiListWatch();
        // The UI list is built afresh for each call while gui and overlays are the same list
        // objects throughout, so a change made inside them must be noticed by content.
        bool Frame() => watch.Observe(UiRenderList.Build(), gui, overlays);

        // The first frame has nothing to be compared with, so it counts as a change; three frames
        // give two steady ones.
        Assert.False(Frame());
        Assert.True(Frame());
        Assert.True(Frame());
        Assert.Equal(2, watch.SteadyFrames);

        switch (change)
        {
            case "label text": label.text = "WELCOME!"; break;
            case "colour": shown.color = new Color(1f, 1f, 1f, 0.99f); break;
            case "moved a pixel": shown.rectTransform.Place(11f, 10f, 64f, 64f); break;
            case "hidden": label.gameObject.SetActive(false); break;
            // The texture object stays the same here; only its pixels differ.
            case "texture pixels": picture.SetPixel(0, 0, Color.red); picture.Apply(); break;
            case "texture swapped": shown.texture = new Texture2D(4, 4, "other"); break;
            case "immediate-mode label": gui[0] = gui[0] with { text = "FPS 59" }; break;
            case "overlay": overlays.Add(new UiPrimitive { Kind = UiPrimitiveKind.Quad, Rect = new Rect(0, 0, 1280, 720), Color = Color.black }); break;
        }
        Assert.False(Frame());
        // A change sets the steady count back to 0, and the next still frame does the same to the
        // changing count.
        Assert.Equal((0, 1), (watch.SteadyFrames, watch.ChangingFrames));
        Assert.True(Frame());
        Assert.Equal((1, 0), (watch.SteadyFrames, watch.ChangingFrames));
    }

    [Fact]
    public void A_ui_that_changes_every_frame_is_never_steady_when_nothing_may_be_lifted()
    {
        using var ui = new UiTestScene();
        var clock = UiFactory.CreateText(ui.Root, "clock", "0.00");
        var watch = new UiListWatch();
        for (var i = 1; i <= 5; i++)
        {
            // Gives 0.02, 0.03, 0.05, 0.07 and 0.08, so no two frames in a row show the same text.
            clock.text = $"{i / 60f:0.00}";
            Assert.False(watch.Observe(UiRenderList.Build(), [], []));
        }
        // All five frames count, the first included.
        Assert.Equal(5, watch.ChangingFrames);
    }

    /// <summary>
    /// Passing this to Observe is what allows lifting; here the area of a primitive is simply its
    /// rectangle.
    /// </summary>
    private static readonly Func<UiPrimitive, Rect> AsLaidOut = p => p.Rect;

    private static UiPrimitive Shape(float x, float y, float width = 40f, float height = 40f) =>
        new() { Kind = UiPrimitiveKind.Quad, Rect = new Rect(x, y, width, height), Color = Color.white };

    private static UiPrimitive Label(string text, float x, float y) =>
        new() { Kind = UiPrimitiveKind.Text, Rect = new Rect(x, y, 100f, 30f), Color = Color.white, Text = text, FontSize = 24f };

    /// <summary>A ride's HUD: a panel with the clock and the score on it, a button apart, the controls.</summary>
    private static List<UiPrimitive> Hud(string clock, string score = "SCORE 0", float buttonAlpha = 1f) =>
    [
        Shape(0f, 0f, 400f, 100f),
        Label(clock, 10f, 10f),
        Label(score, 200f, 10f),
        Shape(900f, 500f, 100f, 100f) with { Color = new Color(1f, 1f, 1f, buttonAlpha) },
        Shape(0f, 600f), Shape(100f, 600f), Shape(1100f, 600f), Shape(1200f, 600f),
    ];

    /// <summary>
    /// Turns the flags into indices in drawing order; in Hud 1 is the clock, 2 the score and 3 the
    /// button.
    /// </summary>
    private static int[] LiveOnes(UiListWatch watch) => Enumerable.Range(0, watch.Live.Count).Where(i => watch.Live[i]).ToArray();

    [Fact]
    public void The_clock_is_lifted_out_of_the_still_part_and_any_other_change_makes_the_kept_picture_stale()
    {
        var watch = new UiListWatch();
        bool Frame(List<UiPrimitive> hud) => watch.Observe(hud, [], [], AsLaidOut);

        // Nothing is known to be changing yet, so the whole list belongs to the still part.
        Assert.False(Frame(Hud("0.00")));
        Assert.True(watch.StillPartChanged);
        // The clock ticks: it goes live, and the picture drawn with it in is stale once.
        Assert.True(Frame(Hud("0.02")));
        Assert.True(watch.StillPartChanged);
        Assert.Equal([1], LiveOnes(watch));
        for (var i = 3; i < 10; i++)
        {
            Assert.True(Frame(Hud($"0.{i:00}")));
            Assert.False(watch.StillPartChanged);
        }
        // One frame from 0.02 and seven from the loop: a frame in which only live elements change
        // is still steady.
        Assert.Equal(8, watch.SteadyFrames);
        // Items must carry the text of the latest frame, or a live clock would be drawn with an
        // old time.
        Assert.Equal("0.09", watch.Items[1].Text);

        // The score changes once: lifted as well, so the picture is drawn again without it.
        Assert.True(Frame(Hud("0.10", "SCORE 50")));
        Assert.True(watch.StillPartChanged);
        // The clock stays live when the score joins it.
        Assert.Equal([1, 2], LiveOnes(watch));
        Assert.True(Frame(Hud("0.11", "SCORE 50")));
        Assert.False(watch.StillPartChanged);

        // A button that fades: apart from everything, lifted too.
        Assert.True(Frame(Hud("0.12", "SCORE 50", buttonAlpha: 0.5f)));
        Assert.True(watch.StillPartChanged);
        Assert.Equal([1, 2, 3], LiveOnes(watch));
        // The three frames since the count of 8 were steady too, although two of them made the
        // picture stale.
        Assert.Equal(11, watch.SteadyFrames);
    }

    [Fact]
    public void What_is_drawn_after_a_live_element_and_over_it_goes_live_too_so_the_order_holds()
    {
        // A progress bar: its track, the marker riding along it, a checkpoint tick drawn over
        // the track, and the FINISH label past its end.
        List<UiPrimitive> Bar(float marker) =>
            [Shape(0f, 0f, 400f, 10f), Shape(marker, -10f, 30f, 30f), Shape(200f, 0f, 4f, 10f), Label("FINISH", 420f, 0f)];
        var watch = new UiListWatch();
        watch.Observe(Bar(0f), [], [], AsLaidOut);
        // The marker is 30 wide and gets to 140 at most, so its right edge stops at 170, short of
        // the tick at 200. The track lies under it but is drawn earlier and can stay in the
        // picture.
        for (var x = 10f; x < 150f; x += 10f) Assert.True(watch.Observe(Bar(x), [], [], AsLaidOut));
        Assert.Equal([1], LiveOnes(watch));

        // Now the marker spans 180 to 210 and covers the tick at 200 to 204. The tick comes later
        // in the order, so left in the picture it would end up beneath the marker.
        Assert.True(watch.Observe(Bar(180f), [], [], AsLaidOut));
        Assert.True(watch.StillPartChanged);
        Assert.Equal([1, 2], LiveOnes(watch));
    }

    [Theory]
    [InlineData("inside a clip")]
    [InlineData("an element more")]
    [InlineData("most of it changes")]
    [InlineData("a kind changes")]
    public void A_change_that_cannot_be_drawn_over_the_picture_drops_every_lift(string change)
    {
        var clip = new UiPrimitive { Kind = UiPrimitiveKind.PushClip, Rect = new Rect(600f, 0f, 200f, 200f) };
        var unclip = new UiPrimitive { Kind = UiPrimitiveKind.PopClip };
        List<UiPrimitive> Screen(string clock, int step) =>
        [
            Label(clock, 10f, 10f), Shape(300f, 0f), clip, Label("ROW", 600f, 0f), unclip, Shape(900f, 0f), Shape(1000f, 0f),
        ];
        var watch = new UiListWatch();
        watch.Observe(Screen("0.00", 0), [], [], AsLaidOut);
        // The clock is lifted here, so there is a live element to lose when the change comes.
        Assert.True(watch.Observe(Screen("0.01", 0), [], [], AsLaidOut));
        Assert.True(watch.Observe(Screen("0.02", 0), [], [], AsLaidOut));

        // The clock ticks in this frame as well, which alone would keep the run steady; the false
        // below comes from the change made in the switch.
        var next = Screen("0.03", 0);
        switch (change)
        {
            case "inside a clip": next[3] = next[3] with { Rect = new Rect(600f, -5f, 100f, 30f) }; break;
            case "an element more": next.Add(Shape(0f, 600f)); break;
            // Everything but the clock turns red, and the clock has a new text, so all seven items
            // differ.
            case "most of it changes": for (var i = 1; i < next.Count; i++) next[i] = next[i] with { Color = Color.red }; break;
            case "a kind changes": next[1] = next[1] with { Kind = UiPrimitiveKind.Radial, Fill = 1f }; break;
        }
        Assert.False(watch.Observe(next, [], [], AsLaidOut));
        Assert.True(watch.StillPartChanged);
        // The clock loses its place as well: lifting starts over from nothing, with the whole list
        // in the picture.
        Assert.Equal((0, 0), (watch.SteadyFrames, watch.LiveCount));
        Assert.DoesNotContain(true, watch.Live);
    }
}
