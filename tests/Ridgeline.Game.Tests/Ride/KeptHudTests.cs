using Ridgeline.Engine.Raylib;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Tests.StageRun;

namespace Ridgeline.Game.Tests.Ride;

/// <summary>
/// At Low the window keeps the ride HUD's still part as one picture and draws only what changes
/// over it; a HUD element that changes in a way that cannot be drawn over the picture (under
/// something drawn after it, inside a clip) would make every ride frame draw the whole HUD again.
/// </summary>
[Collection("game")]
public sealed class KeptHudTests
{
    [Theory]
    [InlineData(StageMode.Galaxy, 20)]
    [InlineData(StageMode.Water, 1)]
    public void A_ride_keeps_the_hud_picture_with_the_ticking_clock_drawn_live(StageMode mode, int stage)
    {
        using var host = StageRunHost.Start(mode, stage);
        var watch = new UiListWatch();
        // Text spreads past its box by up to a glyph; the window measures it, this allows a size.
        static Rect Reach(UiPrimitive p)
        {
            var m = p.Kind == UiPrimitiveKind.Text ? MathF.Max(p.FontSize, 18f) : 2f;
            return new Rect(p.Rect.x - m, p.Rect.y - m, p.Rect.width + 2f * m, p.Rect.height + 2f * m);
        }

        host.KeyDown(KeyCode.UpArrow);
        var kept = 0;
        var liveTexts = new HashSet<string>();
        const int frames = 150;
        for (var f = 0; f < frames; f++)
        {
            host.Step();
            watch.Observe(UiRenderList.Build(), GUI.Calls, Overlays.Collect(), Reach);
            if (watch.SteadyFrames >= 2) kept++;
            for (var i = 0; i < watch.Items.Count; i++)
                if (watch.Live[i] && watch.Items[i].Kind == UiPrimitiveKind.Text) liveTexts.Add(watch.Items[i].Text ?? "");
        }
        host.KeyUp(KeyCode.UpArrow);

        // The picture holds only the HUD's pieces: each still element inside its own, and far
        // smaller than the window.
        var layout = new UiPictureLayout();
        layout.Build(watch.Items, watch.Live, Reach, 1280, 720);
        var window = new PixelRect(0, 0, 1280, 720);
        for (var i = 0; i < watch.Items.Count; i++)
        {
            var p = watch.Items[i];
            if (watch.Live[i] || p.Kind is UiPrimitiveKind.PushClip or UiPrimitiveKind.PopClip) continue;
            var shown = PixelRect.Around(Reach(p), window);
            if (shown.IsEmpty || p.Color.a <= 0f) continue;
            Assert.True(layout.Owner[i] >= 0 && layout.Pieces[layout.Owner[i]].Screen.Contains(shown),
                $"{p.Kind} \"{p.Text}\" at {shown} is not inside a piece of the picture");
        }
        Assert.True(layout.AtlasWidth * layout.AtlasHeight < 1280 * 720 / 2, $"the picture is {layout.AtlasWidth} x {layout.AtlasHeight}");

        Assert.True(kept >= frames * 0.9, $"the HUD picture was kept on {kept} of {frames} frames");
        // The clock is among the live elements, one text a frame.
        Assert.True(liveTexts.Count >= frames / 2, $"live texts seen: {string.Join(", ", liveTexts.Take(10))}");
    }

    /// <summary>
    /// At full size the window draws the 3D view off screen only while the UI is kept, so a
    /// ride at High holds no second full-window target: its HUD (not lifted there) must read as
    /// changing every frame, and a pause panel as still.
    /// </summary>
    [Fact]
    public void At_full_size_a_ride_draws_its_ui_anew_each_frame_and_a_pause_keeps_it()
    {
        using var host = StageRunHost.Start(StageMode.Galaxy, 20, offline: true);
        var gm = host.Manager();
        gm.StartPanelOk();
        var watch = new UiListWatch();
        int KeptFrames(int frames)
        {
            var kept = 0;
            for (var f = 0; f < frames; f++)
            {
                host.Step();
                watch.Observe(UiRenderList.Build(), GUI.Calls, Overlays.Collect(), null);
                if (watch.SteadyFrames >= 2) kept++;
            }
            return kept;
        }

        host.KeyDown(KeyCode.UpArrow);
        Assert.Equal(0, KeptFrames(120));
        host.KeyUp(KeyCode.UpArrow);

        host.TapKey(KeyCode.P);
        host.RunSeconds(1f);
        Assert.True(host.Shown(gm.PausePanel));
        Assert.True(KeptFrames(60) >= 55, "the pause panel is drawn from the kept picture");
    }
}
