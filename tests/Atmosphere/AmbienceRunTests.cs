using System.Numerics;
using Hushwood.Game;
using Hushwood.Platform;
using Hushwood.Tests.Host;
using Xunit;

namespace Hushwood.Tests.Atmosphere;

/// <summary>Scripted headless runs of the first level: the flashlight, the ambience zones and a note.</summary>
public sealed class AmbienceRunTests : IDisposable
{
    private readonly LevelRun _run = new();
    public void Dispose() => _run.Dispose();

    private readonly record struct Sample(double T, bool Lit, int Charge, string Shown, string Clip, float Volume, bool Playing, float Z);

    [Fact]
    public void Flashlight_drains_while_lit_and_the_zones_cross_fade_as_the_player_crosses_the_hall()
    {
        // Light on, set down crouching in the hall by the front door (the wind), step north into the house
        // again, light off.
        const string script = "3.3 press OffOn\n5.7 press Crouch\n" +
                              "10.0 axis Horizontal -1\n11.0 axis Horizontal 0\n11.5 press OffOn\n";
        var s = new List<Sample>();
        bool down = false;
        int code = _run.Run("Scene", 14, script, w =>
        {
            LevelRun.SetDownOnce(w, 5.6, LevelRun.HallByTheFrontDoor, ref down);
            var torch = LevelRun.Find<LightF>(w);
            var beam = LevelRun.FindObject(w, "Player/Head/Camera/Flashlight/Beam").GetComponent<Light>()!;
            var amb = LevelRun.FindObject(w, "Ambience").GetComponent<AudioSource>()!;
            var shown = LevelRun.FindObject(w, "HUD/Flashlight/Charge").GetComponent<Text>()!.text;
            s.Add(new Sample(w.Clock.GameTime, beam.Enabled, torch.chargLevel, shown, amb.clip?.name ?? "", amb.volume,
                amb.isPlaying, LevelRun.Find<PlayerController>(w).Transform.Position.Z));
        });
        Assert.True(code == 0, _run.Errors);
        Sample At(double t) => s.First(x => x.T >= t - 1e-6);

        // Dark until the press; then lit, one percent gone every 4 s of light; the press at 11.5 s puts it out
        // and the charge holds from there on.
        Assert.All(s.Where(x => x.T < 3.28), x => Assert.False(x.Lit));
        Assert.All(s.Where(x => x.T > 3.32 && x.T < 11.48), x => Assert.True(x.Lit, $"dark at {x.T:0.00}"));
        Assert.All(s.Where(x => x.T > 11.52), x => Assert.False(x.Lit, $"lit at {x.T:0.00}"));
        Assert.Equal((100, "100 %"), (At(7.2).Charge, At(7.2).Shown));
        Assert.Equal(99, At(7.4).Charge);
        Assert.Equal(98, At(11.4).Charge);
        Assert.All(s.Where(x => x.T > 11.5), x => Assert.Equal((98, "98 %"), (x.Charge, x.Shown)));

        // The house bed plays from the start; the wind takes over once the player is by the door ...
        Assert.All(s.Where(x => x.T < 5.0), x => Assert.Equal(("AmbienceHouse", 0.45f), (x.Clip, x.Volume)));
        var swap = s.First(x => x.Clip == "AmbienceWind");
        Assert.InRange(swap.T, 5.5, 7.0);
        Assert.True(s.TakeWhile(x => x != swap).Last().Volume < 0.02f, "the house faded out before the swap");
        var windUp = s.Where(x => x.T > swap.T && x.T < 10).ToList();
        for (int i = 1; i < windUp.Count && windUp[i].Volume < 0.7f; i++) Assert.True(windUp[i].Volume > windUp[i - 1].Volume);
        Assert.Equal(0.7f, At(9.9).Volume, 3);
        Assert.All(windUp, x => Assert.True(x.Playing));
        // ... and gives way to the house again a step north, after the player has left the wind's reach.
        var back = s.First(x => x.T > 10 && x.Volume < 0.69f);
        Assert.InRange(back.Z, 1.6f + 0.32f, 2.3f + 0.32f + 0.05f);
        Assert.Equal(("AmbienceHouse", 0.45f), (At(14).Clip, At(14).Volume));
    }

