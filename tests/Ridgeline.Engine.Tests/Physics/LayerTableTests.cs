/*
 * Pins the layer table: which number a name has, how names become mask bits, and which changes of
 * a name are refused. The lookups and changes are static calls on LayerMask, so no scene is built.
 */
namespace Ridgeline.Engine.Tests.Physics;

public sealed class LayerTableTests
{
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("UI", 5)]
    [InlineData("Ground", 8)]
    [InlineData("Motorcycle", 9)]
    [InlineData("Ragdoll", 10)]
    [InlineData("NoSuchLayer", -1)]
    [InlineData("", -1)]
    public void NamesMapToFixedLayers(string name, int layer)
    {
        Assert.Equal(layer, LayerMask.NameToLayer(name));
        // Known names must also survive the way back; -1 is no layer to look up.
        if (layer >= 0) Assert.Equal(name, LayerMask.LayerToName(layer));
    }

    [Fact]
    public void MasksAreTheBitsOfTheirLayers()
    {
        // Bits 9 and 10 give 512 + 1024 = 1536; the unknown name adds nothing.
        Assert.Equal((1 << 9) | (1 << 10), LayerMask.GetMask("Motorcycle", "Ragdoll", "NoSuchLayer"));
        LayerMask mask = LayerMask.GetMask("Ground");
        Assert.True(mask.Contains(8));
        Assert.False(mask.Contains(9));
    }

    [Fact]
    public void AFreeSlotCanBeNamedOnceAndANameIsHeldByOneLayer()
    {
        LayerMask.SetLayerName(30, "Sparks");
        try
        {
            Assert.Equal(30, LayerMask.NameToLayer("Sparks"));
            Assert.Throws<ArgumentException>(() => LayerMask.SetLayerName(31, "Sparks"));
            Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.SetLayerName(32, "Out"));
        }
        finally
        {
            // The table is static, so slot 30 must give up the name even when an assertion fails.
            LayerMask.SetLayerName(30, "");
        }
        Assert.Equal(-1, LayerMask.NameToLayer("Sparks"));
    }
}
