namespace Ridgeline.Engine;

/// <summary>A directional light is the scene's sun; a point light is a local glow (a muzzle flash) that never takes its place.</summary>
public enum LightType { Directional, Point }

/// <summary>The scene's sun shines along its transform's forward (+z) direction.</summary>
public sealed class Light : Behaviour
{
    public LightType type { get; set; } = LightType.Directional;
    public Color color { get; set; } = Color.white;
    public float intensity { get; set; } = 1f;
    public bool shadows { get; set; } = true;
    /// <summary>How far a point light reaches (metres).</summary>
    public float range { get; set; } = 10f;

    /// <summary>The first active directional light, or null.</summary>
    public static Light? Main => World.Current.AllComponents<Light>().FirstOrDefault(l => l.isActiveAndEnabled && l.type == LightType.Directional);
}
