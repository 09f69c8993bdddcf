using System.Buffers.Binary;

namespace Hushwood.Tests.Audio;

/// <summary>A 16-bit stereo WAV file as --audio-out writes it, read back for checks that listen.</summary>
internal sealed class Recording
{
    public readonly int SampleRate;
    /// <summary>Interleaved left, right; full scale ±1.</summary>
    public readonly float[] Samples;

    private Recording(int rate, float[] samples)
    {
        SampleRate = rate;
        Samples = samples;
    }

    public int Frames => Samples.Length / 2;
    public double Seconds => Frames / (double)SampleRate;

    /// <summary>Reads the file, checking every header field a player would need to open it.</summary>
    public static Recording Load(string path)
    {
        var b = File.ReadAllBytes(path);
        if (b.Length < 44) throw new InvalidDataException($"{path}: {b.Length} bytes, no WAV header");
        Check("RIFF"u8.SequenceEqual(b.AsSpan(0, 4)) && "WAVE"u8.SequenceEqual(b.AsSpan(8, 4)), "not a RIFF WAVE file");
        Check(BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)) == b.Length - 8, "RIFF size is not the file's");
        Check("fmt "u8.SequenceEqual(b.AsSpan(12, 4)) && BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(20)) == 1, "not PCM");
        Check(BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(22)) == 2, "not stereo");
        int rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24));
        Check(BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(28)) == rate * 4, "byte rate");
        Check(BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(34)) == 16, "not 16-bit");
        Check("data"u8.SequenceEqual(b.AsSpan(36, 4)), "no data chunk");
        int data = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40));
        Check(data == b.Length - 44, "data size is not the file's");
        var samples = new float[data / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + 2 * i)) / 32768f;
        return new Recording(rate, samples);

        void Check(bool ok, string what)
        {
            if (!ok) throw new InvalidDataException($"{path}: {what}");
        }
    }

    /// <summary>Root-mean-square level of one channel (0 left, 1 right, -1 both) between two times, in seconds.</summary>
    public double Rms(double from, double to, int channel = -1) => Rms(Samples, SampleRate, from, to, channel);

    public static double Rms(ReadOnlySpan<float> stereo, int rate, double from, double to, int channel = -1)
    {
        int a = Math.Clamp((int)(from * rate), 0, stereo.Length / 2), z = Math.Clamp((int)(to * rate), a, stereo.Length / 2);
        double sum = 0;
        int n = 0;
        for (int f = a; f < z; f++)
        {
            if (channel != 1) { sum += stereo[2 * f] * stereo[2 * f]; n++; }
            if (channel != 0) { sum += stereo[2 * f + 1] * stereo[2 * f + 1]; n++; }
        }
        return n == 0 ? 0 : Math.Sqrt(sum / n);
    }

    /// <summary>The longest run of consecutive samples (either channel) at or past <paramref name="level"/> of full scale.</summary>
    public int LongestRunAtOrAbove(float level)
    {
        int longest = 0, runL = 0, runR = 0;
        for (int f = 0; f < Frames; f++)
        {
            runL = MathF.Abs(Samples[2 * f]) >= level ? runL + 1 : 0;
            runR = MathF.Abs(Samples[2 * f + 1]) >= level ? runR + 1 : 0;
            longest = Math.Max(longest, Math.Max(runL, runR));
        }
        return longest;
    }
}
