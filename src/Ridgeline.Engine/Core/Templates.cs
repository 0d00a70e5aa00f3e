namespace Ridgeline.Engine;

/// <summary>
/// Templates registered by name and copied at run time. A template is the code that builds the
/// object; each copy is built afresh and woken up once its fields are set.
/// </summary>
public static class Templates
{
    private static readonly Dictionary<string, Func<GameObject>> builders = new();

    public static void Register(string name, Func<GameObject> build) => builders[name] = build;

    public static bool Has(string name) => builders.ContainsKey(name);

    public static GameObject Instantiate(string name, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Build(name, parent, (position, rotation));

    /// <summary>A copy at the template's own place.</summary>
    public static GameObject Instantiate(string name) => Build(name, null, null);

    private static GameObject Build(string name, Transform? parent, (Vector3 position, Quaternion rotation)? place)
    {
        if (!builders.TryGetValue(name, out var build))
            throw new KeyNotFoundException($"no template named \"{name}\"");
        using (World.Current.BeginBuild())
        {
            var go = build();
            if (parent is not null) go.transform.SetParent(parent, false);
            if (place is var (position, rotation))
            {
                go.transform.position = position;
                go.transform.rotation = rotation;
            }
            return go;
        }
    }
}
