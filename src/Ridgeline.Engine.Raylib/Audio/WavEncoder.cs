using System.Buffers.Binary;

namespace Ridgeline.Engine.Raylib;

/// <summary>Mono 16-bit PCM as a WAV file in memory, the form raylib's loaders read.</summary>
internal static class WavEncoder
{
    private const int HeaderSize = 44;

    public static int SizeOf(int sampleCount) => HeaderSize + sampleCount * 2;

    public static void Write(Span<byte> into, ReadOnlySpan<short> samples, int sampleRate)
    {
        var dataSize = samples.Length * 2;
        "RIFF"u8.CopyTo(into);
        BinaryPrimitives.WriteInt32LittleEndian(into[4..], HeaderSize - 8 + dataSize);
        "WAVE"u8.CopyTo(into[8..]);
        "fmt "u8.CopyTo(into[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[16..], 16);              // format chunk size
        BinaryPrimitives.WriteInt16LittleEndian(into[20..], 1);               // integer PCM
        BinaryPrimitives.WriteInt16LittleEndian(into[22..], 1);               // mono
        BinaryPrimitives.WriteInt32LittleEndian(into[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(into[28..], sampleRate * 2);  // bytes per second
        BinaryPrimitives.WriteInt16LittleEndian(into[32..], 2);               // bytes per frame
        BinaryPrimitives.WriteInt16LittleEndian(into[34..], 16);              // bits per sample
        "data"u8.CopyTo(into[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[40..], dataSize);
        var pcm = into[HeaderSize..];
        for (var i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(pcm[(i * 2)..], samples[i]);
    }
}
