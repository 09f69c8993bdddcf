/*
 * Checks that the bytes WaveFile.Build makes from a clip load in raylib as mono 16-bit sound with
 * the clip's own length and rate.
 */
using Hushwood.Desktop.Audio;
using Raylib_cs;
using Xunit;

namespace Hushwood.Tests.Desktop;

public class WaveFileTests
{
    [Fact]
    public void Raylib_reads_the_file_image_a_loop_stream_is_made_from()
    {
        var clip = TestGame.Content.Sounds.Get("SwitchClick")!;
        var bytes = WaveFile.Build(clip.Pcm, clip.frequency);
        var wave = Raylib.LoadWaveFromMemory(".wav", bytes);
        try
        {
            Assert.True(Raylib.IsWaveValid(wave));
            Assert.Equal((uint)clip.samples, wave.SampleCount);
            Assert.Equal((uint)clip.frequency, wave.SampleRate);
            Assert.Equal(1u, wave.Channels);
            Assert.Equal(16u, wave.SampleSize);
        }
        finally { Raylib.UnloadWave(wave); }
        // Sample 100 starts 200 bytes, two per sample, after the 44-byte header.
        Assert.Equal(clip.Pcm[100], BitConverter.ToInt16(bytes, 44 + 200));
    }
}
