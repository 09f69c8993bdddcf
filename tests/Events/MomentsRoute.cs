using System.Numerics;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Tests.Host;

namespace Hushwood.Tests.Events;

/// <summary>
/// The way a newcomer meets the first level's scripted moments, in stretches the runs put together: the switch by
/// the door of the room they wake in, the corridor with its loose board onto the gallery, down the stairs to the
/// locked front door and a while there, the living room, back up to the strongbox room and a while under its bed,
/// the strongbox's numbers and the key, and down and out through the front door. Places are the house's metres.
/// </summary>
internal static class MomentsRoute
{
    /// <summary>
    /// The seed of the runs. Where a run holds the stalker it does not matter; where it lets it walk (the play before a
    /// save), the careful stretches below hide from it, and under this seed it never meets the player there.
    /// </summary>
    public const int Seed = 7;

    private const float Up = 3.2f;
    private static readonly Vector3 SwitchAt = new(5.89f, Up + 1.25f, 2.35f);
    private static readonly Vector3 FrontDoor = new(7.8f, 1.1f, 0.05f);
    private static readonly Vector3 LivingRoomDoor = new(6.0f, 1.1f, 3.0f);
    private static readonly Vector3 KeyRoomDoor = new(6.0f, Up + 1.1f, 9.5f);
    private static readonly Vector3 BedOne = new(1.2f, Up + 0.4f, 1.6f);
    private static readonly Vector3 BedTwo = new(1.2f, Up + 0.4f, 10.6f);
    private static readonly Vector3 StrongboxLock = new(4.2f, Up + 0.975f, 11.44f);
    private static readonly Vector3 Key = new(4.2f, Up + 0.94f, 11.6f);
    private static readonly Vector3 CoffeeTable = new(3f, 1.0f, 2.6f);

    /// <summary>Past the lives screen, to the switch by the door; press it and watch the shot to its end.</summary>
    public static RouteDriver Wake(this RouteDriver d) =>
        d.Until(3.5).WalkTo(5.2f, 1.95f, 0.1f).Face(SwitchAt).Press("Interact").Mark("switch").Wait(3.2);

    /// <summary>Out of the first bedroom once the stalker is away from the floor upstairs, under the bed till then.</summary>
    public static RouteDriver LeaveRoom(this RouteDriver d) =>
        d.Careful(BedOne, new Vector2(2.75f, 1.6f), ClearOfUpstairs).WalkTo(5.2f, 1.6f);

    /// <summary>Out onto the walkway, over the loose board, back and over it again, onto the gallery.</summary>
    public static RouteDriver Corridor(this RouteDriver d) =>
        d.WalkTo(6.55f, 1.5f).WalkTo(6.55f, 4.2f).WalkTo(6.55f, 6.4f).WalkTo(6.55f, 4.4f).WalkTo(6.55f, 8.0f).Mark("gallery");

    /// <summary>Into the strongbox room and under its bed, for as long as a stuck player would lie there.</summary>
    public static RouteDriver UnderTheBed(this RouteDriver d) =>
        d.WalkTo(6.6f, 9.5f).Through(KeyRoomDoorPath, KeyRoomDoor)
         .WalkTo(5.0f, 9.5f).WalkTo(2.75f, 10.6f, 0.1f).Face(BedTwo).Press("Interact").Mark("keyroom").Wait(12.5);

    /// <summary>
    /// Out from under the bed once the stalker is away in the east rooms, down the stairs, the front door tried,
    /// and into the living room with the light on, watching the coffee table until the books lie still.
    /// </summary>
    public static RouteDriver Downstairs(this RouteDriver d) =>
        d.WaitFor(ClearOfTheHall, 1.0, giveUpAfter: 40).Press("Unhide").Wait(1.2)
         .WalkTo(5.0f, 9.5f).Through(KeyRoomDoorPath, KeyRoomDoor).WalkTo(6.6f, 9.5f).Stairs()
         .WalkTo(7.8f, 1.4f).Face(FrontDoor).Press("Interact").Mark("locked").Wait(1.0)
         .WalkTo(7.6f, 2.8f).Through(LivingRoomDoorPath, LivingRoomDoor)
         .WalkTo(5.3f, 3.0f).Mark("living").Wait(0.6).Press("OffOn").Face(CoffeeTable).Wait(12.5).Press("OffOn");

    /// <summary>Back up to the strongbox: its numbers, as the note by the picks gives them, and the key out of it.</summary>
    public static RouteDriver Strongbox(this RouteDriver d) =>
        d.WalkTo(5.3f, 3.0f).Through(LivingRoomDoorPath, LivingRoomDoor).WalkTo(6.8f, 3.0f).WalkTo(9.375f, 2.4f).WalkTo(9.375f, 7.4f).WalkTo(9.0f, 8.4f).WalkTo(6.6f, 9.5f).WalkTo(5.0f, 9.5f)
         .WalkTo(4.2f, 11.0f, 0.08f).Face(StrongboxLock).Press("Interact").Do(Dial(LockKitCode)).Mark("opened").Wait(2.5)
         .Face(Key).Press("Interact").Mark("key").Wait(1);

