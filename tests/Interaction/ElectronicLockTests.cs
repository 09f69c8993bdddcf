/*
 * Checks that a press on an electronic lock starts the hacking game with that lock's settings, and
 * that an open lock starts nothing. The level and the phone kit share one world, and the kit's
 * control images are handed to Interact so the tests can see whether a press touches them. xUnit
 * creates the class anew for each test, so no state carries over.
 */
using Hushwood.Game;
using Hushwood.Platform;
using Hushwood.Tests.Lockpicking;
using Xunit;

namespace Hushwood.Tests.Interaction;

/// <summary>The hand on an electronic lock: its hacking game with the lock's difficulty and door, or "OPEND" once it is open.</summary>
public sealed class ElectronicLockTests : IDisposable
{
    private readonly HidingWorld _w = new();
    private readonly PhoneWorld _kit;
    private readonly Image[] _controls;

    public ElectronicLockTests()
    {
        // The field initialiser has already built _w, so the kit can be created inside its world.
        _kit = new PhoneWorld(into: _w.World);
        _controls = _kit.K.Controls;
        _w.Interact.UIButton = _controls;
        _w.Step();
    }

    public void Dispose()
    {
        // The kit goes first because it lives in the world that _w disposes.
        _kit.Dispose();
        _w.Dispose();
    }

    /// <summary>
    /// A null door is accepted for tests that never start the game. The closing step lets the ray
    /// find the new panel.
    /// </summary>
    private LV_UnlockEL Panel(LV_Door? door)
    {
        var obj = _w.Thing("Panel", _w.Ahead(1.5f));
        var el = obj.AddComponent<LV_UnlockEL>();
        el.lvType = LV_Lockvane.LVType.TYPE_ELECTRONIC;
        el.lvLockOfDifficulty = LV_PhoneScript.LevelOfDifficulty.MEDIUM;
        el.doorReference = door;
        _w.Step();
        return el;
    }

    [Fact]
    public void An_electronic_lock_opens_its_hacking_game_and_leaves_the_controls_as_they_are()
    {
        var door = _kit.Door("KitDoor");
        var el = Panel(door);
        _w.Press("Interact");
        var kit = _kit.Kit;
        Assert.True(kit.isActive && _kit.Area.ActiveInHierarchy);
        Assert.Equal(LV_Lockvane.LVType.TYPE_ELECTRONIC, kit.currentActiveLockType);
        Assert.Same(el, kit.ELBoxReference);
        Assert.Same(door, kit.DoorReference);
        Assert.Equal(LV_PhoneScript.LevelOfDifficulty.MEDIUM, kit.lvLevelOfDifficulty);
        Assert.All(_controls, i => Assert.True(i.Enabled));
        _w.Step();
        // Read one frame after opening; a MEDIUM lock gives level code 4.
        Assert.Equal(4, _kit.Game.LevelCode);
    }

    [Fact]
    public void An_open_electronic_lock_only_logs_OPEND()
    {
        var el = Panel(null);
        el.isOpen = true;
        _w.Press("Interact");
        Assert.False(_kit.Kit.isActive);
        Assert.Equal(1, _kit.K.Count("OPEND"));
    }
}
