using Ridgeline.Engine.Headless;

namespace Ridgeline.Game.Tests.Stages;

/// <summary>The three backdrops behind a stage: safe to ride past, inside the cameras' reach, cheap to rebuild.</summary>
[Collection("game")]
public sealed class SceneryTests
{
    /// <summary>Stage extents: a harbour stage, a low off-road stage, a long and deep one, a single point.</summary>
    public static TheoryData<float, float, float, float> Extents() => new()
    {
        { -30f, -3.5f, 435.6f, 6.5f },
        { -30f, -28f, 409f, 7.5f },
        { -120f, -40f, 1300f, 80f },
        { 50f, 12f, 0f, 0f },
    };

    private static (HeadlessHost host, SceneryRoots roots) BuildIn(Rect extent)
    {
        CrossSceneState.ResetAll();
        SceneryRoots? roots = null;
        var host = new HeadlessHost(new SceneTable().Add("scenery", () => roots = Sceneries.Build(extent)));
        return (host, roots!);
    }

    private static GameObject[] Roots(SceneryRoots s) => [s.Water, s.Offroad, s.Galaxy];

    /// <summary>Every vertex of a root in world space, with the renderer it belongs to.</summary>
    private static IEnumerable<(MeshRenderer renderer, Vector3 at)> Vertices(GameObject root)
    {
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            var world = r.transform.localToWorldMatrix;
            foreach (var v in r.mesh.vertices) yield return (r, Vector3.Transform(v, world));
        }
    }

    [Theory]
    [MemberData(nameof(Extents))]
    public void Each_root_draws_plenty_and_holds_nothing_the_bike_could_touch(float x, float y, float w, float h)
    {
        var (host, s) = BuildIn(new Rect(x, y, w, h));
        using var _ = host;
        Assert.Equal(3, Roots(s).Distinct().Count());
        foreach (var root in Roots(s))
        {
            Assert.True(root.activeSelf, root.name);
            var renderers = root.GetComponentsInChildren<MeshRenderer>(true);
            Assert.True(renderers.Length >= 10, $"{root.name}: {renderers.Length} renderers");
            Assert.All(renderers, r => Assert.NotEmpty(r.mesh.triangles));
            Assert.Empty(root.GetComponentsInChildren<Collider>(true));
            Assert.Empty(root.GetComponentsInChildren<Collider2D>(true));
            Assert.Empty(root.GetComponentsInChildren<Rigidbody>(true));
            Assert.Empty(root.GetComponentsInChildren<Joint>(true));
        }
    }

    [Theory]
    [MemberData(nameof(Extents))]
    public void Nothing_rises_above_the_lowest_ground_between_the_camera_and_the_track(float x, float y, float w, float h)
    {
        var (host, s) = BuildIn(new Rect(x, y, w, h));
        using var _ = host;
        // The cameras stand 6 to 14 m before the track and look at it from above: whatever is
        // in front of the riding surface's back edge (z 3.2) must stay under its lowest point.
        foreach (var root in Roots(s))
        {
            var front = Vertices(root).Where(v => v.at.Z < 3.5f).ToList();
            Assert.NotEmpty(front);
            var worst = front.MaxBy(v => v.at.Y);
            Assert.True(worst.at.Y < y - 0.1f, $"{worst.renderer.gameObject.name} reaches y {worst.at.Y} at z {worst.at.Z} (lowest ground {y})");
        }
    }

    [Theory]
    [MemberData(nameof(Extents))]
    public void The_backdrops_stay_inside_the_far_clip_and_run_well_past_both_ends(float x, float y, float w, float h)
    {
        var (host, s) = BuildIn(new Rect(x, y, w, h));
        using var _ = host;
        // Far clips 800 (1100 in space), the sky drawn at 97 % of it, the camera up to 14 m before the track.
        foreach (var (root, reach) in new[] { (s.Water, 800f), (s.Offroad, 800f), (s.Galaxy, 1100f) })
        {
            var all = Vertices(root).ToList();
            var farthest = all.MaxBy(v => v.at.Z);
            Assert.True(farthest.at.Z <= reach * 0.97f - 14f, $"{farthest.renderer.gameObject.name} at z {farthest.at.Z}");
            Assert.True(farthest.at.Z > reach * 0.6f, $"{root.name} ends at z {farthest.at.Z}: no vista");

            // The sky is drawn on a sphere at that distance round the camera and hides what is
            // further: the pieces that travel with the camera must stay inside it all round.
            var eye = new Vector3(x + 30f, y + 3f, -10f);
            // (Off-road needs none: its distance is fog.)
            var anchored = all.Where(v => v.renderer.GetComponent<CameraAnchor>() is not null).ToList();
            Assert.Equal(root != s.Offroad, anchored.Count > 0);
            foreach (var (renderer, at) in anchored)
                Assert.True(Vector3.Distance(at, eye) <= reach * 0.97f - 4f, $"{renderer.gameObject.name} reaches {Vector3.Distance(at, eye)} m from the camera");

            // Close by, the scenery covers the stage; far off, it covers what a wide view sees from either end.
            AssertCovers(root.name + " close", all.Where(v => v.at.Z is > 5f and < 60f).Select(v => v.at.X), x - 40f, x + w + 40f, 60f);
            AssertCovers(root.name + " far", all.Where(v => v.at.Z > 300f).Select(v => v.at.X), x - 500f, x + w + 500f, 150f);
        }
    }

    /// <summary>The points reach from <paramref name="from"/> to <paramref name="to"/> with no gap wider than <paramref name="gap"/>.</summary>
    private static void AssertCovers(string what, IEnumerable<float> xs, float from, float to, float gap)
    {
        var sorted = xs.Order().ToArray();
        Assert.True(sorted.Length > 0, $"{what}: nothing there");
        Assert.True(sorted[0] <= from, $"{what} starts at x {sorted[0]}, after {from}");
        Assert.True(sorted[^1] >= to, $"{what} ends at x {sorted[^1]}, before {to}");
        var inside = sorted.Where(v => v >= from && v <= to).ToArray();
        for (var i = 1; i < inside.Length; i++)
            Assert.True(inside[i] - inside[i - 1] <= gap, $"{what}: empty from x {inside[i - 1]} to {inside[i]}");
    }

    [Fact]
    public void Rebuilding_places_the_same_pieces_on_the_meshes_made_the_first_time()
    {
        var extent = new Rect(-30f, -3.5f, 435.6f, 6.5f);
        var builds = new List<SceneryRoots>();
        CrossSceneState.ResetAll();
        using var host = new HeadlessHost(new SceneTable().Add("scenery", () => builds.Add(Sceneries.Build(extent))));
        var first = Roots(builds[0]).Select(Pieces).ToArray();
        SceneManager.LoadScene(0);
        host.Step(2);
        Assert.Equal(2, builds.Count);
        Assert.False(builds[0].Water.Exists());
        var second = Roots(builds[1]).Select(Pieces).ToArray();
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(first[i].Select(p => (p.name, p.at)), second[i].Select(p => (p.name, p.at)));
            // The very same mesh objects: made once per process, never again per load.
            Assert.All(first[i].Zip(second[i]), pair => Assert.Same(pair.First.mesh, pair.Second.mesh));
        }
    }

    private static (string name, Vector3 at, Mesh mesh)[] Pieces(GameObject root) =>
        root.GetComponentsInChildren<MeshRenderer>(true).Select(r => (r.gameObject.name, r.transform.position, r.mesh)).ToArray();

    [Fact]
    public void Far_pieces_travel_with_the_camera_and_the_sea_ripples_move()
    {
        var (host, s) = BuildIn(new Rect(-30f, -3.5f, 435.6f, 6.5f));
        using var _ = host;
        var camera = new GameObject("MainCamera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 3f, -10f);
        host.Step();
        var sun = s.Water.transform.Find("Water sun")!;
        var planets = s.Galaxy.transform.Find("Galaxy planets")!;
        var lighthouse = s.Water.transform.Find("Water lighthouse")!;
        var (sunAt, planetsAt, lighthouseAt) = (sun.position, planets.position, lighthouse.position);
        var sea = s.Water.GetComponentsInChildren<MeshRenderer>(true).First(r => r.gameObject.name.StartsWith("Water sea")).sharedMaterial;
        var ripples = sea.mainTextureOffset;

        camera.transform.position = new Vector3(300f, 3f, -10f);
        host.RunSeconds(1f);
        // The low sun keeps its place on the screen, the planets drift slowly, the lighthouse stays where it stands.
        Assert.Equal(sunAt.X + 300f, sun.position.X, 0.01f);
        Assert.InRange(planets.position.X - planetsAt.X, 150f, 299f);
        Assert.Equal(lighthouseAt, lighthouse.position);
        Assert.Equal(sunAt.Z, sun.position.Z);
        Assert.NotEqual(ripples, sea.mainTextureOffset);

        // Under a short draw distance they close in round the camera, in front of the sky.
        camera.farClipPlane = 400f;
        host.Step();
        var eye = camera.transform.position;
        foreach (var root in new[] { s.Water, s.Galaxy })
            foreach (var (renderer, at) in Vertices(root).Where(v => v.renderer.GetComponent<CameraAnchor>() is not null))
                Assert.True(Vector3.Distance(at, eye) < 400f * 0.97f, $"{renderer.gameObject.name} at {Vector3.Distance(at, eye)} m");
    }

    [Fact]
    public void Scene_defaults_give_the_starry_sky_one_sun_and_fog_that_melts_into_the_green_horizon()
    {
        var (host, s) = BuildIn(new Rect(-30f, -28f, 409f, 7.5f));
        using var _ = host;
        Sceneries.ApplySceneDefaults(s);
        Sceneries.ApplySceneDefaults(s);
        Assert.Same(s.DefaultSky, RenderSettings.skybox);
        Assert.True(s.DefaultSky.stars > 0.5f);
        Assert.Single(GameObject.FindObjectsOfType<Light>());
        // The stage run switches fog on for off-road only.
        Assert.False(RenderSettings.fog);
        Assert.Equal(s.SkyGreen.horizon, RenderSettings.fogColor);
        Assert.InRange(RenderSettings.fogEndDistance, RenderSettings.fogStartDistance + 100f, 780f);
        Assert.NotEqual(s.SkyBrown.horizon, s.SkyGreen.horizon);
    }

    [Fact]
    public void The_galaxy_sky_is_built_coarser_at_Low_and_fine_again_once_the_preset_is_raised()
    {
        var keep = QualitySettings.GetQualityLevel();
        try
        {
            int[] TrianglesAt(int preset)
            {
                CrossSceneState.ResetAll();
                SceneryRoots? roots = null;
                // Set where the scene builds: booting the host applies the saved preset.
                using var host = new HeadlessHost(new SceneTable().Add("scenery", () =>
                {
                    QualitySettings.SetQualityLevel(preset, true);
                    roots = Sceneries.Build(new Rect(-30f, -3.5f, 435.6f, 6.5f));
                }));
                var pieces = roots!.Galaxy.GetComponentsInChildren<MeshRenderer>(true);
                return new[] { "Galaxy planets", "Galaxy horizon", "Galaxy horizon glow" }.Select(name =>
                    pieces.Single(r => r.gameObject.name == name).mesh.triangles.Length / 3).ToArray();
            }
            var high = TrianglesAt(5);
            var low = TrianglesAt(0);
            var highAgain = TrianglesAt(5);
            Assert.Equal(high, highAgain);
            for (var i = 0; i < high.Length; i++)
                Assert.InRange(low[i], high[i] / 4, high[i] * 3 / 4);
        }
        finally
        {
            QualitySettings.SetQualityLevel(keep, true);
        }
    }
}
