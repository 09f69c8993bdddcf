using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Hushwood.Engine;

/// <summary>The 44-byte RIFF header of a 16-bit PCM WAV file.</summary>
public static class WavHeader
{
    public const int Size = 44;

    public static void Write(Span<byte> h, int channels, int sampleRate, long frames)
    {
        long dataBytes = frames * channels * 2;
        int data = (int)Math.Min(dataBytes, int.MaxValue - 36);
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36 + data);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], data);
    }
}

/// <summary>
/// Writes a stereo mix as a 16-bit WAV file. The samples stream into a temporary file beside the target as they
/// come; <see cref="Complete"/> puts the lengths in the header, flushes it to disk and renames it over the
/// target, so the file appears whole or not at all and an earlier one is never left half overwritten.
/// </summary>
public sealed class WavRecorder : IMixSink, IDisposable
{
    private readonly string _target;
    private readonly string _temp;
    private readonly int _sampleRate;
    private FileStream? _stream;
    private readonly byte[] _bytes = new byte[8192 * 4];
    private long _frames;

    private WavRecorder(string target, int sampleRate)
    {
        _target = target;
        _temp = Hushwood.Platform.AtomicFile.TemporaryPathFor(target);
        _sampleRate = sampleRate;
    }

    /// <summary>Opens the temporary file; throws an <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot.</summary>
    public static WavRecorder Create(string path, int sampleRate)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var recorder = new WavRecorder(full, sampleRate);
        recorder._stream = new FileStream(recorder._temp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16);
        recorder._stream.Write(new byte[WavHeader.Size]);
        return recorder;
    }

    public string TargetPath => _target;
    /// <summary>Sample frames written.</summary>
    public long Frames => _frames;
    public int SampleRate => _sampleRate;

    public void Write(ReadOnlySpan<short> stereo)
    {
        if (_stream is null) return;
        while (stereo.Length > 0)
        {
            int n = Math.Min(stereo.Length, _bytes.Length / 2);
            var chunk = stereo[..n];
            var bytes = _bytes.AsSpan(0, n * 2);
            if (BitConverter.IsLittleEndian) MemoryMarshal.AsBytes(chunk).CopyTo(bytes);
            else for (int i = 0; i < n; i++) BinaryPrimitives.WriteInt16LittleEndian(bytes[(2 * i)..], chunk[i]);
            _stream.Write(bytes);
            _frames += n / 2;
            stereo = stereo[n..];
        }
    }

    /// <summary>Finishes the file and moves it into place; throws (leaving no temporary file behind) when that fails.</summary>
    public void Complete()
    {
        var stream = _stream ?? throw new InvalidOperationException("the recording was already closed");
        _stream = null;
        try
        {
            Span<byte> header = stackalloc byte[WavHeader.Size];
            WavHeader.Write(header, 2, _sampleRate, _frames);
            stream.Position = 0;
            stream.Write(header);
            stream.Flush(flushToDisk: true);
            stream.Dispose();
            File.Move(_temp, _target, overwrite: true);
        }
        catch
        {
            stream.Dispose();
            TryDelete(_temp);
            throw;
        }
    }

    /// <summary>Drops an unfinished recording.</summary>
    public void Dispose()
    {
        if (_stream is null) return;
        _stream.Dispose();
        _stream = null;
        TryDelete(_temp);
    }

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
