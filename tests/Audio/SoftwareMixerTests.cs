/*
 * Drives SoftwareMixer directly, without a world: voices are started with Play, time passes only
 * through Update, and the result is read from a MemorySink, a stem, the journal or the mixer's own
 * counters. Clips are constants or ramps, so one sample at a known frame shows level or position.
 * Voices are often panned hard to one side, where the level is exactly 1 and the other channel
 * stays free for a second sound.
 */
using Hushwood.Engine;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Audio;

public class SoftwareMixerTests
{
    private const int Rate = SoftwareMixer.DefaultSampleRate;

    /// <summary>Keeps everything a mixer writes.</summary>
    internal sealed class MemorySink : IMixSink
    {
        /// <summary>
        /// Interleaved left, right, so frame n sits at 2n and 2n + 1. Write copies the samples
        /// because a span may not be kept after the call.
        /// </summary>
        public readonly List<short> Samples = new();
        public void Write(ReadOnlySpan<short> stereo)
        {
            foreach (var s in stereo) Samples.Add(s);
        }
        public short Left(int frame) => Samples[2 * frame];
        public short Right(int frame) => Samples[2 * frame + 1];
    }

    /// <summary>A mono clip at 22.05 kHz whose every sample is <paramref name="value"/>.</summary>
    internal static AudioClip Constant(string name, short value, int samples = 22050) =>
        new(name, 22050, samples, () => Enumerable.Repeat(value, samples).ToArray());

    [Fact]
    public void A_handle_kept_after_its_voice_ended_never_reaches_the_next_sound_in_that_slot()
    {
        // The first voice is stopped before the second starts, so its slot is free to be used
        // again. The second loops, so it cannot end by itself and only a stray Stop could silence
        // it.
        var mixer = new SoftwareMixer(new MemorySink());
        int first = mixer.Play(Constant("a", 8192), 1f, 0f, 1f, loop: false);
        mixer.Stop(first);
        int second = mixer.Play(Constant("b", 8192), 1f, 0f, 1f, loop: true);
        Assert.NotEqual(first, second);
        mixer.Stop(first);
        mixer.Pause(first, true);
        Assert.False(mixer.IsPlaying(first));
        Assert.True(mixer.IsPlaying(second));
    }

    [Fact]
    public void Each_update_renders_exactly_the_frame_time_given()
    {
        var sink = new MemorySink();
        var mixer = new SoftwareMixer(sink);
        // Each update is worth about 735.0015 frames. Dropping the fraction every time would give
        // 441000 after 600 updates, while the rounded total is 441001, so the mixer has to carry
        // the remainder from call to call.
        for (int f = 0; f < 600; f++) mixer.Update(0.0166667f);
        long expected = (long)Math.Round(600 * (double)0.0166667f * Rate);
        Assert.Equal(expected, mixer.FramesWritten);
        Assert.Equal(expected * 2, sink.Samples.Count);
        Assert.All(sink.Samples, s => Assert.Equal(0, s));
        // A zero or NaN frame time must write nothing and leave the count as it was.
        mixer.Update(0f);
        mixer.Update(float.NaN);
        Assert.Equal(expected, mixer.FramesWritten);
    }

    /// <summary>
    /// The expected levels fit x(3 - x²)/2, with x = (1 - pan)/2 on the left and (1 + pan)/2 on the
    /// right. Pan -0.5 gives x = 0.75 and 0.25, hence 0.9140625 and 0.3671875; the centre gives
    /// 0.6875, not one half.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(0f, 0.6875f, 0.6875f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(-0.5f, 0.9140625f, 0.3671875f)]
    public void Volume_and_pan_give_the_sound_cards_levels(float pan, float left, float right)
    {
        var sink = new MemorySink();
        var mixer = new SoftwareMixer(sink);
        mixer.Play(Constant("dc", 8192), 0.5f, pan, 1f, loop: false);
        mixer.Update(0.01f);
        // 8192 is a quarter of full scale, at volume one half.
        Assert.Equal(8192 * 0.5f * left, sink.Left(100), 0);
        Assert.Equal(8192 * 0.5f * right, sink.Right(100), 0);
    }

