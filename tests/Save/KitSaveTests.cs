/*
 * The tests build a level with a kit, a chest and three locked boxes, and restore it from a save
 * file either written by a first copy or typed by hand. Box and chest state sits in each object's
 * own record, while the pick count and the drum faces sit in the kit's record, id 1. As the boxes
 * share one kit, a test closes the unlock area before it opens the next box. A Level restores only
 * when Manager.Load is called, and is stepped once before it is checked.
 */
using System.Numerics;
using System.Xml.Linq;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Tests.Lockpicking;
using Xunit;

namespace Hushwood.Tests.Save;

/// <summary>Saved games keep the lock-picking kit: boxes and their fields, chests, the lock picks and the drum faces.</summary>
public sealed class KitSaveTests : IDisposable
{
    private sealed class Level : SavedLevel
    {
        public readonly KitWorld Kit;
        public readonly LV_LootBox Pin, Digits, Symbols;
        public readonly Chest Chest;

        public Level(string? folder = null) : base(folder, "hushwood-kitsave-")
        {
            Kit = new KitWorld(into: World);
            SaveWorld.Identity(Kit.Kit.GameObject, 1, ObjectType.kit);
            // The chest has to exist before the pin box, which takes it as an argument.
            Chest = PinTumblerTests.ChestObject(Kit, out _);
            SaveWorld.Identity(Chest.GameObject, 2, ObjectType.chest);
            Pin = Kit.Box("PinBox", level: LV_LootBox.LevelOfDifficulty.HARD, chest: Chest);
            SaveWorld.Identity(Pin.GameObject, 3, ObjectType.lootBox);
            Digits = Kit.Box("DigitsBox", LV_Lockvane.LVType.TYPE_CODE_LOCK);
            SaveWorld.Identity(Digits.GameObject, 4, ObjectType.lootBox);
            Symbols = Kit.Box("SymbolsBox", LV_Lockvane.LVType.TYPE_CODE_LOCK, LV_LootBox.LevelOfDifficulty.MEDIUM);
            // The lock type is set before the first step, so the box starts with it.
            Symbols.lockType = LV_CodeLockGenerator.LockType.WORDS;
            SaveWorld.Identity(Symbols.GameObject, 5, ObjectType.lootBox);
            Kit.Step();
        }
    }

    private readonly Level _w = new();
    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Every press moves the drum on by one face, and the 0.6 seconds after it keep the presses
    /// apart. From face 0, three presses leave the drum on face 3.
    /// </summary>
    private static void Turn(KitWorld k, int drum, int presses)
    {
        for (int i = 0; i < presses; i++)
        {
            k.Drum(drum).RotateUp();
            k.StepSeconds(0.6f);
        }
    }

    [Fact]
    public void The_kit_comes_back_as_it_was_left_in_a_fresh_copy_of_the_level()
    {
        var k = _w.Kit;
        k.Open(_w.Pin);
        // The field is read once the box has been opened, and is the value that the second copy
        // must bring back instead of drawing a new one.
        var field = _w.Pin.LockField;
        k.Kit.ActivateUnlockArea(false);
        k.Open(_w.Digits);
        k.Step();
        Turn(k, 0, 3);
        Turn(k, 2, 5);
        k.Kit.ActivateUnlockArea(false);
        k.Open(_w.Symbols);
        k.Step();
        Turn(k, 3, 6);
        k.Kit.ActivateUnlockArea(false);
        _w.Chest.events();
        k.StepSeconds(1f);
        k.Picks.amountMultools = 3;
        Assert.True(_w.Manager.WriteSave());

        var kit = XElement.Load(_w.SavePath).Elements("instance").First(e => (string?)e.Attribute("id") == "1");
        // The faces follow the presses: drums 0 and 2 of the digit lock were turned 3 and 5 times
        // and drum 1 not at all, giving "3 0 5"; drum 3 of the symbol lock was turned 6 times,
        // giving "0 0 0 6". The two lists are kept apart, so using the symbol lock afterwards does
        // not overwrite the digits.
        Assert.Equal(("3", "3 0 5", "0 0 0 6"), ((string)kit.Attribute("picks")!, (string)kit.Attribute("digits")!, (string)kit.Attribute("symbols")!));

        var next = new Level(_w.Folder);
        try
        {
            next.Manager.Load();
            next.Kit.Step();
            Assert.Equal(3, next.Kit.Picks.amountMultools);
            Assert.True(next.Chest.IsOpen);
            Assert.True(next.Chest.anim.IsPlaying("Open"), "the open chest does not swing open again");
            Assert.True(next.Pin.HasBeenGenerated);
            // The field is back before the box is opened, and the check after opening shows that
            // opening it does not draw another.
            Assert.Equal(field, next.Pin.LockField);
            Assert.False(next.Pin.isOpen);
            // The digit box was opened too, yet it does not count as generated; what was done to
            // it comes back through the kit's faces.
            Assert.False(next.Digits.HasBeenGenerated);

            next.Kit.Open(next.Pin);
            Assert.Equal(field, next.Kit.Pin.LockField);
            next.Kit.Kit.ActivateUnlockArea(false);
            next.Kit.Open(next.Digits);
            next.Kit.Step();
            Assert.Equal(new[] { 3, 0, 5 }, next.Kit.Code.Faces());
            // The drum model must be turned to face 3 as well, not just report it.
            Assert.Equal(105.06f, next.Kit.Drum(0).drum.Transform.LocalEulerAngles.Z, 2);
            next.Kit.Kit.ActivateUnlockArea(false);
            next.Kit.Open(next.Symbols);
            next.Kit.Step();
            Assert.Equal(new[] { 0, 0, 0, 6 }, next.Kit.Code.Faces());
            Assert.False(next.Kit.Drum(0).IsNumbersDrum);
        }
        finally
        {
            // The folder is still in use by _w, so only this copy's world goes.
            next.World.Dispose();
        }
    }

    [Theory]
    [InlineData("a digit drum on face 10", "<instance id=\"1\" picks=\"2\" digits=\"1 10 3\" symbols=\"\"/>")]
    [InlineData("a symbol drum on face 8", "<instance id=\"1\" picks=\"2\" digits=\"\" symbols=\"8\"/>")]
    [InlineData("more drums than a lock has", "<instance id=\"1\" picks=\"2\" digits=\"1 2 3 4 5 6 7 8\" symbols=\"\"/>")]
    [InlineData("a negative pick count", "<instance id=\"1\" picks=\"-1\" digits=\"\" symbols=\"\"/>")]
    [InlineData("a field the wrong way round", "<instance id=\"3\" open=\"false\" drawn=\"true\" lo=\"20\" hi=\"10\"/>")]
    [InlineData("a box without its field", "<instance id=\"3\" open=\"true\"/>")]
    public void A_kit_record_that_is_not_sound_keeps_the_file_from_restoring(string what, string record)
    {
        // Five differs from each pick count in the records below, so finding it unchanged shows
        // that not even the sound part of a bad kit record was applied.
        _w.Kit.Picks.amountMultools = 5;
        File.WriteAllText(_w.SavePath, "<gen><lifes>2</lifes>" + record + "</gen>");
        _w.Manager.Load();
        _w.Kit.Step();
        Assert.Equal(5, _w.Kit.Picks.amountMultools);
        // This matters most for the box without its field, whose record says open: the flag must
        // not be taken from a record that is refused.
        Assert.False(_w.Pin.isOpen, what);
        Assert.Single(Directory.GetFiles(_w.Folder, "save.xml.corrupt-*"));
    }
}
