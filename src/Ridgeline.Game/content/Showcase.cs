/*
 * Builds a complete scene in one call to BuildWorld: global render settings first, then camera,
 * sun and props, which share a handful of materials. Prop turns a mesh, material and pose into a
 * drawn object, and Tree stacks two of them. The wheel is a bare object with a Spinner; its tyre,
 * rim and spokes come from Prop and are then hung under it, so they turn with it.
 */
namespace Ridgeline.Game;

/// <summary>A small hillside diorama: ground, a ramp, rocks, trees fading into fog, and a spinning wheel.</summary>
public static class Showcase
{
    public static void BuildWorld()
    {
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = new Color(0.72f, 0.8f, 0.78f);
        RenderSettings.fogStartDistance = 12f;
        // The trees stand about 18 to 61 units from the camera, inside the 12 to 70 fade, so they
        // pale with distance but none is fogged out completely.
        RenderSettings.fogEndDistance = 70f;
        RenderSettings.ambientLight = new Color(0.38f, 0.42f, 0.45f);
        RenderSettings.skybox = new SkySettings
        {
            top = new Color(0.28f, 0.5f, 0.78f),
            horizon = new Color(0.75f, 0.84f, 0.82f),
            bottom = new Color(0.42f, 0.5f, 0.4f),
            sunGlow = 0.5f,
        };

        var cameraObject = new GameObject("Main Camera");
        cameraObject.tag = "MainCamera";
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.farClipPlane = 200f;
        cameraObject.transform.position = new Vector3(-1.5f, 2.6f, -9f);
        cameraObject.transform.LookAt(new Vector3(1.5f, 1.2f, 0f));

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.intensity = 1.1f;
        sun.color = new Color(1f, 0.96f, 0.88f);
        sun.transform.rotation = QuaternionUtil.Euler(50f, -30f, 0f);

        var grass = new Material("grass") { color = new Color(0.36f, 0.55f, 0.27f) };
        var dirt = new Material("dirt") { color = new Color(0.55f, 0.42f, 0.3f) };
        var rock = new Material("rock") { color = new Color(0.5f, 0.5f, 0.52f) };
        var bark = new Material("bark") { color = new Color(0.4f, 0.27f, 0.16f) };
        var leaves = new Material("leaves") { color = new Color(0.2f, 0.45f, 0.22f) };
        var rubber = new Material("tyre") { color = new Color(0.08f, 0.08f, 0.09f) };
        var chrome = new Material("rim") { color = new Color(0.85f, 0.85f, 0.9f), emission = new Color(0.05f, 0.05f, 0.05f) };
        var paint = new Material("paint") { color = new Color(0.95f, 0.45f, 0.08f) };

        Prop("Ground", Mesh.Plane, grass, new Vector3(0f, 0f, 20f), new Vector3(12f, 1f, 12f));
        Prop("Track", Mesh.Box, dirt, new Vector3(0f, -0.2f, 0f), new Vector3(80f, 0.5f, 2.4f));
        Prop("Ramp", Mesh.Box, dirt, new Vector3(6f, 0.4f, 0f), new Vector3(4f, 0.4f, 2.4f), new Vector3(0f, 0f, 18f));
        for (var i = 0; i < 14; i++)
        {
            var x = -18f + i * 5.3f;
            // As i grows the remainder runs 0, 2, 4, 1, 3, so z goes 6, 18, 30, 12, 24 and
            // neighbouring trees don't form a row.
            var z = 6f + (i * 7 % 5) * 6f;
            Tree(bark, leaves, new Vector3(x, 0f, z), 1f + (i % 3) * 0.35f);
            Prop("Rock" + i, Mesh.Sphere, rock, new Vector3(x + 2.2f, 0.2f, z - 3f), new Vector3(1.2f, 0.7f, 1f));
        }

        var wheel = new GameObject("ShowWheel");
        wheel.transform.position = new Vector3(1.5f, 1.2f, 0f);
        wheel.AddComponent<Spinner>().degreesPerSecond = new Vector3(0f, 0f, -90f);
        var tyre = Prop("Tyre", Mesh.Cylinder, rubber, Vector3.Zero, new Vector3(2f, 0.2f, 2f), new Vector3(90f, 0f, 0f));
        // With false, the pose given to Prop is kept as the local pose, so Vector3.Zero means the
        // wheel's centre and not the world's.
        tyre.transform.SetParent(wheel.transform, false);
        var rim = Prop("Rim", Mesh.Cylinder, chrome, Vector3.Zero, new Vector3(1.4f, 0.22f, 1.4f), new Vector3(90f, 0f, 0f));
        rim.transform.SetParent(wheel.transform, false);
        // Each bar spans the rim, so six of them at 30 degree steps fill the half turn and show
        // twelve arms.
        for (var s = 0; s < 6; s++)
        {
            // In front of the rim disc, so the spokes read from the camera's side.
            var spoke = Prop("Spoke" + s, Mesh.Box, paint, new Vector3(0f, 0f, -0.25f), new Vector3(1.3f, 0.07f, 0.04f), new Vector3(0f, 0f, s * 30f));
            spoke.transform.SetParent(wheel.transform, false);
        }
        // Not a child of the wheel: this is a world position and must follow any move of the
        // wheel.
        Prop("Hub", Mesh.Sphere, paint, new Vector3(1.5f, 1.2f, -0.27f), new Vector3(0.3f, 0.3f, 0.3f));
    }

    /// <summary>
    /// Offsets and sizes share one factor, so the tree grows from its foot; at scale 1.35 the
    /// crown's centre is 3.51 up.
    /// </summary>
    private static void Tree(Material bark, Material leaves, Vector3 at, float scale)
    {
        Prop("Trunk", Mesh.Cylinder, bark, at + new Vector3(0f, 1f * scale, 0f), new Vector3(0.35f, 1f, 0.35f) * scale);
        Prop("Crown", Mesh.Sphere, leaves, at + new Vector3(0f, 2.6f * scale, 0f), new Vector3(2.2f, 2.6f, 2.2f) * scale);
    }

    private static GameObject Prop(string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Vector3? euler = null)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.localScale = scale;
        if (euler is { } e) go.transform.rotation = QuaternionUtil.Euler(e);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        return go;
    }
}
