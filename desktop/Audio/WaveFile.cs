using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Hushwood.Engine;

namespace Hushwood.Desktop.Audio;

/// <summary>
/// A mono 16-bit WAV image of a clip in native memory, for raylib's music streams (which decode from a file
/// image and keep reading it while they play, so the memory must outlive the stream).
/// </summary>
internal sealed unsafe class WaveFile : IDisposable
{
    private const int HeaderBytes = WavHeader.Size;

    public WaveFile(ReadOnlySpan<short> pcm, int sampleRate)
    {
        Size = HeaderBytes + pcm.Length * 2;
        Data = (byte*)NativeMemory.Alloc((nuint)Size);
        Write(new Span<byte>(Data, Size), pcm, sampleRate);
    }

    /// <summary>The same file image in managed memory.</summary>
    public static byte[] Build(ReadOnlySpan<short> pcm, int sampleRate)
    {
        var bytes = new byte[HeaderBytes + pcm.Length * 2];
        Write(bytes, pcm, sampleRate);
        return bytes;
    }

    private static void Write(Span<byte> bytes, ReadOnlySpan<short> pcm, int sampleRate)
    {
        WriteHeader(bytes, pcm.Length, sampleRate);
        MemoryMarshal.AsBytes(pcm).CopyTo(bytes[HeaderBytes..]);
        if (!BitConverter.IsLittleEndian)
        {
            var samples = MemoryMarshal.Cast<byte, short>(bytes[HeaderBytes..]);
            BinaryPrimitives.ReverseEndianness(samples, samples);
        }
    }

    public byte* Data { get; private set; }
    public int Size { get; }

    /// <summary>The 44-byte RIFF header of a mono 16-bit PCM file.</summary>
    internal static void WriteHeader(Span<byte> h, int samples, int sampleRate) => WavHeader.Write(h, 1, sampleRate, samples);

    public void Dispose()
    {
        if (Data == null) return;
        NativeMemory.Free(Data);
        Data = null;
    }
}