    [Fact]
    public void Interacting_with_the_bedside_note_shows_its_text_until_it_is_put_back()
    {
        // The player wakes facing east and turns to the note on the nightstand, behind and to the right, below the
        // eyes, where the interaction ray meets it, and presses interact.
        const string script = "3.2 look 671 -180\n3.6 press Interact\n5.0 press Drop1\n";
        var s = new List<(double t, bool paper, string text, bool held, Vector3 pos, bool prompt)>();
        Vector3 start = default;
        bool rustled = false, readoutHidden = true;
        int code = _run.Run("Scene", 5.5, script, w =>
        {
            rustled |= w.Clock.GameTime < 4 && LevelRun.FindObject(w, "Notes/Paper").GetComponent<AudioSource>()!.isPlaying;
            if (w.Clock.GameTime is > 3.7 and < 4.9)
                readoutHidden &= !LevelRun.FindObject(w, "HUD/Flashlight/Charge").GetComponent<Text>()!.Enabled;
            var note = w.Find("BedroomNote")!;   // it leaves its group while held
            var anchor = LevelRun.FindObject(w, "Player/Head/Camera/ExamineAnchor").Transform;
            if (w.Clock.GameTime < 3) start = note.Transform.Position;
            s.Add((w.Clock.GameTime, LevelRun.FindObject(w, "Notes/Paper").ActiveInHierarchy,
                LevelRun.FindObject(w, "Notes/Paper/Text").GetComponent<Text>()!.text,
                note.Transform.Parent == anchor, note.Transform.Position, LevelRun.Find<Interact>(w).interactButton.Enabled));
        });
        Assert.True(code == 0, _run.Errors);
        Assert.All(s.Where(x => x.t < 3.55), x => Assert.Equal((false, "", false), (x.paper, x.text, x.held)));
        Assert.All(s.Where(x => x.t > 3.3 && x.t < 3.55), x => Assert.True(x.prompt, $"no interact prompt at {x.t:0.00}"));
        var reading = s.Where(x => x.t > 3.65 && x.t < 4.95).ToList();
        Assert.NotEmpty(reading);
        Assert.All(reading, x => Assert.True(x.paper && x.held && x.text.StartsWith("If you are reading this", StringComparison.Ordinal)));
        Assert.True(rustled, "the paper makes no sound as it comes up");
        Assert.True(readoutHidden, "the flashlight's charge stays on screen while its button is hidden");
        var after = s.Where(x => x.t > 5.1).ToList();
        Assert.All(after, x => Assert.Equal((false, "", false), (x.paper, x.text, x.held)));
        Assert.True(Vector3.Distance(start, after[^1].pos) < 1e-3f, "the note is back on the nightstand");
    }

    [Fact]
    public void Walking_up_to_the_study_desk_takes_the_spare_battery_into_the_flashlight()
    {
        // Light on, set down in the hall by the front door, a step north to the study door, open it, walk in to
        // the desk.
        const string script = "3.3 press OffOn\n" +
                              "10.5 axis Horizontal -1\n10.65 axis Horizontal 0\n11.2 press Interact\n" +
                              "12.5 axis Vertical 1\n14.6 axis Vertical 0\n";
        var s = new List<(double t, int charge, bool there, float x)>();
        bool down = false;
        int code = _run.Run("Scene", 15, script, w =>
        {
            LevelRun.SetDownOnce(w, 5.6, LevelRun.HallByTheFrontDoor, ref down);
            s.Add((w.Clock.GameTime, LevelRun.Find<LightF>(w).chargLevel, w.Find("StudyBattery") is not null,
                LevelRun.Find<PlayerController>(w).Transform.Position.X));
        });
        Assert.True(code == 0, _run.Errors);
        var taken = s.First(x => !x.there);
        Assert.InRange(taken.x, 12.6f, 13.6f);                   // at the desk's end, within the battery's reach
        Assert.Equal(98, s.Last(x => x.there).charge);           // 8 s of light and more
        Assert.Equal(100, taken.charge);                          // 40 more, but never past full
        Assert.All(s.Where(x => x.t > taken.t), x => Assert.False(x.there));
    }
}
