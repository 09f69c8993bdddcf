/*
 * Checks what LV_Test does with the object in front of the camera: which icon it shows and what
 * the Interact button starts. The constructor places an eye and gives the ray its icons and panel;
 * a test then puts a tagged Target in front, adds the matching lock or door component, and calls
 * Use. Results are read from the icons' active state, the kit and the door. The tag and the
 * component have to agree, since each test pairs them.
 */
using System.Numerics;
using Hushwood.Game;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Lockpicking;

/// <summary>The kit's own ray, its icons and the no-picks panel, and the kit door it swings.</summary>
public sealed class KitRayTests : IDisposable
{
    private readonly PhoneWorld _w = new();
    private readonly LV_Test _ray;
    private readonly GameObject _eye;
    private readonly GameObject _point, _closed, _open, _noPicks, _doorLocked, _doorShut, _doorOpen;

    public KitRayTests()
    {
        _eye = _w.World.CreateObject("Eye");
        _eye.AddComponent<Camera>();
        _eye.Transform.Position = new Vector3(0f, 1.5f, 0f);
        GameObject Icon(string name) => _w.World.CreateObject(name);
        (_point, _closed, _open, _noPicks) = (Icon("Point"), Icon("Closed"), Icon("Open"), Icon("NoPicks"));
        (_doorLocked, _doorShut, _doorOpen) = (Icon("DoorLocked"), Icon("CloseDoor"), Icon("OpenDoor"));
        // The panel starts hidden, so finding it shown later proves that the ray brought it up.
        _noPicks.SetActive(false);
        var obj = _w.World.CreateObject("Ray");
        _ray = obj.AddComponent<LV_Test>();
        // The no-picks test waits 1.6 s, just past this time; change the two together.
        _ray.waitSecondsToClosePanel = 1.5f;
        (_ray.mIconPoint, _ray.mIconUnlockClose, _ray.mIconUnlockOpen, _ray.mIconNoMultitools) = (_point, _closed, _open, _noPicks);
        (_ray.mIconDoorLocked, _ray.mIconCloseDoor, _ray.mIconOpenDoor) = (_doorLocked, _doorShut, _doorOpen);
        _w.Menu.isDemoScene = true;
        _w.K.Step();
    }

    public void Dispose() => _w.Dispose();

