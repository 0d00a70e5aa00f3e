namespace Ridgeline.Game;

/// <summary>
/// The three backdrops of a ride, built for the stage in play, and the skies that go with them.
/// The caller shows the root of the stage's mode and hides the other two.
/// </summary>
/// <param name="Water">the harbour: sea, boats, islands, a lighthouse, a low sun</param>
/// <param name="Offroad">green hills in layers into the fog, trees, rocks, a grass plain</param>
/// <param name="Galaxy">space: drifting asteroids, ringed planets, a huge planet's glowing rim</param>
/// <param name="SkyGreen">the off-road sky; its horizon is the fog colour</param>
/// <param name="SkyBrown">the water sky: a warm, golden evening</param>
/// <param name="DefaultSky">the scene's sky before the stage run changes it: the galaxy's starry night</param>
public sealed record SceneryRoots(
    GameObject Water, GameObject Offroad, GameObject Galaxy,
    SkySettings SkyGreen, SkySettings SkyBrown, SkySettings DefaultSky);

/// <summary>
/// Builds the backdrops of the gameplay scene. Meshes and textures are made once per process
/// (the first build, or <see cref="Prewarm"/>); a build only places light objects that share
/// them (a couple of hundred for a usual stage, about a millisecond), so reloading the scene
/// stays cheap. Nothing here has a collider.
/// </summary>
public static class Sceneries
{
    /// <summary>The ride cameras' far clip, and the galaxy's: the backdrops are laid out to fill them.</summary>
    public const float FarClip = 800f, SpaceFarClip = 1100f;

    /// <summary>Off-road fog, linear: clear up close, the farthest hill ridges melt into the horizon.</summary>
    public const float FogStart = 35f, FogEnd = 520f;

    /// <summary>Where the scene's sun shines from: high, behind the camera and to its right, so the track faces are lit.</summary>
    internal static readonly Quaternion SunRotation = QuaternionUtil.Euler(42f, -30f, 0f);

    /// <summary>How far ahead of the stage's left end the camera usually starts.</summary>
    internal const float CameraLead = 30f;

    /// <summary>
    /// How far to either side of the camera a layer ending at depth <paramref name="z"/> can be
    /// seen: the camera stands up to 15 m before the track, and a wide window sees about 50°
    /// either side.
    /// </summary>
    internal static float ReachAt(float z) => (z + 15f) * 1.2f + 10f;

    /// <summary>Builds the three backdrops along and behind <paramref name="stageExtent"/> (the stage's ground, x and y).</summary>
    public static SceneryRoots Build(Rect stageExtent)
    {
        var extent = stageExtent with { width = MathF.Max(0f, stageExtent.width), height = MathF.Max(0f, stageExtent.height) };
        return new SceneryRoots(
            WaterScenery.Build(extent), OffroadScenery.Build(extent), GalaxyScenery.Build(extent),
            SkyGreen(), SkyBrown(), GalaxySky());
    }

    /// <summary>
    /// The scene-wide look the stage run starts from: fog settings for off-road (the run only
    /// switches fog on and off), ambient light, the starry sky and the sun.
    /// </summary>
    public static void ApplySceneDefaults(SceneryRoots s)
    {
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = s.SkyGreen.horizon;
        RenderSettings.fogStartDistance = FogStart;
        RenderSettings.fogEndDistance = FogEnd;
        RenderSettings.ambientLight = new Color(0.44f, 0.45f, 0.5f);
        RenderSettings.skybox = s.DefaultSky;

        // One sun for the scene: a second call sets up the same one again.
        var sun = Light.Main ?? new GameObject("Sun").AddComponent<Light>();
        sun.intensity = 1.05f;
        sun.color = new Color(1f, 0.95f, 0.86f);
        sun.transform.rotation = SunRotation;
    }

    /// <summary>Makes every backdrop mesh and texture now (safe on a worker thread), so the first ride does not pay for it.</summary>
    public static void Prewarm()
    {
        WaterScenery.Prewarm();
        OffroadScenery.Prewarm();
        GalaxyScenery.Prewarm();
        _ = SceneryTextures.Sea;
        _ = SceneryTextures.Glitter;
    }

    /// <summary>A fresh off-road sky: pale green haze at the horizon (the fog colour), deeper teal overhead.</summary>
    public static SkySettings SkyGreen() => new()
    {
        top = new Color(0.3f, 0.52f, 0.48f),
        horizon = new Color(0.76f, 0.85f, 0.74f),
        bottom = new Color(0.52f, 0.62f, 0.46f),
        sunGlow = 0.35f,
    };

    /// <summary>A fresh water sky: a golden evening horizon under a dusky brown-violet top.</summary>
    public static SkySettings SkyBrown() => new()
    {
        top = new Color(0.2f, 0.16f, 0.24f),
        horizon = new Color(0.97f, 0.73f, 0.5f),
        bottom = new Color(0.62f, 0.46f, 0.36f),
        sunGlow = 0.4f,
    };

    /// <summary>A fresh space sky: near black, a violet glow low down, full of stars.</summary>
    public static SkySettings GalaxySky() => new()
    {
        top = new Color(0.008f, 0.01f, 0.035f),
        horizon = new Color(0.12f, 0.05f, 0.2f),
        bottom = new Color(0.03f, 0.015f, 0.06f),
        stars = 1f,
        sunGlow = 0.08f,
    };

    /// <summary>A child drawing a shared mesh with a shared material.</summary>
    internal static GameObject Piece(string name, Transform parent, Vector3 localPosition, Mesh mesh, Material material)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.sharedMaterial = material;
        renderer.castShadows = false;
        return go;
    }

    /// <summary>
    /// A piece that travels with the camera (see <see cref="CameraAnchor"/>), placed for a camera
    /// at <paramref name="cameraX"/>; <paramref name="eye"/> is where its mesh expects the camera,
    /// <paramref name="designFar"/> the far clip it was laid out for.
    /// </summary>
    internal static GameObject Anchored(string name, Transform parent, float cameraX, float offsetX, float follow, Mesh mesh, Material material,
        Vector3 eye, float designFar)
    {
        var go = Piece(name, parent, new Vector3(cameraX * follow + offsetX, 0f, 0f), mesh, material);
        var anchor = go.AddComponent<CameraAnchor>();
        anchor.follow = follow;
        anchor.offsetX = offsetX;
        anchor.eye = eye - new Vector3(offsetX, 0f, 0f);
        anchor.designFar = designFar;
        return go;
    }
}
