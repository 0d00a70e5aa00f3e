namespace Ridgeline.Game;

/// <summary>
/// Draws primitives onto a body object, placed by points of the bike's frame (the rig's root
/// space). Bodies are built unturned, so a point of the bike frame is the body's local point minus
/// the body's origin; depth (z) is given on its own, 0 being the riding plane.
/// </summary>
internal readonly struct Shapes(Transform owner, Vector2 origin)
{
    public Transform Owner { get; } = owner;

    /// <summary>A box centred at a point, turned by an angle about z (degrees).</summary>
    public GameObject Box(string name, Material material, Vector2 at, float z, Vector3 size, float angle = 0f) =>
        Make(name, Mesh.Box, material, at, z, size, QuaternionUtil.Euler(0f, 0f, angle));

    /// <summary>A box spanning two points (its length along them), of thickness and depth.</summary>
    public GameObject Bar(string name, Material material, Vector2 a, Vector2 b, float z, float thickness, float depth)
    {
        var d = b - a;
        return Box(name, material, (a + b) * 0.5f, z, new Vector3(d.Length(), thickness, depth), Degrees(d));
    }

    /// <summary>A round tube between two points.</summary>
    public GameObject Tube(string name, Material material, Vector2 a, Vector2 b, float z, float diameter)
    {
        var d = b - a;
        // Cylinders stand along y at height 2: turn y onto the tube.
        return Make(name, Mesh.Cylinder, material, (a + b) * 0.5f, z, new Vector3(diameter, d.Length() * 0.5f, diameter),
            QuaternionUtil.Euler(0f, 0f, Degrees(d) - 90f));
    }

    /// <summary>A rounded limb between two points (capsule), of a thickness and depth.</summary>
    public GameObject Limb(string name, Material material, Vector2 a, Vector2 b, float z, float thickness, float depth)
    {
        var d = b - a;
        return Make(name, Mesh.Capsule, material, (a + b) * 0.5f, z, new Vector3(thickness, d.Length() * 0.5f, depth),
            QuaternionUtil.Euler(0f, 0f, Degrees(d) - 90f));
    }

    /// <summary>A disc facing the camera (its axis along z): tyres, rims, hubs.</summary>
    public GameObject Disc(string name, Material material, Vector2 at, float z, float radius, float width) =>
        Make(name, Mesh.Cylinder, material, at, z, new Vector3(radius * 2f, width * 0.5f, radius * 2f), QuaternionUtil.Euler(90f, 0f, 0f));

    /// <summary>A cylinder across the bike (along z): handlebars, axles.</summary>
    public GameObject Across(string name, Material material, Vector2 at, float z, float diameter, float length) =>
        Make(name, Mesh.Cylinder, material, at, z, new Vector3(diameter, length * 0.5f, diameter), QuaternionUtil.Euler(90f, 0f, 0f));

    public GameObject Ball(string name, Material material, Vector2 at, float z, Vector3 size) =>
        Make(name, Mesh.Sphere, material, at, z, size, Quaternion.Identity);

    private GameObject Make(string name, Mesh mesh, Material material, Vector2 at, float z, Vector3 scale, Quaternion rotation)
    {
        var go = new GameObject(name, Owner);
        var local = at - origin;
        go.transform.localPosition = new Vector3(local, z);
        go.transform.localRotation = rotation;
        go.transform.localScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        return go;
    }

    public static float Degrees(Vector2 d) => MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg;
}
