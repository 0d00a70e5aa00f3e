namespace Ridgeline.Engine;

/// <summary>Draws a mesh with a shared material at its object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh mesh { get; set; } = Mesh.Box;

    /// <summary>The shared material; changing it changes every renderer that uses it.</summary>
    public Material sharedMaterial { get; set; } = DefaultMaterial;

    /// <summary>Same as <see cref="sharedMaterial"/>: materials are always shared here.</summary>
    public Material material
    {
        get => sharedMaterial;
        set => sharedMaterial = value;
    }

    public bool castShadows { get; set; } = true;

    private static Material? defaultMaterial;
    public static Material DefaultMaterial => defaultMaterial ??= new Material("default") { color = new Color(0.8f, 0.8f, 0.8f) };
}
