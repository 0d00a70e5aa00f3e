namespace Ridgeline.Engine.Raylib;

/// <summary>What materials must share to be drawn in one batch: colour and glow go per vertex.</summary>
internal readonly record struct BatchKey(Texture2D? MainTexture, Texture2D? EmissionMap, bool Unlit, Vector4 UvTransform)
{
    public static BatchKey Of(Material m)
    {
        var main = m.mainTexture;
        var glow = m.GetTexture("_EmissionMap");
        var uv = main is null && glow is null
            ? new Vector4(1, 1, 0, 0)
            : new Vector4(m.mainTextureScale.X, m.mainTextureScale.Y, m.mainTextureOffset.X, m.mainTextureOffset.Y);
        return new BatchKey(main, glow, m.unlit, uv);
    }
}
