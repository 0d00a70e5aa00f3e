/*
 * Checks trigger callbacks between UI rectangles, which overlap by their layout and are not moved
 * by physics. The tests use HeadlessHost directly, place rectangles on a canvas, step the host and
 * read a Probe on the elements. Two of them also set the global time scale to 0, once to show that
 * callbacks wait and once to show that scene loads still let go of old colliders.
 */
using Ridgeline.Engine.Headless;
using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Tests.Physics;

[Collection("engine")]
public sealed class UiTriggerTests
{
    [Fact]
    public void UiRectanglesReportEnterAndExitToBothElementsWhileTimeRuns()
    {
        using var host = new HeadlessHost(new SceneTable().Add("ui", () => { }));
        host.Step();
        var canvas = UiFactory.CreateCanvas("Canvas");
        var marker = UiFactory.CreateRect(canvas.transform, "Marker", 20f, 40f);
        marker.Anchor(0f, 0f);
        marker.anchoredPosition = new Vector2(300f, 100f);
        marker.gameObject.AddComponent<BoxCollider2D>();
        var markerProbe = marker.gameObject.AddComponent<Probe>();
        var handle = UiFactory.CreateRect(canvas.transform, "Handle", 30f, 30f);
        handle.Anchor(0f, 0f);
        handle.anchoredPosition = new Vector2(100f, 100f);
        handle.gameObject.AddComponent<BoxCollider2D>();
        handle.gameObject.tag = "SliderKaArrow";
        var handleProbe = handle.gameObject.AddComponent<Probe>();
        // The centres are 200 units apart on x with widths of 20 and 30, so nothing overlaps yet.
        host.Step();
        Assert.Empty(markerProbe.Events);

        // Now 10 units apart and overlapping. The second step shows that the enter is not repeated
        // while the overlap lasts.
        handle.anchoredPosition = new Vector2(290f, 100f);
        host.Step();
        host.Step();
        Assert.Equal(new[] { "enter2D Handle" }, markerProbe.Events);
        Assert.Equal(new[] { "enter2D Marker" }, handleProbe.Events);

        Time.timeScale = 0f;
        handle.anchoredPosition = new Vector2(600f, 100f);
        // The handle has already left the marker, but with time stopped the exit is held back. It
        // is delivered in the first step after time runs again.
        host.Step(3);
        Assert.Single(markerProbe.Events);

        Time.timeScale = 1f;
        host.Step();
        Assert.Equal(new[] { "enter2D Handle", "exit2D Handle" }, markerProbe.Events);
        Assert.Equal(new[] { "enter2D Marker", "exit2D Marker" }, handleProbe.Events);
    }

    [Fact]
    public void A_scene_left_while_time_stands_still_is_not_kept_by_its_rectangles()
    {
        // A weak reference lets the test watch the first canvas without keeping it alive. The
        // canvas is created inside the scene's build action, so no local of this method holds it
        // either.
        WeakReference? first = null;
        using var host = new HeadlessHost(new SceneTable().Add("ui", () =>
        {
            var canvas = UiFactory.CreateCanvas("Canvas");
            var box = UiFactory.CreateRect(canvas.transform, "Box", 50f, 50f);
            box.gameObject.AddComponent<BoxCollider2D>();
            // The build runs for each load; ??= keeps the reference on the first canvas.
            first ??= new WeakReference(canvas.gameObject);
        }));
        host.Step();
        // A restart from a paused ride: the time scale stays 0 through every load.
        Time.timeScale = 0f;
        for (var i = 0; i < 4; i++)
        {
            SceneManager.LoadScene(0);
            host.Step(2);
        }
        // Five builds made five boxes, and just the current scene's may still be registered.
        Assert.Equal(1, PhysicsSystem.Current.UiColliderCount);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second pass frees objects that the first kept for their finalizers.
        GC.Collect();
        Assert.False(first!.IsAlive);
        Time.timeScale = 1f;
    }

    [Fact]
    public void TwoSolidRectanglesDoNotReport()
    {
        using var host = new HeadlessHost(new SceneTable().Add("ui", () => { }));
        var canvas = UiFactory.CreateCanvas("Canvas");
        var a = UiFactory.CreateRect(canvas.transform, "A", 50f, 50f);
        // Switched off by hand, since a new BoxCollider2D reports without any setting, as the
        // first test shows.
        a.gameObject.AddComponent<BoxCollider2D>().isTrigger = false;
        var b = UiFactory.CreateRect(canvas.transform, "B", 50f, 50f);
        b.gameObject.AddComponent<BoxCollider2D>().isTrigger = false;
        var probe = a.gameObject.AddComponent<Probe>();
        host.Step(2);
        Assert.Empty(probe.Events);

        // Neither rectangle moves here, so the enter that follows proves they overlapped before,
        // and that one trigger in the pair is enough.
        b.GetComponent<BoxCollider2D>()!.isTrigger = true;
        host.Step();
        Assert.Equal(new[] { "enter2D B" }, probe.Events);
    }
}
