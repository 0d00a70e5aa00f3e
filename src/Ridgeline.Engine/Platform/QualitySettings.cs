namespace Ridgeline.Engine;

/// <summary>How the 3D view samples the textures the game marked smooth; point-filtered textures stay sharp at every level.</summary>
public enum TextureFiltering
{
    /// <summary>The nearest texel, no mipmaps: blocky up close and shimmering far off, but the least work per pixel.</summary>
    Point,
    /// <summary>Four texels blended, no mipmaps: smooth up close, still shimmering far off.</summary>
    Bilinear,
    /// <summary>Bilinear from the nearest mipmap level: calm in the distance, with faint seams where the level changes.</summary>
    Mipmapped,
    /// <summary>Blended between two mipmap levels as well: no seams, twice the texture reads.</summary>
    Trilinear,
    /// <summary>Trilinear with 4x anisotropy: surfaces seen at a slant (the track's top) stay sharp.</summary>
    Anisotropic,
}

/// <summary>How finely the surface shader lights and fogs what it draws.</summary>
public enum ShadingDetail
{
    /// <summary>Light and fog worked out per vertex; the pixel shader only blends. Fog smears along long triangles.</summary>
    Vertex,
    /// <summary>Light per vertex, fog per pixel.</summary>
    PixelFog,
    /// <summary>Light and fog per pixel, with the sun's highlight on surfaces that face it.</summary>
    Pixel,
}

/// <summary>One render preset; the window backend reads the current one every frame.</summary>
/// <param name="Name">What a settings screen may show.</param>
/// <param name="RenderScale">
/// Fraction of the window's width and height the 3D view (sky included) is drawn at before it is
/// scaled up to the window; the UI is always drawn at full size. Below 1 the 3D view is drawn off
/// screen, so it goes without the window's multisampling.
/// </param>
/// <param name="DrawDistanceScale">Multiplies the camera's far clip: nothing beyond it is drawn.</param>
/// <param name="ParticleDensity">Fraction of the live particles that are drawn (0..1).</param>
/// <param name="Textures">Sampling of smooth textures in the 3D view (the UI always draws them smooth).</param>
/// <param name="Shading">Where the surface shader lights and fogs: per vertex, or per pixel.</param>
/// <param name="SkyDetail">0..1: the share of the stars drawn and the fineness of the sky's gradient.</param>
/// <param name="MeshDetail">
/// Multiplies the size on screen at which round shapes (wheels, rider, rocks) switch to finer
/// meshes: below 1 they stay coarse until they are closer.
/// </param>
public sealed record QualityPreset(
    string Name,
    float RenderScale,
    float DrawDistanceScale,
    float ParticleDensity,
    TextureFiltering Textures,
    ShadingDetail Shading,
    float SkyDetail,
    float MeshDetail);

/// <summary>
/// Six render presets, 0 the cheapest to 5 the finest; the window reads the current one each
/// frame, so a change shows on the next frame. Settings screens that offer three choices use
/// 0, 3 and 5.
/// </summary>
public static class QualitySettings
{
    public static readonly IReadOnlyList<QualityPreset> Presets = new[]
    {
        new QualityPreset("Low", RenderScale: 0.5f, DrawDistanceScale: 0.6f, ParticleDensity: 0.3f,
            TextureFiltering.Point, ShadingDetail.Vertex, SkyDetail: 0.25f, MeshDetail: 0.5f),
        new QualityPreset("Basic", RenderScale: 0.6f, DrawDistanceScale: 0.65f, ParticleDensity: 0.45f,
            TextureFiltering.Bilinear, ShadingDetail.Vertex, SkyDetail: 0.4f, MeshDetail: 0.6f),
        new QualityPreset("Fair", RenderScale: 0.7f, DrawDistanceScale: 0.75f, ParticleDensity: 0.6f,
            TextureFiltering.Mipmapped, ShadingDetail.PixelFog, SkyDetail: 0.55f, MeshDetail: 0.7f),
        // Full size: on software GL drawing off screen and copying up cost more than the 0.8
        // scale it had saved; Medium saves on sampling and shading instead.
        new QualityPreset("Medium", RenderScale: 1f, DrawDistanceScale: 0.8f, ParticleDensity: 0.7f,
            TextureFiltering.Mipmapped, ShadingDetail.PixelFog, SkyDetail: 0.7f, MeshDetail: 0.85f),
        new QualityPreset("Good", RenderScale: 1f, DrawDistanceScale: 0.9f, ParticleDensity: 0.85f,
            TextureFiltering.Trilinear, ShadingDetail.Pixel, SkyDetail: 0.85f, MeshDetail: 1f),
        new QualityPreset("High", RenderScale: 1f, DrawDistanceScale: 1f, ParticleDensity: 1f,
            TextureFiltering.Anisotropic, ShadingDetail.Pixel, SkyDetail: 1f, MeshDetail: 1.25f),
    };

    private static int level = Presets.Count - 1;

    public static string[] names => Presets.Select(p => p.Name).ToArray();

    public static int GetQualityLevel() => level;

    /// <summary>
    /// Switches preset; an index outside 0..5 takes the nearest one. Every preset's changes are
    /// cheap to make, so <paramref name="applyExpensiveChanges"/> changes nothing.
    /// </summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true) =>
        level = Math.Clamp(index, 0, Presets.Count - 1);

    public static QualityPreset Current => Presets[level];

    /// <summary>
    /// Multisample count the window was created with (0 headless). It is fixed when the window
    /// opens, so no preset changes it (only presets drawing the 3D view at full scale see it);
    /// <see cref="Reset"/> leaves it alone because the window is made before the engine resets
    /// its state.
    /// </summary>
    public static int antiAliasing { get; internal set; }

    /// <summary>Above 0 the window waits for the display's refresh; the backend applies changes at once.</summary>
    public static int vSyncCount { get; set; } = 1;

    /// <summary>Bones per vertex; kept for the game's settings code, nothing is skinned here.</summary>
    public static int skinWeights { get; set; } = 4;

    internal static void Reset()
    {
        level = Presets.Count - 1;
        vSyncCount = 1;
        skinWeights = 4;
    }
}
