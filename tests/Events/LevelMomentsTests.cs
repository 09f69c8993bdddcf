using System.Numerics;
using Hushwood.Game;
using Hushwood.Platform;
using Hushwood.Tests.Host;
using Xunit;

namespace Hushwood.Tests.Events;

/// <summary>
/// The house's moments are shared by every level built on it; each must fit the level it is in: the glimpse shows
/// what hunts that house, and no hint sends the player to the strongbox when the key lies somewhere else.
/// </summary>
public sealed class LevelMomentsTests : IDisposable
{
    private readonly LevelRun _run = new();
    public void Dispose() => _run.Dispose();

    // The back bedroom upstairs, where the strongbox stands on the dresser.
    private static bool InStrongboxRoom(Vector3 p) => p is { X: > 0.2f and < 5.9f, Y: > 3f, Z: > 6.2f and < 11.9f };

    [Theory]
    [InlineData("Scene", "Stalker")]
    [InlineData("Nightmare", "Stalker")]
    [InlineData("Zombie", "Zombie1")]
    public void The_glimpse_shows_what_hunts_the_house_and_the_hints_lead_to_where_the_key_lies(string level, string hunter)
    {
        HumanoidRig? figure = null, hunting = null;
        bool keyInStrongboxRoom = false, keyRoomHint = false;
        var hinted = new List<string>();
        int code = _run.Run(level, 0.1, "", w =>
        {
            if (figure is not null) return;
            figure = LevelRun.FindObject(w, "Moments/Glimpse/Figure").GetComponent<HumanoidRig>();
            hunting = LevelRun.FindObject(w, hunter).GetComponent<HumanoidRig>();
            keyInStrongboxRoom = InStrongboxRoom(LevelRun.FindObject(w, "Items/FrontDoorKey").Transform.Position);
            var hints = new List<TriggerHint>();
            LevelRun.FindObject(w, "Moments").GetComponentsInChildren(hints, includeInactive: true);
            keyRoomHint = hints.Exists(h => InStrongboxRoom(h.Transform.Position));
        });
        Assert.True(code == 0, _run.Errors);
        Assert.NotNull(figure);
        Assert.Equal((hunting!.height, hunting.build, hunting.bodyColor, hunting.eyeColor),
            (figure.height, figure.build, figure.bodyColor, figure.eyeColor));
        // A chime in the strongbox's room is a lure to it: only where the key is in there.
        Assert.Equal(keyInStrongboxRoom, keyRoomHint);
        Assert.Equal(level != "Zombie", keyInStrongboxRoom);
    }
}
