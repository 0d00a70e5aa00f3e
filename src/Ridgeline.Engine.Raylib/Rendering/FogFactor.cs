namespace Ridgeline.Engine.Raylib;

/// <summary>The scene's fog as a function of distance, for things shaded on the CPU (particles).</summary>
internal readonly record struct FogFactor(bool On, FogMode Mode, Color Color, float Density, float Start, float End)
{
    public static FogFactor Current() => new(
        RenderSettings.fog, RenderSettings.fogMode, RenderSettings.fogColor,
        RenderSettings.fogDensity, RenderSettings.fogStartDistance, RenderSettings.fogEndDistance);

    /// <summary>How much of the surface is still seen at this distance: 1 clear, 0 all fog.</summary>
    public float Visibility(float distance)
    {
        if (!On) return 1f;
        var f = Mode switch
        {
            FogMode.Linear => (End - distance) / MathF.Max(End - Start, 1e-4f),
            FogMode.Exponential => MathF.Exp(-Density * distance),
            _ => MathF.Exp(-(Density * distance) * (Density * distance)),
        };
        return Math.Clamp(f, 0f, 1f);
    }

    public Color Apply(Color c, float distance)
    {
        if (!On) return c;
        var v = Visibility(distance);
        return new Color(
            Color.r + (c.r - Color.r) * v,
            Color.g + (c.g - Color.g) * v,
            Color.b + (c.b - Color.b) * v,
            c.a);
    }
}
