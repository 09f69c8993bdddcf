/*
 * Checks the registered sounds by reading their samples: length, loudness, headroom, the seam of
 * the loops, and that a fixed list of names exists. Names feeds the whole library to the per-clip
 * test, so a newly registered sound is covered without a change here.
 */
using Hushwood.Engine;
using Xunit;

namespace Hushwood.Tests.Audio;

/// <summary>The game's own sounds, as the host registers them.</summary>
public class GameSoundsTests
{
    private static SoundLibrary Library => TestGame.Content.Sounds;

    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var n in Library.Names) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_clip_is_audible_and_within_range(string name)
    {
        var clip = Library.Get(name)!;
        Assert.InRange(clip.length, 0.03f, 15f);
        var pcm = clip.Pcm;
        Assert.Equal(clip.samples, pcm.Length);
        double sum = 0;
        int peak = 0, pinned = 0;
        foreach (short s in pcm)
        {
            sum += (double)s * s;
            // Widened to int first, because Math.Abs throws on the short value -32768.
            peak = Math.Max(peak, Math.Abs((int)s));
            if (Math.Abs((int)s) >= 32700) pinned++;
        }
        // Scaled so that full scale is 1; the 0.005 floor is about 164 sample units.
        double rms = Math.Sqrt(sum / pcm.Length) / 32768.0;
        Assert.True(rms > 0.005, $"{name} is nearly silent (rms {rms:0.0000})");
        // The highest peak that passes is 31783.
        Assert.True(peak < 32767 * 0.97, $"{name} peaks at {peak}");
        Assert.True(pinned == 0, $"{name} has {pinned} samples at full scale");
    }

    [Theory]
    [InlineData("ChaseMusic")]
    [InlineData("AmbienceHouse")]
    [InlineData("AmbienceWind")]
    public void Loops_join_without_a_click(string name)
    {
        var pcm = Library.Get(name)!.Pcm;
        // The jump from the last sample to the first is no bigger than the steps inside the clip.
        long worstStep = 0;
        for (int i = 1; i < pcm.Length; i++) worstStep = Math.Max(worstStep, Math.Abs(pcm[i] - pcm[i - 1]));
        long seam = Math.Abs(pcm[0] - pcm[^1]);
        // With a largest inner step of 1000 the seam may be up to 700; the 200 leaves room for
        // very smooth clips.
        Assert.True(seam <= worstStep / 2 + 200, $"{name}: seam {seam}, largest step {worstStep}");
    }

    [Fact]
    public void The_sounds_the_game_asks_for_exist()
    {
        string[] wanted =
        [
            "Footstep1", "Footstep2", "Footstep3", "Footstep4", "DoorOpen", "DoorClose", "DoorRattle", "DoorUnlock",
            "Scream", "AttackCry", "ChaseMusic", "AmbienceHouse", "AmbienceWind", "Pickup", "Impact", "LegBreak",
            "Hurt", "SwitchClick", "Paper", "UIClick",
        ];
        foreach (var n in wanted) Assert.NotNull(Library.Get(n));
        // A missing name gives null, which is what makes the NotNull checks above mean something.
        Assert.Null(Library.Get("Nothing"));
        // Footstep variants differ, so a walk does not sound like a loop.
        Assert.NotEqual(Library.Get("Footstep1")!.Pcm, Library.Get("Footstep2")!.Pcm);
    }
}
