/*
 * Checks that SoundLibrary lists a sound by name, length and peak at once but runs its fill
 * callback only when Pcm is first read, and that it refuses bad entries. The fill counter in the
 * first test shows when synthesis happens, so the order of its assertions matters.
 */
using Hushwood.Engine;
using Xunit;

namespace Hushwood.Tests.Audio;

public class SoundLibraryTests
{
    [Fact]
    public void A_listed_sound_has_its_length_at_once_and_its_samples_when_first_needed()
    {
        var library = new SoundLibrary();
        int fills = 0;
        library.Add("Hum", 0.5f, 0.5f, b =>
        {
            fills++;
            for (int i = 0; i < b.Length; i++) b[i] = 0.25f + MathF.Sin(i * 0.05f); // an offset the library takes out
        });

        var clip = library.Get("Hum")!;
        Assert.Equal(0.5f, clip.length, 3);
        Assert.Equal(SoundLibrary.SampleRate, clip.frequency);
        Assert.False(clip.IsSynthesised);
        Assert.Equal(0, fills);

        var pcm = clip.Pcm;
        Assert.Equal(1, fills);
        Assert.Same(pcm, library.Get("Hum")!.Pcm);
        int peak = 0;
        long sum = 0;
        // Widened to int first, because Math.Abs on a short throws for -32768. Had the 0.25 offset
        // stayed in, the mean would be near 3277, far outside the range below.
        foreach (short s in pcm) { peak = Math.Max(peak, Math.Abs((int)s)); sum += s; }
        Assert.InRange(peak, 16300, 16400);                        // scaled to the peak asked for
        Assert.InRange(sum / (double)pcm.Length, -200, 200);       // no DC left
        Assert.Equal(["Hum"], library.Names);
        Assert.Null(library.Get("hum"));
    }

    [Fact]
    public void A_name_listed_twice_or_a_sound_without_length_is_refused()
    {
        var library = new SoundLibrary();
        library.Add("Hum", 0.1f, 0.5f, _ => { });
        // Assert.Throws wants the exact type, so a subclass such as ArgumentOutOfRangeException
        // would fail here.
        Assert.Throws<ArgumentException>(() => library.Add("Hum", 0.2f, 0.5f, _ => { }));
        Assert.Throws<ArgumentOutOfRangeException>(() => library.Add("Click", 0f, 0.5f, _ => { }));
        // NaN compares false with everything, so a plain "not above zero" test written as <= 0
        // would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => library.Add("Click", float.NaN, 0.5f, _ => { }));
        Assert.Throws<ArgumentException>(() => library.Add("", 0.1f, 0.5f, _ => { }));
        Assert.Equal(0.1f, library.Get("Hum")!.length, 3);
    }
}
