/*
 * Checks the rounding and clamping done when float colours and samples are stored as bytes and
 * shorts. Each test writes floats through the public calls, then compares the raw buffer with
 * values worked out by hand.
 */
namespace Ridgeline.Engine.Tests.Core;

/// <summary>Textures keep 8 bits a channel and clips 16-bit samples, as the window hands them on.</summary>
public sealed class PixelAndSampleStorageTests
{
    [Fact]
    public void Texture_pixels_read_back_at_eight_bits_in_the_order_the_gl_takes()
    {
        var t = new Texture2D(2, 2);
        Assert.Equal(Color.white, t.GetPixel(1, 1));
        var c = new Color(0.2f, 0.4f, 0.6f, 0.5f);
        t.SetPixel(1, 0, c);
        t.SetPixel(5, 5, Color.black); // outside: ignored

        // Each channel is scaled by 255 and rounded: 0.2 gives 51, and 0.5 gives 127.5, which
        // becomes 128.
        Assert.Equal(Color.FromBytes(51, 102, 153, 128), t.GetPixel(1, 0));
        // Eight bytes are the two pixels of row y = 0: the untouched white one at x = 0, then the
        // one set at x = 1.
        Assert.Equal(new byte[] { 255, 255, 255, 255, 51, 102, 153, 128 }, t.Rgba[..8].ToArray());
        t.Fill(Color.clear);
        Assert.All(t.GetPixels(), p => Assert.Equal(Color.clear, p));
    }

    [Fact]
    public void Clip_samples_round_to_sixteen_bits_and_clamp()
    {
        var clip = AudioClip.Create("steps", [0f, 1f, -1f, 0.5f, 2f, -3f, 1e-5f]);
        // The scale is 32767 with rounding, so 0.5 gives 16383.5 and is stored as 16384, and -1
        // gives -32767. Only a value beyond the range, such as -3, reaches -32768.
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767, -32768, 0 }, clip.Pcm.ToArray());
        Assert.Equal(7, clip.samples);
    }
}
