using Ridgeline.Engine.Raylib;

namespace Ridgeline.Engine.Tests.Window;

/// <summary>
/// Outlined text is drawn from glyphs spread into their outline. The spread skips the inside of
/// solid shapes to be quick on big sizes; the outline must come out as if every pixel were spread.
/// </summary>
public sealed class GlyphSpreadTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(8)]
    public void Matches_spreading_every_pixel(int grow)
    {
        // A solid block with soft edges, a hole, a thin stroke, a pixel at the border and a soft
        // patch with a fainter pixel inside it.
        const int w = 30, h = 18;
        var glyph = new byte[w * h];
        for (var y = 2; y < 15; y++)
        for (var x = 3; x < 17; x++)
            glyph[y * w + x] = 255;
        for (var y = 6; y < 9; y++)
        for (var x = 8; x < 11; x++)
            glyph[y * w + x] = 0;
        for (var y = 2; y < 15; y++) glyph[y * w + 17] = 128;
        for (var y = 0; y < h; y++) glyph[y * w + 21] = 255;
        glyph[0] = 255;
        glyph[(h - 1) * w + w - 1] = 40;
        for (var y = 3; y < 8; y++)
        for (var x = 24; x < 29; x++)
            glyph[y * w + x] = 90;
        glyph[5 * w + 26] = 60;

        var (ow, oh, spread) = FontLibrary.Spread(glyph, w, h, grow);

        Assert.Equal((w + 2 * (grow + 2), h + 2 * (grow + 2)), (ow, oh));
        Assert.Equal(EveryPixel(glyph, w, h, grow), spread);
    }

    [Theory]
    [InlineData("RIDGELINE", false)]
    [InlineData("12 ◀ ▶ …", false)]
    [InlineData("ÉTAPE", true)]
    [InlineData("naïve", true)]
    [InlineData("Café", true)]
    public void A_face_rasterises_every_character_only_when_a_text_needs_one(string text, bool all) =>
        Assert.Equal(all, FontLibrary.NeedsAll(text));

    private static byte[] EveryPixel(byte[] glyph, int w, int h, int grow)
    {
        var reach = grow + 2;
        var ow = w + 2 * reach;
        var output = new byte[ow * (h + 2 * reach)];
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var c = glyph[y * w + x];
            if (c == 0) continue;
            for (var dy = -reach; dy <= reach; dy++)
            for (var dx = -reach; dx <= reach; dx++)
            {
                var weight = Math.Clamp(grow + 1.5f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                if (weight <= 0f) continue;
                var v = (byte)((c * (int)MathF.Round(weight * 256f) + 128) >> 8);
                ref var o = ref output[(y + reach + dy) * ow + x + reach + dx];
                if (v > o) o = v;
            }
        }
        return output;
    }
}
