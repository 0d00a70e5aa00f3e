using Ridgeline.Engine.Raylib;

namespace Ridgeline.Engine.Tests.Window;

/// <summary>Mipmap levels are made on the CPU; each must be the mean of the level above it.</summary>
public sealed class MipLevelTests
{
    [Fact]
    public void Each_pixel_is_the_mean_of_its_four_and_odd_edges_repeat_the_last_row_and_column()
    {
        // 3 x 3, one channel shown (all four alike): the last column and row have no partners.
        byte[] values = [0, 100, 200, 40, 60, 80, 250, 10, 30];
        var from = values.SelectMany(v => new[] { v, v, v, v }).ToArray();
        var to = new byte[4];

        TextureCache.Shrink(from, 3, 3, to, 1, 1);

        Assert.Equal(new byte[] { 50, 50, 50, 50 }, to); // (0 + 100 + 40 + 60 + 2) / 4

        var wide = new byte[5 * 1 * 4];
        for (var x = 0; x < 5; x++) wide[x * 4] = (byte)(x * 50);
        var half = new byte[2 * 4];
        TextureCache.Shrink(wide, 5, 1, half, 2, 1);
        Assert.Equal((byte)25, half[0]);  // 0 and 50, twice each: the one row repeated
        Assert.Equal((byte)125, half[4]); // 100 and 150
    }
}