    [Fact]
    public void A_clip_plays_its_length_at_its_speed_then_ends_and_a_loop_goes_round()
    {
        var sink = new MemorySink();
        var mixer = new SoftwareMixer(sink) { Journal = new List<VoiceRecord>() };
        var second = Constant("second", 16384);
        // One voice is hard left, one hard right and the loop is in the centre, so each side
        // carries one ending clip plus the loop's 688. The loop is 0.1 s long and goes round many
        // times in the 1.5 s rendered.
        int once = mixer.Play(second, 1f, -1f, 1f, loop: false);
        int fast = mixer.Play(Constant("fast", 16384), 1f, 1f, 2f, loop: false);
        int loop = mixer.Play(Constant("loop", 1000, 2205), 1f, 0f, 1f, loop: true);
        for (int f = 0; f < 150; f++) mixer.Update(0.01f);
        // One second of a 22.05 kHz clip is 44100 frames here; at speed 2 half of that.
        // The loop alone, centred, is 1000 × 0.6875 on each side.
        Assert.Equal(16384 + 688, sink.Left(Rate - 10));
        Assert.Equal(688, sink.Left(Rate + 10));
        Assert.NotEqual(0, sink.Right(Rate / 2 - 10));
        Assert.True(sink.Right(Rate / 2 + 10) < 1000, "the fast clip went on past its half second");
        Assert.False(mixer.IsPlaying(once));
        Assert.False(mixer.IsPlaying(fast));
        Assert.True(mixer.IsPlaying(loop));
        Assert.Equal(688, sink.Left(Rate + Rate / 3));

        var journal = mixer.Journal!;
        Assert.Equal(3, journal.Count);
        Assert.True(journal[0].Finished);
        // The end may be recorded up to one update late, and 0.01 s is 441 frames. A voice still
        // sounding keeps an EndFrame of -1.
        Assert.InRange(journal[0].EndFrame, Rate, Rate + 441);
        Assert.Equal(-1, journal[2].EndFrame);
    }

    [Fact]
    public void A_held_voice_waits_where_it_was_and_a_stopped_one_is_gone()
    {
        // A rising clip: the sample heard tells how far into the clip the voice is.
        var ramp = new AudioClip("ramp", 22050, 22050, () => Enumerable.Range(0, 22050).Select(i => (short)i).ToArray());
        var sink = new MemorySink();
        var mixer = new SoftwareMixer(sink) { Journal = new List<VoiceRecord>() };
        int v = mixer.Play(ramp, 1f, -1f, 1f, loop: false);
        mixer.Update(0.1f);
        short before = sink.Left(Rate / 10 - 1);
        mixer.Pause(v, true);
        mixer.Update(0.5f);
        Assert.True(mixer.IsPlaying(v));
        // Counted in samples, not frames: frame 4410, where the hold began, starts at sample 8820.
        Assert.All(sink.Samples.Skip(Rate / 10 * 2), s => Assert.Equal(0, s));
        mixer.Pause(v, false);
        mixer.Update(0.1f);
        // The last frame before the hold is 4409, about 2204 into the clip, and the first one
        // after it should read about 2205.
        Assert.InRange(sink.Left(Rate * 6 / 10) - before, 0, 2);

        mixer.Stop(v);
        Assert.False(mixer.IsPlaying(v));
        mixer.Set(v, 1f, 0f, 1f); // a stale handle reaches nothing
        mixer.Update(0.1f);
        Assert.Equal(0, sink.Left(sink.Samples.Count / 2 - 1));
        // Finished is only for a voice that ran to its clip's end, not for one that was stopped.
        Assert.False(mixer.Journal![0].Finished);
    }

    [Fact]
    public void Loud_sums_are_held_under_full_scale_and_quiet_ones_are_left_alone()
    {
        // With no sink the mixer still renders and keeps Peak and FullScaleSamples. Four voices of
        // 30000 add up to 120000, over three times full scale; the lower bound on Peak checks that
        // the sum is not pushed down too far either.
        var loud = new SoftwareMixer(null);
        for (int i = 0; i < 4; i++) loud.Play(Constant("loud" + i, 30000), 1f, -1f, 1f, loop: false);
        loud.Update(0.5f);
        Assert.Equal(0, loud.FullScaleSamples);
        Assert.InRange(loud.Peak, 28000, (int)(Limiter.Ceiling * 32768) + 1);

        var sink = new MemorySink();
        var quiet = new SoftwareMixer(sink);
        quiet.Play(Constant("quiet", 20000), 1f, -1f, 1f, loop: false);
        quiet.Update(0.5f);
        Assert.Equal(20000, sink.Left(Rate / 4));
    }

    [Fact]
    public void A_stem_is_the_exact_share_of_the_mix_its_clips_make()
    {
        var sink = new MemorySink();
        var mixer = new SoftwareMixer(sink);
        var stem = mixer.AddStem("steps");
        mixer.Play(Constant("steps", 4000), 1f, -1f, 1f, loop: false);
        mixer.Play(Constant("music", 2000), 1f, 1f, 1f, loop: false);
        mixer.Update(0.05f);
        Assert.Equal(mixer.FramesWritten, stem.Frames);
        // Index 400 is the left sample of frame 200 and 401 the right one. The stem holds floats
        // of full scale ±1, hence the factor.
        Assert.Equal(sink.Left(200), stem.Samples[400] * 32768f, 0);
        Assert.Equal(0f, stem.Samples[401]); // the music, on the right, is not in it
        Assert.Equal(2000, sink.Right(200));
    }
}
