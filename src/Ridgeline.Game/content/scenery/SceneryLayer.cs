namespace Ridgeline.Game;

/// <summary>
/// One band of a backdrop: meshes made once per process that repeat seamlessly every
/// <see cref="Period"/> metres along x. A load only places copies of them at whole periods over
/// the stage, widened by <see cref="Reach"/> each side (how far the camera sees sideways at the
/// layer's depth), so every stage, short or long, gets the same scenery at the same x. Each
/// period is cut into segments along x, so the renderer skips what is out of view: on software
/// GL every triangle sent costs, seen or not.
/// </summary>
internal sealed class SceneryLayer
{
    private readonly Lazy<Mesh[]> meshes;

    public string Name { get; }
    public float Period { get; }
    public float Reach { get; }
    public Material Material { get; }
    /// <summary>The segments of one period, left to right.</summary>
    public Mesh[] Meshes => meshes.Value;

    public SceneryLayer(string name, float period, float reach, float segment, Material material, Func<SceneryMesh> build)
    {
        Name = name;
        Period = period;
        Reach = reach;
        Material = material;
        meshes = new Lazy<Mesh[]>(() => build().Split(name, segment, Math.Max(1, (int)MathF.Round(period / segment))).ToArray());
    }

    /// <summary>The whole periods that cover the stage's x range and the reach beyond it.</summary>
    public (int first, int last) Copies(float xMin, float xMax) =>
        ((int)MathF.Floor((xMin - Reach) / Period), (int)MathF.Floor((xMax + Reach) / Period));

    public void Place(Transform root, Rect extent)
    {
        var (first, last) = Copies(extent.xMin, extent.xMax);
        var parts = Meshes;
        for (var k = first; k <= last; k++)
            foreach (var mesh in parts)
                Sceneries.Piece($"{mesh.name} / {k}", root, new Vector3(k * Period, 0f, 0f), mesh, Material);
    }
}
