/*
 * Tests that screen changes asked for by game code are gathered during a frame and sent to the
 * backend as one DisplayRequest at its end. Start builds a world with a Script and a 2560 x 1440
 * monitor. A test queues actions, each stepped frame runs one of them in Update, and the asserts
 * then compare Screen with the backend's state and its list of requests. The first action of a
 * test can run only in the step after it was queued.
 */
using Ridgeline.Engine.Tests.UI;
using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Tests.Core;

[Collection("engine")]
public sealed class DisplayTests
{
    /// <summary>Runs the queued actions in its next Updates, one a frame, as game code would.</summary>
    private sealed class Script : Behaviour
    {
        public readonly Queue<Action> Steps = new();

        protected internal override void Update()
        {
            // One action a frame keeps the effects of two queued actions apart; an empty queue
            // does nothing.
            if (Steps.TryDequeue(out var step)) step();
        }
    }

    /// <summary>
    /// The extra step lets the world run a frame with the new monitor size before a test begins.
    /// The caller must dispose the world.
    /// </summary>
    private static (TestWorld world, Script script) Start()
    {
        Script? script = null;
        var world = new TestWorld(() => script = new GameObject("script").AddComponent<Script>());
        world.Host.Backend.MonitorResolution = new Resolution(2560, 1440);
        world.Step();
        return (world, script!);
    }

    [Fact]
    public void Full_screen_at_the_monitor_size_and_back_to_a_window_take_effect_at_the_end_of_the_frame_that_asked()
    {
        var (world, script) = Start();
        using var _ = world;
        var backend = world.Host.Backend;
        // The player dragged the window to another size.
        backend.Width = 1000;
        backend.Height = 600;
        world.Step();
        // A size changed directly on the backend shows up in Screen after a step. It sends no
        // request, as the full list checked at the end proves.
        Assert.Equal((1000, 600, false), (Screen.width, Screen.height, Screen.fullScreen));

        // Starts as true so that the check below fails if the queued action never runs.
        var seenInTheFrame = true;
        script.Steps.Enqueue(() =>
        {
            var display = Screen.currentResolution;
            Screen.SetResolution(display.width, display.height, true);
            seenInTheFrame = Screen.fullScreen;
        });
        world.Step();
        Assert.False(seenInTheFrame);
        Assert.Equal((2560, 1440, true), (Screen.width, Screen.height, Screen.fullScreen));
        Assert.Equal((2560, 1440), (Screen.currentResolution.width, Screen.currentResolution.height));

        script.Steps.Enqueue(() => Screen.SetResolution(1280, 720, false));
        world.Step();
        Assert.Equal((1280, 720, false), (Screen.width, Screen.height, Screen.fullScreen));
        // Compares the whole history, so an extra or repeated request would fail here too.
        Assert.Equal(new[] { new DisplayRequest(2560, 1440, true), new DisplayRequest(1280, 720, false) }, backend.DisplayRequests);
        Assert.Equal((1280, 720, false), (backend.Width, backend.Height, backend.IsFullScreen));
    }

    [Fact]
    public void Leaving_full_screen_without_a_size_gives_the_window_back_its_earlier_size()
    {
        var (world, script) = Start();
        using var _ = world;
        world.Host.Backend.Width = 1100;
        world.Host.Backend.Height = 650;
        // Queued as two actions because both changes in one frame would be merged and full screen
        // would never be entered.
        script.Steps.Enqueue(() => Screen.fullScreen = true);
        script.Steps.Enqueue(() => Screen.fullScreen = false);
        world.Step();
        Assert.Equal((2560, 1440, true), (Screen.width, Screen.height, Screen.fullScreen));
        world.Step();
        Assert.Equal((1100, 650, false), (Screen.width, Screen.height, Screen.fullScreen));
        // A request of 0 by 0 carries no size, so 1100 x 650 has to be remembered outside the
        // request.
        Assert.Equal(new[] { new DisplayRequest(0, 0, true), new DisplayRequest(0, 0, false) }, world.Host.Backend.DisplayRequests);
    }

    [Fact]
    public void Within_one_frame_the_last_request_wins_and_requests_that_change_nothing_are_dropped()
    {
        var (world, script) = Start();
        using var _ = world;
        var backend = world.Host.Backend;
        script.Steps.Enqueue(() =>
        {
            // The window is already not full screen, so this changes nothing. Of the sizes that
            // follow, 1600 x 900 is the later one and stays, and the last line changes only the
            // mode, which gives (1600, 900, true).
            Screen.fullScreen = false;
            Screen.SetResolution(0, 720, false);
            Screen.SetResolution(1600, 900, false);
            Screen.fullScreen = true;
        });
        world.Step();
        // The size goes with the request; full screen covers the monitor whatever the size.
        Assert.Equal(new DisplayRequest(1600, 900, true), Assert.Single(backend.DisplayRequests));
        Assert.Equal((2560, 1440, true), (Screen.width, Screen.height, Screen.fullScreen));

        script.Steps.Enqueue(() => Screen.fullScreen = true);
        // Asking for the mode already in force must send nothing, so the list still holds one
        // request after two more frames.
        world.Step(2);
        Assert.Single(backend.DisplayRequests);

        script.Steps.Enqueue(() =>
        {
            // The size from this call survives both mode changes after it, and the last mode wins:
            // (1024, 768, false).
            Screen.SetResolution(1024, 768, false);
            Screen.fullScreen = true;
            Screen.fullScreen = false;
        });
        world.Step();
        Assert.Equal(new DisplayRequest(1024, 768, false), backend.DisplayRequests[^1]);
        Assert.Equal((1024, 768, false), (Screen.width, Screen.height, Screen.fullScreen));
    }

    [Fact]
    public void The_ui_is_laid_out_for_the_new_size_from_the_frame_after_the_switch()
    {
        var (world, script) = Start();
        using var _ = world;
        var canvas = UiFactory.CreateCanvas("Canvas");
        var corner = UiFactory.CreateImage(canvas.transform, "corner", Color.white, 100f, 50f);
        corner.rectTransform.Anchor(1f, 1f).Pivot(1f, 1f).Place(0f, 0f, 100f, 50f);
        world.Step();
        // The window is 1280 x 720 and the scale 1, so the corner starts at 1280 - 100 = 1180 and
        // 720 - 50 = 670, with y counted from the bottom.
        RectAssert.Near(new Rect(1180f, 670f, 100f, 50f), corner.rectTransform.GetScreenRect());

        script.Steps.Enqueue(() => Screen.SetResolution(2560, 1440, true));
        world.Step();
        // Both sides doubled, so the scale is 2: the image becomes 200 x 100 and starts at 2560 -
        // 200 = 2360 and 1440 - 100 = 1340.
        Assert.Equal(2f, canvas.scaleFactor);
        RectAssert.Near(new Rect(2360f, 1340f, 200f, 100f), corner.rectTransform.GetScreenRect());
    }
}
