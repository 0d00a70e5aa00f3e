namespace Ridgeline.Engine;

public enum FogMode { Linear, Exponential, ExponentialSquared }

/// <summary>A sky drawn behind everything: a vertical gradient with optional stars and sun glow.</summary>
public sealed class SkySettings
{
    public Color top { get; set; } = new(0.25f, 0.45f, 0.8f);
    public Color horizon { get; set; } = new(0.75f, 0.85f, 0.95f);
    public Color bottom { get; set; } = new(0.35f, 0.35f, 0.38f);
    /// <summary>0 none .. 1 a dense starfield.</summary>
    public float stars { get; set; }
    /// <summary>Glow around the light's direction, 0 none.</summary>
    public float sunGlow { get; set; } = 0.3f;
}

/// <summary>Scene-wide look: fog, ambient light and the sky. Reset with each scene load.</summary>
public static class RenderSettings
{
    public static bool fog { get; set; }
    public static FogMode fogMode { get; set; } = FogMode.ExponentialSquared;
    public static Color fogColor { get; set; } = new(0.5f, 0.5f, 0.5f);
    public static float fogDensity { get; set; } = 0.01f;
    public static float fogStartDistance { get; set; }
    public static float fogEndDistance { get; set; } = 300f;
    public static Color ambientLight { get; set; } = new(0.35f, 0.37f, 0.42f);
    /// <summary>The sky; null falls back to the camera's background colour.</summary>
    public static SkySettings? skybox { get; set; } = new();

    internal static void Reset()
    {
        fog = false;
        fogMode = FogMode.ExponentialSquared;
        fogColor = new(0.5f, 0.5f, 0.5f);
        fogDensity = 0.01f;
        fogStartDistance = 0f;
        fogEndDistance = 300f;
        ambientLight = new(0.35f, 0.37f, 0.42f);
        skybox = new SkySettings();
    }
}
