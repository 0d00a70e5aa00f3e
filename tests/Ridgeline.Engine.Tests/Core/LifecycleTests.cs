/*
 * Tests when, in what order and how often the engine calls a behaviour's callbacks. Probe
 * behaviours add their callbacks to the static TestWorld.Journal, and the tests step the world and
 * compare its entries. Objects made in the builder passed to TestWorld wake only after the builder
 * has finished, which many of the tests rely on to set fields or hide objects first. The journal
 * and the time scale are static, so the class runs in the "engine" collection.
 */
namespace Ridgeline.Engine.Tests.Core;

[Collection("engine")]
public sealed class LifecycleTests
{
    /// <summary>
    /// Writes one entry for each pass of a frame. Its two endless coroutines mark the points where
    /// a plain yield and an end-of-frame wait resume.
    /// </summary>
    private sealed class FrameProbe : Behaviour
    {
        protected internal override void FixedUpdate() => TestWorld.Journal.Add("FixedUpdate");
        protected internal override void Update() => TestWorld.Journal.Add("Update");
        protected internal override void LateUpdate() => TestWorld.Journal.Add("LateUpdate");
        protected internal override void OnGUI() => TestWorld.Journal.Add("OnGUI");
        protected internal override void Start()
        {
            TestWorld.Journal.Add("Start");
            StartCoroutine(EveryFrame());
            StartCoroutine(EndOfFrame());
        }

        private IEnumerator EveryFrame()
        {
            // Yields before it writes, so the first "sequence" entry comes a frame after Start.
            while (true) { yield return null; TestWorld.Journal.Add("sequence"); }
        }

        private IEnumerator EndOfFrame()
        {
            while (true) { yield return WaitForEndOfFrame.Instance; TestWorld.Journal.Add("end of frame"); }
        }
    }

    [Fact]
    public void A_frame_runs_its_passes_in_the_fixed_order()
    {
        // A frame of 0.02 s gives exactly one FixedUpdate in each of the two frames compared.
        using var w = new TestWorld(() => new GameObject("probe").AddComponent<FrameProbe>(), frameTime: 0.02f);
        w.Step(2);
        // Drops everything up to and including the first "end of frame", which leaves the second
        // frame alone.
        var second = TestWorld.Journal.SkipWhile(e => e != "end of frame").Skip(1).ToArray();
        Assert.Equal(new[] { "FixedUpdate", "Update", "sequence", "LateUpdate", "OnGUI", "end of frame" }, second);
        // The first frame has Start and no "sequence", because the coroutine only began in that
        // frame.
        Assert.Equal(new[] { "Start", "FixedUpdate", "Update", "LateUpdate", "OnGUI", "end of frame" },
            TestWorld.Journal.Take(6).ToArray());
    }

    [Fact]
    public void Objects_built_together_wake_after_their_fields_are_set()
    {
        string? seen = null;
        using var w = new TestWorld(() =>
        {
            var r = new GameObject("a").AddComponent<FieldReader>();
            // Set after AddComponent has returned, and the handler later still. An Awake called
            // inside AddComponent would miss both.
            r.Value = "set by the builder";
            FieldReader.OnAwake = v => seen = v;
        });
        Assert.Equal("set by the builder", seen);
    }

    private sealed class FieldReader : Behaviour
    {
        public static Action<string>? OnAwake;
        public string Value = "";
        protected internal override void Awake() => OnAwake?.Invoke(Value);
    }

