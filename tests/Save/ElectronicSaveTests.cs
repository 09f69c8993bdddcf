/*
 * The tests build a small level of two doors and two electronic locks, and carry its state to a
 * second copy through the save file. The nested Level gives its objects the same ids each time,
 * which is how a record finds its object in the other copy. Unlike a world entered through
 * Continue, a Level restores nothing until a test calls Manager.Load, and the result is read after
 * one more step.
 */
using System.Xml.Linq;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Tests.Lockpicking;
using Xunit;

namespace Hushwood.Tests.Save;

/// <summary>Saved games keep each electronic lock open or shut and each kit door's lock and swing.</summary>
public sealed class ElectronicSaveTests : IDisposable
{
    private sealed class Level : SavedLevel
    {
        public readonly PhoneWorld Kit;
        public readonly LV_UnlockEL Hacked, Untouched;
        public readonly LV_Door Swinging, Shut;

        /// <summary>
        /// Passing another level's folder makes this copy read that level's save. The ids 11 to 14
        /// must stay fixed, since the tests look up and write records by number.
        /// </summary>
        public Level(string? folder = null) : base(folder, "hushwood-elsave-")
        {
            Kit = new PhoneWorld(into: World);
            Swinging = Kit.Door("WorkshopDoor");
            SaveWorld.Identity(Swinging.GameObject, 11, ObjectType.switchable);
            Shut = Kit.Door("CellarDoor");
            SaveWorld.Identity(Shut.GameObject, 12, ObjectType.switchable);
            Hacked = Kit.Lock("WorkshopPanel", door: Swinging);
            SaveWorld.Identity(Hacked.GameObject, 13, ObjectType.switchable);
            Untouched = Kit.Lock("CellarPanel", door: Shut);
            SaveWorld.Identity(Untouched.GameObject, 14, ObjectType.switchable);
            // One step lets the components start before a test changes or loads their state.
            Kit.K.Step();
        }
    }

    private readonly Level _w = new();
    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_hacked_lock_and_its_door_halfway_open_come_back_as_they_were()
    {
        // The lock and the door are set directly, without playing the hack, because only their
        // saved state matters here.
        _w.Hacked.isOpen = true;
        _w.Swinging.hasBeenUnlocked = true;
        _w.Swinging.Use();
        _w.Kit.K.StepSeconds(1f);
        float angle = _w.Swinging.Angle;
        // This range shows that the door is in mid-swing; at either end the test could pass
        // without the angle being saved.
        Assert.InRange(angle, 40f, 60f);
        Assert.True(_w.Manager.WriteSave());
        var record = XElement.Load(_w.SavePath).Elements("instance").First(e => (string?)e.Attribute("id") == "11").Element("LV_Door")!;
        Assert.Equal("true", (string?)record.Attribute("opening"));

        var next = new Level(_w.Folder);
        try
        {
            next.Manager.Load();
            next.Kit.K.Step();
            Assert.True(next.Hacked.isOpen);
            Assert.False(next.Untouched.isOpen);
            Assert.True(next.Swinging.hasBeenUnlocked && next.Swinging.opening && !next.Swinging.opened);
            // The step after the load can move the swinging door a little, hence the tolerance of
            // one degree.
            Assert.Equal(angle, next.Swinging.Angle, 1f);
            // The restored number must also reach the pivot, or the door would be drawn at a
            // different angle from the one it reports.
            Assert.Equal(next.Swinging.Angle, next.Swinging.doorPivotPoint.Transform.LocalEulerAngles.Z, 0.5f);
            Assert.False(next.Shut.hasBeenUnlocked || next.Shut.opening || next.Shut.opened);
            // It goes on swinging from where it was.
            next.Kit.K.StepSeconds(2f);
            Assert.True(next.Swinging.opened);
        }
        finally
        {
            // Only the world is disposed, because the folder belongs to _w.
            next.World.Dispose();
        }
    }

    [Theory]
    [InlineData("a door both open and shut", "<LV_Door unlocked=\"true\" opened=\"true\" closed=\"true\" opening=\"false\" closing=\"false\" angle=\"120\"/>")]
    [InlineData("a locked door that swings", "<LV_Door unlocked=\"false\" opened=\"false\" closed=\"true\" opening=\"true\" closing=\"false\" angle=\"0\"/>")]
    [InlineData("a door turned past its swing", "<LV_Door unlocked=\"true\" opened=\"true\" closed=\"false\" opening=\"false\" closing=\"false\" angle=\"400\"/>")]
    [InlineData("a door without its state", "<LV_Door unlocked=\"true\"/>")]
    public void A_kit_door_record_that_is_not_sound_keeps_the_file_from_restoring(string what, string state)
    {
        // The file has no version or layout, so the door's state is what gets it refused. The
        // lock's record is sound and comes first, with open set to true: if Hacked stays shut,
        // nothing was applied before the bad door record was found.
        File.WriteAllText(_w.SavePath, "<gen><lifes>2</lifes><instance id=\"13\" active=\"true\"><LV_UnlockEL open=\"true\"/></instance>"
            + "<instance id=\"11\" active=\"true\">" + state + "</instance></gen>");
        _w.Manager.Load();
        _w.Kit.K.Step();
        Assert.False(_w.Hacked.isOpen, what);
        Assert.False(_w.Swinging.hasBeenUnlocked, what);
        Assert.Single(Directory.GetFiles(_w.Folder, "save.xml.corrupt-*"));
    }
}