    /// <summary>A target 1.2 m in front of the eye, tagged, with a collider the ray meets.</summary>
    private GameObject Target(string tag)
    {
        var obj = _w.World.CreateObject(tag);
        obj.Tag = tag;
        // The box is 0.1 m deep and centred 1.2 m ahead at eye height, so the ray meets its near
        // face at 1.15 m.
        obj.Transform.Position = _eye.Transform.Position + new Vector3(0f, 0f, 1.2f);
        obj.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.1f);
        // The target is stepped while it has only a tag and a collider. Callers add the component
        // afterwards and need another step, or a Use, before reading the icons.
        _w.K.Step(2);
        return obj;
    }

    private void Use()
    {
        _w.World.Input.TapButton("Interact");
        _w.K.Step(2);
    }

    private bool Shown(GameObject icon) => icon.ActiveSelf;

    /// <summary>
    /// Using a lock that is already open must leave the kit closed. The log count of 1 after Use's
    /// two frames also shows that one press is handled once and not on each frame.
    /// </summary>
    [Theory]
    [InlineData("LockCode")]
    [InlineData("LockEL")]
    public void An_open_code_lock_or_electronic_lock_only_logs_OPEND(string tag)
    {
        var target = Target(tag);
        if (tag == "LockEL") _w.Lock("Unused").GameObject.SetActive(false);
        if (tag == "LockCode") target.AddComponent<LV_LootBox>().isOpen = true;
        else target.AddComponent<LV_UnlockEL>().isOpen = true;
        _w.K.Step();
        Assert.True(Shown(_open) && !Shown(_closed) && !Shown(_point));
        Use();
        Assert.Equal(1, _w.K.Count("OPEND"));
        Assert.False(_w.Kit.isActive);
    }

    [Fact]
    public void A_pick_lock_without_picks_shows_the_panel_for_a_while_and_with_one_opens()
    {
        var box = Target("LockBase").AddComponent<LV_LootBox>();
        _w.K.Step();
        Assert.True(Shown(_closed) && !Shown(_open) && !Shown(_point));
        Use();
        Assert.False(_w.Kit.isActive);
        Assert.True(Shown(_noPicks));
        // The box is handed to the kit even though the lag of picks keeps the area shut, so a set
        // reference does not mean that an area is open.
        Assert.Same(box, _w.Kit.LootBoxReference);
        _w.K.StepSeconds(1.6f);
        Assert.False(Shown(_noPicks));

        // A single pick is enough for the same press to open the mechanical area and enter the
        // unlock pause.
        _w.K.Picks.amountMultools = 1;
        Use();
        Assert.True(_w.Kit.isActive && _w.K.MechArea.ActiveSelf);
        Assert.True(_w.Menu.isPauseUnlock);
    }

    [Fact]
    public void An_electronic_lock_opens_the_hacking_game_with_its_difficulty_and_its_door_in_the_demo()
    {
        var door = _w.Door("KitDoor");
        var el = Target("LockEL").AddComponent<LV_UnlockEL>();
        el.lvType = LV_Lockvane.LVType.TYPE_ELECTRONIC;
        el.lvLockOfDifficulty = LV_PhoneScript.LevelOfDifficulty.HARD;
        el.doorReference = door;
        Use();
        // One more frame lets the hacking game take over the lock's difficulty; HARD gives a
        // LevelCode of 5.
        _w.K.Step();
        Assert.True(_w.Kit.isActive && _w.Area.ActiveSelf);
        Assert.Same(el, _w.Kit.ELBoxReference);
        Assert.Same(door, _w.Kit.DoorReference);
        Assert.Equal(5, _w.Game.LevelCode);
    }

    [Fact]
    public void Nothing_under_the_ray_shows_the_aim_point()
    {
        Assert.True(Shown(_point));
        Assert.False(Shown(_closed) || Shown(_open) || Shown(_doorLocked) || Shown(_doorShut) || Shown(_doorOpen));
        Use();
        Assert.False(_w.Kit.isActive);
    }

    /// <summary>
    /// Follows one door through locked, opening, open, closing and closed, pressing Interact in
    /// each moving phase to show that a swing cannot be reversed midway.
    /// </summary>
    [Fact]
    public void The_kit_door_swings_only_once_unlocked_and_the_ray_changes_nothing_while_it_swings()
    {
        var leaf = Target("Door");
        var door = leaf.AddComponent<LV_Door>();
        var pivot = _w.World.CreateObject("Pivot");
        door.doorPivotPoint = pivot;
        _w.K.Step();
        Assert.True(Shown(_doorLocked) && !Shown(_doorOpen) && !Shown(_doorShut));
        // On a locked door the press must do nothing, even after a full second.
        Use();
        _w.K.StepSeconds(1f);
        Assert.False(door.opening || door.opened);
        Assert.Equal(0f, door.Angle);

        door.hasBeenUnlocked = true;
        _w.K.Step();
        Assert.True(Shown(_doorOpen) && !Shown(_doorLocked) && !Shown(_doorShut));
        Use();
        Assert.True(door.opening);
        _w.K.StepSeconds(1f);
        float angle = door.Angle;
        // The third argument is a tolerance in degrees, not a number of decimals: about 50 degrees
        // are covered in the first second.
        Assert.Equal(50f, angle, 3f);
        // Used again halfway: it keeps opening, and the icons keep what they showed.
        Use();
        Assert.True(door.opening && !door.closing);
        Assert.True(Shown(_doorOpen));
        _w.K.StepSeconds(2f);
        Assert.True(door.opened && !door.closed && !door.opening);
        // The door stops on the first frame at or past its end. At some 50 degrees a second one
        // frame adds about 0.8, hence the one-degree band here and the one below 0 after closing.
        Assert.InRange(door.Angle, 120f, 121f);
        // Angle is the door's own count; the pivot's rotation has to follow it for the leaf to be
        // seen moving.
        Assert.Equal(door.Angle, pivot.Transform.LocalEulerAngles.Z, 1f);
        Assert.True(Shown(_doorShut) && !Shown(_doorOpen));

        Use();
        Assert.True(door.closing);
        _w.K.StepSeconds(1f);
        Use();
        Assert.True(door.closing && !door.opening);
        _w.K.StepSeconds(2f);
        Assert.True(door.closed && !door.opened && !door.closing);
        Assert.InRange(door.Angle, -1f, 0f);
    }
}