    [Fact]
    public void Start_follows_the_order_of_the_type_then_creation()
    {
        using var w = new TestWorld(() =>
        {
            // Created in an order that differs from the expected one: the type decides first, and
            // creation order only settles the two plain recorders.
            new GameObject("1").AddComponent<LateRecorder>().Label = "late";
            new GameObject("2").AddComponent<Recorder>().Label = "plain1";
            new GameObject("3").AddComponent<EarlyRecorder>().Label = "early";
            new GameObject("4").AddComponent<Recorder>().Label = "plain2";
        });
        w.Step();
        var starts = TestWorld.Journal.Where(e => e.EndsWith(".Start")).ToArray();
        Assert.Equal(new[] { "early.Start", "plain1.Start", "plain2.Start", "late.Start" }, starts);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_them_without_a_second_awake()
    {
        GameObject? parent = null;
        using var w = new TestWorld(() =>
        {
            parent = new GameObject("parent");
            var child = new GameObject("child", parent.transform);
            child.AddComponent<Recorder>().Label = "c";
        });
        w.Step();
        // Removes the entries from waking and starting, so that a second Awake or Start would
        // stand out below.
        TestWorld.Journal.Clear();
        parent!.SetActive(false);
        Assert.False(parent.transform.GetChild(0).gameObject.activeInHierarchy);
        Assert.Null(GameObject.Find("child"));
        parent.SetActive(true);
        // No step lies between the calls and this check, so SetActive itself must run the
        // callbacks.
        Assert.Equal(new[] { "c.OnDisable", "c.OnEnable" }, TestWorld.Journal);
    }

    [Fact]
    public void An_object_built_inactive_wakes_when_first_activated()
    {
        GameObject? panel = null;
        using var w = new TestWorld(() =>
        {
            panel = new GameObject("panel");
            panel.AddComponent<Recorder>().Label = "p";
            panel.SetActive(false);
        });
        w.Step();
        // A whole frame has passed, yet an object that was never active has had no callback, not
        // even Awake.
        Assert.Empty(TestWorld.Journal);
        panel!.SetActive(true);
        w.Step();
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start" }, TestWorld.Journal);
    }

    [Fact]
    public void Destroyed_objects_and_components_test_empty_and_call_their_callbacks_once()
    {
        GameObject? go = null;
        Recorder? rec = null;
        using var w = new TestWorld(() =>
        {
            go = new GameObject("victim");
            rec = go.AddComponent<Recorder>();
            new GameObject("child", go.transform);
        });
        w.Step();
        // Fetched while the parent still exists, to show that destroying the parent takes the
        // child with it.
        var child = go!.transform.GetChild(0).gameObject;
        EngineObject.Destroy(go);
        // The repeated call must not lead to a second OnDestroy, which the journal check below
        // would catch.
        EngineObject.Destroy(go);
        Assert.False(go.Exists());
        Assert.False(rec.Exists());
        Assert.False(child.Exists());
        // Exists can be called on null and answers false, so callers need no separate null test.
        Assert.False(((EngineObject?)null).Exists());
        Assert.Single(TestWorld.Journal, "r.OnDestroy");
        Assert.Null(GameObject.Find("victim"));
    }

    [Fact]
    public void A_delayed_destroy_waits_for_scaled_time()
    {
        GameObject? go = null;
        using var w = new TestWorld(() => go = new GameObject("later"), frameTime: 0.1f);
        // Three frames of 0.1 s reach 0.3 s, ten frames at time scale 0 add nothing, and three
        // more reach 0.6 s, past the 0.5 s delay.
        EngineObject.Destroy(go, 0.5f);
        w.Step(3);
        Assert.True(go.Exists());
        Time.timeScale = 0f;
        w.Step(10);
        Assert.True(go.Exists());
        Time.timeScale = 1f;
        w.Step(3);
        Assert.False(go.Exists());
    }

    [Fact]
    public void Templates_are_copied_with_their_fields_set_before_awake()
    {
        // The world starts empty, so the copies below are made while it is running and not in its
        // builder.
        using var w = new TestWorld(() => { });
        Templates.Register("marker", () =>
        {
            var go = new GameObject("marker");
            go.AddComponent<Recorder>().Label = "copy";
            return go;
        });
        var a = GameObject.Instantiate("marker", new Vector3(1, 2, 0), Quaternion.Identity);
        var b = GameObject.Instantiate("marker", new Vector3(5, 0, 0), Quaternion.Identity);
        Assert.NotSame(a, b);
        Assert.Equal(new Vector3(1, 2, 0), a.transform.position);
        // The label in the entry shows that the field was set before Awake, and the count of two
        // that nothing besides the two copies woke with it.
        Assert.Equal(2, TestWorld.Journal.Count(e => e == "copy.Awake"));
        Assert.Throws<KeyNotFoundException>(() => GameObject.Instantiate("no such template"));
    }

    [Fact]
    public void Find_by_name_sees_only_active_objects_and_find_by_type_skips_disabled_ones()
    {
        using var w = new TestWorld(() =>
        {
            new GameObject("shown").AddComponent<Recorder>();
            var hidden = new GameObject("hidden");
            // This recorder is both disabled itself and on an inactive object; includeInactive has
            // to find it all the same.
            hidden.AddComponent<Recorder>().enabled = false;
            hidden.SetActive(false);
        });
        Assert.NotNull(GameObject.Find("shown"));
        Assert.Null(GameObject.Find("hidden"));
        Assert.Single(GameObject.FindObjectsOfType<Recorder>());
        Assert.Equal(2, GameObject.FindObjectsOfType<Recorder>(includeInactive: true).Length);
    }
}
