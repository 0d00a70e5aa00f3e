using System.Security.Cryptography;
using Ridgeline.Engine.Storage;

namespace Ridgeline.Engine.Tests.Storage;

/// <summary>The saves' checksum must stay the one older saves were written with.</summary>
public sealed class Sha256Tests
{
    [Fact]
    public void Known_digests()
    {
        Assert.Equal("e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855", Sha256.HexOf(""u8));
        Assert.Equal("ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad", Sha256.HexOf("abc"u8));
        Assert.Equal("248d6a61d20638b8e5c026930c3e6039a33ce45964ff2167f6ecedd419db06c1",
            Sha256.HexOf("abcdbcdecdefdefgefghfghighijhijkijkljklmklmnlmnomnopnopq"u8));
    }

    [Fact]
    public void Matches_the_platform_hash_at_every_padding_boundary_and_beyond()
    {
        var random = new Random(7);
        // Around one and two blocks, where the length and the 1 bit spill into another block.
        int[] lengths = [1, 54, 55, 56, 57, 63, 64, 65, 119, 120, 127, 128, 129, 1000, 65_537];
        foreach (var n in lengths)
        {
            var data = new byte[n];
            random.NextBytes(data);
            Assert.True(SHA256.HashData(data).AsSpan().SequenceEqual(Sha256.Hash(data)), $"{n} bytes");
        }
    }
}
