namespace Ridgeline.Engine.UI;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public enum UiPrimitiveKind
{
    /// <summary>A filled rectangle: colour, optional texture with a uv window, rounded corners, rotation about the centre.</summary>
    Quad,
    /// <summary>A pie or ring fill: <see cref="UiPrimitive.Fill"/> of a full turn from <see cref="UiPrimitive.StartAngle"/>.</summary>
    Radial,
    /// <summary>Text laid out inside the rectangle with an alignment; wraps when asked.</summary>
    Text,
    /// <summary>Everything until the matching <see cref="PopClip"/> is clipped to the rectangle.</summary>
    PushClip,
    PopClip,
}

/// <summary>
/// One thing the window must draw for the UI, in screen pixels with the origin at the top left.
/// The engine lays the canvases out into a list of these each frame; the backend only draws.
/// </summary>
public readonly record struct UiPrimitive
{
    public UiPrimitiveKind Kind { get; init; }
    public Rect Rect { get; init; }
    public Color Color { get; init; }
    public Texture2D? Texture { get; init; }
    /// <summary>Part of the texture to show, in 0..1 texture coordinates (y down from the top row).</summary>
    public Rect Uv { get; init; }
    /// <summary>Corner radius in pixels (Quad).</summary>
    public float CornerRadius { get; init; }
    /// <summary>Degrees, counter-clockwise on screen, about the rectangle's centre (Quad, Text).</summary>
    public float Rotation { get; init; }
    /// <summary>0..1 of a full turn (Radial).</summary>
    public float Fill { get; init; }
    /// <summary>Degrees, 0 = up, clockwise (Radial).</summary>
    public float StartAngle { get; init; }
    public bool Clockwise { get; init; }
    /// <summary>Inner radius as a fraction of the outer one: 0 a pie, above 0 a ring (Radial).</summary>
    public float InnerRadius { get; init; }
    public string? Text { get; init; }
    /// <summary>Font size in pixels (Text).</summary>
    public float FontSize { get; init; }
    public TextAnchor Alignment { get; init; }
    public bool Bold { get; init; }
    public bool Wrap { get; init; }
    /// <summary>A thin dark outline under text for legibility over scenery; clear for none.</summary>
    public Color Outline { get; init; }
}
