namespace Ridgeline.Engine;

/// <summary>
/// A shared surface description. Renderers hold a reference, so one change repaints every
/// renderer that uses the material.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, Texture2D?> textures = new();
    private readonly Dictionary<string, Vector2> offsets = new();

    public string name { get; set; }
    public Color color { get; set; } = Color.white;
    /// <summary>Added light (glowing parts: flames, neon edges).</summary>
    public Color emission { get; set; } = Color.black;
    /// <summary>Unlit materials ignore the light and fog (sky domes, effects).</summary>
    public bool unlit { get; set; }
    /// <summary>Drawn with alpha blending after opaque geometry.</summary>
    public bool transparent { get; set; }
    /// <summary>Texture coordinates are multiplied by this.</summary>
    public Vector2 mainTextureScale { get; set; } = Vector2.One;

    public Material(string name = "material") => this.name = name;

    public Material(Material source)
    {
        name = source.name;
        color = source.color;
        emission = source.emission;
        unlit = source.unlit;
        transparent = source.transparent;
        mainTextureScale = source.mainTextureScale;
        foreach (var (k, v) in source.textures) textures[k] = v;
        foreach (var (k, v) in source.offsets) offsets[k] = v;
    }

    public Texture2D? mainTexture
    {
        get => GetTexture("_MainTex");
        set => SetTexture("_MainTex", value);
    }

    public Vector2 mainTextureOffset
    {
        get => GetTextureOffset("_MainTex");
        set => SetTextureOffset("_MainTex", value);
    }

    /// <summary>Named textures: "_MainTex" is the colour map, "_EmissionMap" the glow map.</summary>
    public Texture2D? GetTexture(string property) => textures.TryGetValue(property, out var t) ? t : null;
    public void SetTexture(string property, Texture2D? texture) => textures[property] = texture;
    public bool HasProperty(string property) => property is "_MainTex" or "_EmissionMap" or "_Color" || textures.ContainsKey(property);

    public Vector2 GetTextureOffset(string property) => offsets.TryGetValue(property, out var o) ? o : Vector2.Zero;
    public void SetTextureOffset(string property, Vector2 offset) => offsets[property] = offset;
}
