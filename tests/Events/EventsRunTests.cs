using Hushwood.Game;
using Hushwood.Platform;
using Hushwood.Tests.Host;
using Xunit;

namespace Hushwood.Tests.Events;

/// <summary>A scripted headless run of the first level through its scripted moments.</summary>
public sealed class EventsRunTests : IDisposable
{
    private readonly LevelRun _run = new();
    public void Dispose() => _run.Dispose();

    private readonly record struct Sample(double T, float Z, float Mission, bool KeyHint, bool Scared, bool Failing, float Lamp);

    [Fact]
    public void The_goal_fades_in_the_front_door_asks_for_a_key_and_the_stairs_put_the_hall_lamp_out_once()
    {
        // Set down crouching in the hall by the front door; turn to the door (a little to the right, where the leaf
        // is) and try it; turn north, step east to the stairs and walk into their foot; back out south, and in
        // again once the lamp has come back.
        const string script = "5.7 press Crouch\n10.0 look 570 0\n10.3 press Interact\n" +
                              "11.0 look -900 0\n11.2 axis Horizontal 1\n12.2 axis Horizontal 0\n" +
                              "12.3 axis Vertical 1\n14.0 axis Vertical 0\n14.5 axis Vertical -1\n16.0 axis Vertical 0\n" +
                              "22.0 axis Vertical 1\n23.5 axis Vertical 0\n";
        var s = new List<Sample>();
        bool down = false, stalkerAway = false;
        int code = _run.Run("Scene", 25, script, w =>
        {
            LevelRun.SetDownOnce(w, 5.6, LevelRun.HallByTheFrontDoor, ref down);
            // The hall's own moments only: the stalker is put away once the level has switched it on.
            var stalker = LevelRun.FindObject(w, "Stalker");
            if (!stalkerAway && stalker.ActiveSelf) { stalker.SetActive(false); stalkerAway = true; }
            var lamp = LevelRun.FindObject(w, "House/Lamps/HallLamp");
            s.Add(new Sample(w.Clock.GameTime, LevelRun.Find<PlayerController>(w).Transform.Position.Z,
                LevelRun.FindObject(w, "Messages/Mission").GetComponent<TextMission>()!.textTransparence,
                LevelRun.FindObject(w, "Messages/KeyHint").GetComponent<TextMission>()!.invisibility,
                LevelRun.FindObject(w, "Events/StairsScare").GetComponent<TriggerAnimation>()!.isPlayed,
                lamp.GetComponent<Hushwood.Platform.Animation>()!.IsPlaying("Fail"), lamp.GetComponent<Light>()!.intensity));
        });
        Assert.True(code == 0, _run.Errors);

        // The goal comes up by itself once the lives screen has gone, holds, and goes.
        Assert.All(s.Where(x => x.T < 3.99), x => Assert.Equal(0f, x.Mission));
        Assert.Equal(255f, s.First(x => x.T > 6).Mission);
        Assert.All(s.Where(x => x.T > 11), x => Assert.Equal(0f, x.Mission));

        // Trying the locked front door brings up the key hint.
        Assert.All(s.Where(x => x.T < 10.3), x => Assert.False(x.KeyHint));
        Assert.Contains(s, x => x.T is > 10.3 and < 10.5 && x.KeyHint);

        // One failure of the lamp, from the moment the player reached the stairs' foot, for the clip's 8 s; the
        // second visit sets nothing off.
        var scared = s.First(x => x.Scared);
        Assert.InRange(scared.Z, 2.4f - 0.4f, 2.4f);
        Assert.True(scared.Failing);
        var failing = s.Where(x => x.Failing).ToList();
        Assert.InRange(failing[^1].T - failing[0].T, 7.9, 8.0);
        Assert.Equal(failing.Count, s.Count(x => x.T >= failing[0].T && x.T <= failing[^1].T));
        Assert.Equal(0f, s.First(x => x.T > scared.T + 1).Lamp);
        Assert.True(s.Where(x => x.T > 23.5).Max(x => x.Z) > 2.4f, "the player did not walk back in");
        Assert.All(s.Where(x => x.T > 22), x => Assert.False(x.Failing));
    }
}
