/*
 * Checks that MeshBatcher picks a size class whose buffer holds both the vertices and the indices
 * of a batch, first at chosen limits and then over a grid of counts.
 */
using Ridgeline.Engine.Raylib;
using Xunit;

namespace Ridgeline.Engine.Tests.Window;

public class BatchBufferTests
{
    /// <summary>
    /// Either count alone can raise the class: 1024 with 4096 still fits class 0, while one vertex
    /// or one index more needs class 1.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 0)]
    [InlineData(1024, 4096, 0)]
    [InlineData(1025, 3, 1)]
    [InlineData(100, 4097, 1)]
    [InlineData(2048, 9000, 2)]
    [InlineData(16384, 65535, 4)]
    public void A_batch_goes_to_the_smallest_buffer_that_holds_it(int vertices, int indices, int sizeClass)
    {
        Assert.Equal(sizeClass, MeshBatcher.ClassFor(vertices, indices));
        Assert.True(MeshBatcher.VerticesOf(sizeClass) >= vertices);
        Assert.True(MeshBatcher.IndicesOf(sizeClass) >= indices);
    }

    [Fact]
    public void Every_batch_the_batcher_can_gather_fits_its_buffer()
    {
        // A batch is flushed before it passes 16384 vertices or 65535 indices.
        for (var v = 1; v <= 16384; v += 97)
            for (var i = 3; i <= 65535; i += 1021)
            {
                // The steps of 97 and 1021 pass over the upper limits themselves, which the last
                // case above covers.
                var c = MeshBatcher.ClassFor(v, i);
                Assert.True(MeshBatcher.VerticesOf(c) >= v && MeshBatcher.IndicesOf(c) >= i, $"{v} vertices, {i} indices in class {c}");
            }
    }
}
