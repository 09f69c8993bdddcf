using System.Numerics;
using Hushwood.Engine;
using Hushwood.Platform;

namespace Hushwood.Tests.Desktop;

/// <summary>
/// The first level's rooms and openings, laid out as the house is (ground floor to the slab's middle at 3.1,
/// upper floor above it; walls split down their middles), for a level file that does not carry them yet.
/// </summary>
public static class LevelRooms
{
    private const float Ground = -0.1f, Slab = 3.1f, Roof = 6.3f;
    private const float Door = 1.1f, DoorHigh = 2.2f, Wall = 0.2f, Upper = 3.2f;

    /// <summary>Adds them under a "Rooms" object unless the level has rooms of its own.</summary>
    public static void AddTo(World world)
    {
        if (world.FindObjectOfType<RoomVolume>() is not null) return;
        var root = world.CreateObject("Rooms");
        void Room(string name, float x0, float x1, float y0, float y1, float z0, float z1)
        {
            var o = world.CreateObject(name);
            o.Transform.SetParent(root.Transform, keepWorld: false);
            o.Transform.Position = new Vector3((x0 + x1) / 2, (y0 + y1) / 2, (z0 + z1) / 2);
            o.AddComponent<RoomVolume>().size = new Vector3(x1 - x0, y1 - y0, z1 - z0);
        }
        void Opening(string name, Vector3 centre, Vector3 size)
        {
            var o = world.CreateObject(name);
            o.Transform.SetParent(root.Transform, keepWorld: false);
            o.Transform.Position = centre;
            o.AddComponent<RoomOpening>().size = size;
        }
        // A doorway in a wall along z (at x) or along x (at z), from floor level y.
        void DoorX(string name, float x, float z, float y) =>
            Opening(name, new Vector3(x, y + DoorHigh / 2, z), new Vector3(Wall, DoorHigh, Door));
        void DoorZ(string name, float x, float z, float y) =>
            Opening(name, new Vector3(x, y + DoorHigh / 2, z), new Vector3(Door, DoorHigh, Wall));

        Room("LivingRoom", 0, 6, Ground, Slab, 0, 6);
        Room("DiningRoom", 0, 6, Ground, Slab, 6, 12);
        Room("Hall", 6, 10, Ground, Slab, 0, 12);
        Room("Study", 10, 16, Ground, Slab, 0, 4);
        Room("Bathroom", 10, 16, Ground, Slab, 4, 6);
        Room("Kitchen", 10, 16, Ground, Slab, 6, 12);
        Room("Bedroom1", 0, 6, Slab, Roof, 0, 6);
        Room("Bedroom2", 0, 6, Slab, Roof, 6, 12);
        Room("Landing", 6, 10, Slab, Roof, 0, 12);
        Room("BoxRoom", 10, 16, Slab, Roof, 0, 3.5f);
        Room("Ensuite", 10, 16, Slab, Roof, 3.5f, 7);
        Room("Nursery", 10, 16, Slab, Roof, 7, 12);

        DoorX("LivingHall", 6, 3, 0);
        DoorX("DiningHall", 6, 9, 0);
        DoorZ("LivingDining", 3, 6, 0);
        DoorX("HallStudy", 10, 1.8f, 0);
        DoorX("HallKitchen", 10, 9.5f, 0);
        DoorZ("StudyBathroom", 13, 4, 0);
        DoorZ("BathroomKitchen", 14.5f, 6, 0);
        DoorZ("FrontDoor", 8, 0, 0);
        Opening("Stairwell", new Vector3(8.5f, 3.1f, 3.8f), new Vector3(3, 0.2f, 7.6f));
        DoorX("Bedroom1Landing", 6, 1.5f, Upper);
        DoorX("Bedroom2Landing", 6, 9.5f, Upper);
        DoorX("NurseryLanding", 10, 9.8f, Upper);
        DoorZ("NurseryEnsuite", 12, 7, Upper);
        DoorZ("EnsuiteBoxRoom", 14, 3.5f, Upper);
    }
}