    /// <summary>Under the bed again till the way down is clear, then down, the front door unlocked and opened, and out.</summary>
    public static RouteDriver Out(this RouteDriver d) =>
        d.Careful(BedTwo, new Vector2(2.75f, 10.6f), ClearOfTheHall)
         .WalkTo(5.0f, 9.5f).Through(KeyRoomDoorPath, KeyRoomDoor).WalkTo(6.6f, 9.5f).Stairs()
         .WalkTo(7.8f, 1.4f).Face(FrontDoor).Press("Interact").Wait(1).Press("Interact").Wait(1.2)
         .WalkTo(8.0f, -0.8f);

    /// <summary>Pause, and "Save and leave" on the pause panel.</summary>
    public static RouteDriver SaveAndLeave(this RouteDriver d) => d.Press("Pause").WaitReal(0.5).Click(640, 330);

    /// <summary>The menu's Continue, and the level it takes up, past its lives screen.</summary>
    public static RouteDriver Continue(this RouteDriver d) =>
        d.WaitReal(0.5).Click(640, 390).WaitFor(w => w.Scenes.ActiveSceneName == "Scene" && w.FindObjectOfType<GameControll>() is not null)
         .Wait(3.5);

    private const string LivingRoomDoorPath = "Doors/LivingRoomDoor";
    private const string KeyRoomDoorPath = "Doors/Bedroom2Door";

    /// <summary>Opens the door ahead if it has swung shut (the stalker's passing closes doors too), then goes on.</summary>
    private static RouteDriver Through(this RouteDriver d, string door, Vector3 leaf)
    {
        bool shut = false;
        return d.Do((_, w) =>
            {
                shut = LevelRun.FindObject(w, door).GetComponent<Door>()!.state == 0;
                return true;
            })
            .If(() => shut, o => o.Face(leaf).Press("Interact").Wait(1.0));
    }

    // From the gallery down the stairs to their foot.
    private static RouteDriver Stairs(this RouteDriver d) =>
        d.WalkTo(9.375f, 8.3f).WalkTo(9.375f, 7.3f).WalkTo(9.375f, 2.8f).Mark("stairs");

    // What a careful player listens for before leaving a hiding place: where the stalker's steps are. Upstairs is
    // clear while it walks the ground floor away from the stairs' foot, or the east rooms upstairs; the hall and
    // the living room while it is in the east rooms on either floor.
    private static bool ClearOfUpstairs(World w) => Stalker(w) is not { } s
        || (s.Y < 1f && Vector2.Distance(new Vector2(s.X, s.Z), new Vector2(9.4f, 3.0f)) > 4.5f) || (s.Y > 2.5f && s.X > 10.3f);

    private static bool ClearOfTheHall(World w) => Stalker(w) is not { } s || s.X > 10.3f;

    private static Vector3? Stalker(World w)
    {
        var ai = LevelRun.Find<AI>(w);
        return ai.GameObject.ActiveInHierarchy ? ai.Transform.Position : null;
    }

    /// <summary>Goes on at once when the way is clear; else hides in the bed at hand until it has been clear a second.</summary>
    private static RouteDriver Careful(this RouteDriver d, Vector3 bed, Vector2 beside, Func<World, bool> clear)
    {
        bool hid = false;
        return d.Do((_, w) =>
            {
                hid = !clear(w);
                return true;
            })
            .If(() => hid, h => h.WalkTo(beside.X, beside.Y, 0.1f).Face(bed).Press("Interact").Wait(1.0)
                .WaitFor(clear, 1.0, giveUpAfter: 40).Press("Unhide").Wait(1.2));
    }

    // The digits strongbox's numbers, the three the note on the sewing table gives.
    private static readonly int[] LockKitCode = [4, 0, 7];

    /// <summary>
    /// Turns the drums of the lock shown to <paramref name="code"/> with the drum keys, one face at a time, reading the
    /// face each drum shows, until the lock is won.
    /// </summary>
    private static Func<RouteDriver, World, bool> Dial(int[] code)
    {
        double next = 0;
        return (d, w) =>
        {
            var keys = LevelRun.Find<LV_DrumKeys>(w);
            if (!keys.IsActiveAndEnabled || w.Clock.RealTime < next) return false;
            var drums = keys.codeLockGenerator;
            if (drums.isWin) return true;
            if (drums.DrumAt(keys.Selected) is not { } drum) return false;
            // A face's turn takes under half a second.
            next = w.Clock.RealTime + 0.6;
            int want = code[keys.Selected], up = (want - drum.CountPress + 10) % 10;
            if (up != 0) d.Tap(w, up <= 5 ? "DrumUp" : "DrumDown");
            else if (keys.Selected < drums.amountCodes - 1) d.Tap(w, "DrumRight");
            return false;
        };
    }
}
