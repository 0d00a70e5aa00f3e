namespace Ridgeline.Engine;

public enum FilterMode { Point, Bilinear }
public enum TextureWrapMode { Repeat, Clamp }

/// <summary>
/// A texture generated in code: RGBA pixels, row 0 at the bottom. Changing pixels and calling
/// <see cref="Apply"/> bumps <see cref="Version"/> so the window backend uploads it again.
/// The pixels are kept at 8 bits a channel, as the GL gets them: a quarter of the memory of
/// float colours, and nothing is read back at a finer grain.
/// </summary>
public sealed class Texture2D
{
    /// <summary>R, G, B, A bytes per pixel.</summary>
    private readonly byte[] pixels;

    public string name { get; set; }
    public int width { get; }
    public int height { get; }
    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;
    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Repeat;
    public int Version { get; private set; }

    public Texture2D(int width, int height, string name = "texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        this.width = width;
        this.height = height;
        this.name = name;
        pixels = new byte[width * height * 4];
        Array.Fill(pixels, (byte)255);
    }

    public Color GetPixel(int x, int y) => Read((Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)) * 4);

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x < (uint)width && (uint)y < (uint)height) Write((y * width + x) * 4, c);
    }

    /// <summary>A copy of every pixel, row 0 first.</summary>
    public Color[] GetPixels()
    {
        var colors = new Color[width * height];
        for (var i = 0; i < colors.Length; i++) colors[i] = Read(i * 4);
        return colors;
    }

    /// <summary>The pixels as the GL takes them: R, G, B, A bytes, row 0 first.</summary>
    public ReadOnlySpan<byte> Rgba => pixels;

    public void SetPixels(ReadOnlySpan<Color> colors)
    {
        if (colors.Length != width * height) throw new ArgumentException("pixel count does not match the texture size");
        for (var i = 0; i < colors.Length; i++) Write(i * 4, colors[i]);
    }

    public void Fill(Color c)
    {
        for (var i = 0; i < pixels.Length; i += 4) Write(i, c);
    }

    private Color Read(int at) => Color.FromBytes(pixels[at], pixels[at + 1], pixels[at + 2], pixels[at + 3]);

    private void Write(int at, Color c)
    {
        pixels[at] = c.R8;
        pixels[at + 1] = c.G8;
        pixels[at + 2] = c.B8;
        pixels[at + 3] = c.A8;
    }

    /// <summary>Marks the pixels as changed.</summary>
    public void Apply() => Version++;

    /// <summary>A one-colour texture.</summary>
    public static Texture2D Solid(Color c, string name = "solid")
    {
        var t = new Texture2D(1, 1, name);
        t.Fill(c);
        t.Apply();
        return t;
    }

    private static Texture2D? whiteTexture;
    public static Texture2D whiteTex => whiteTexture ??= Solid(Color.white, "white");
}
