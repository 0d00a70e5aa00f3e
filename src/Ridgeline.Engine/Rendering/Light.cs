namespace Ridgeline.Engine;

public enum LightType { Directional }

/// <summary>The scene's sun: it shines along its transform's forward (+z) direction.</summary>
public sealed class Light : Behaviour
{
    public LightType type { get; set; } = LightType.Directional;
    public Color color { get; set; } = Color.white;
    public float intensity { get; set; } = 1f;
    public bool shadows { get; set; } = true;

    /// <summary>The first active light, or null.</summary>
    public static Light? Main => World.Current.AllComponents<Light>().FirstOrDefault(l => l.isActiveAndEnabled);
}
