/*
 * Follows scene loads from the request to the next build: what survives, what is destroyed, what
 * is counted and when the backend is told. A load is only requested by LoadScene and takes effect
 * during the following step, so each test steps before it looks at the result. Scenes are the
 * builder delegates given to TestWorld, and the shared journal shows the order of events.
 */
namespace Ridgeline.Engine.Tests.Core;

[Collection("engine")]
public sealed class SceneTests
{
    /// <summary>
    /// Plays the part of game state kept in a static field, which a scene load must leave alone.
    /// </summary>
    private static int staticCounter;

    [Fact]
    public void A_scene_load_keeps_statics_and_survivors_drops_the_rest_and_dropped_references_test_empty()
    {
        GameObject? survivor = null, dropped = null;
        Recorder? droppedComponent = null;
        var builds = 0;
        using var w = new TestWorld(() =>
        {
            builds++;
            dropped = new GameObject("scene object");
            droppedComponent = dropped.AddComponent<Recorder>();
            droppedComponent.Label = "dropped";
            // The builder runs again when scene 0 is loaded a second time. The survivor is still
            // there by then, so without this check a second one would be made and the last
            // assertion would fail.
            if (survivor is null)
            {
                survivor = new GameObject("survivor");
                survivor.AddComponent<Recorder>().Label = "kept";
                EngineObject.DontDestroyOnLoad(survivor);
            }
        }, scene1: () => new GameObject("menu object"));
        staticCounter = 41;
        w.Step();
        // The second build of scene 0 assigns a new object to the variable, so the first one is
        // kept here for comparison.
        var oldDropped = dropped!;

        SceneManager.LoadScene(1);
        Assert.True(oldDropped.Exists()); // the load waits for the end of the frame
        w.Step();

        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        Assert.False(oldDropped.Exists());
        Assert.False(droppedComponent.Exists());
        Assert.True(survivor.Exists());
        Assert.NotNull(GameObject.Find("survivor"));
        Assert.NotNull(GameObject.Find("menu object"));
        Assert.Null(GameObject.Find("scene object"));
        Assert.Equal(41, staticCounter);
        Assert.Contains("dropped.OnDestroy", TestWorld.Journal);
        Assert.DoesNotContain("kept.OnDestroy", TestWorld.Journal);

        SceneManager.LoadScene(0);
        w.Step();
        Assert.Equal(2, builds);
        Assert.NotSame(oldDropped, dropped);
        Assert.Single(GameObject.FindObjectsOfType<Recorder>(), r => r.Label == "kept");
    }

    [Fact]
    public void Loading_an_unknown_scene_is_refused_with_a_log_line()
    {
        using var w = new TestWorld(() => new GameObject("stay"));
        // TestWorld registers only the indexes 0 and 1. The refusal must leave the current scene
        // and its objects in place.
        SceneManager.LoadScene(7);
        w.Step();
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);
        Assert.NotNull(GameObject.Find("stay"));
        Assert.Contains(Debug.RecentLines, l => l.Contains("build index 7"));
    }

    [Fact]
    public void Every_load_counts_also_a_reload_of_the_same_scene_and_a_refused_one_does_not()
    {
        // The window frees what a left scene drew when this count moves: a restart must move it.
        using var w = new TestWorld(() => new GameObject("ride"));
        w.Step();
        // Compared with a value read here, not with a fixed number, so the test does not depend on
        // how the first build is counted.
        var before = SceneManager.loadCount;
        SceneManager.LoadScene(0);
        w.Step();
        Assert.Equal(before + 1, SceneManager.loadCount);
        SceneManager.LoadScene(9);
        w.Step();
        Assert.Equal(before + 1, SceneManager.loadCount);
    }

    [Fact]
    public void The_backend_hears_of_a_left_scene_between_its_teardown_and_the_next_build_with_the_scene_already_collectable()
    {
        // The window frees the left scene's GPU copies there, before the next scene uploads its own.
        WeakReference? left = null;
        using var w = new TestWorld(() => left = Build("ride"), scene1: () => Build("menu"));
        // Set after the world is built, so scene 0 is already in the journal and the callback
        // hears only the change to scene 1.
        w.Host.Backend.SceneLeftHeard = () =>
        {
            // A forced collection shows whether anything still refers to the left scene's object.
            // If the engine held on to it at this point, the journal would read False.
            GC.Collect();
            TestWorld.Journal.Add($"left, collectable {!left!.IsAlive}");
        };
        w.Step();
        SceneManager.LoadScene(1);
        w.Step();
        Assert.Equal(["built ride", "left, collectable True", "built menu"], TestWorld.Journal);
    }

    /// <summary>
    /// Kept out of line so that the new object is referenced only from this method's own frame. If
    /// it were inlined, the caller might keep a hidden reference and the collection check could
    /// fail.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference Build(string name)
    {
        TestWorld.Journal.Add($"built {name}");
        return new WeakReference(new GameObject(name));
    }
}
