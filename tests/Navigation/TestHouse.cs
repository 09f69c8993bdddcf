using System.Numerics;
using Hushwood.Engine;
using Hushwood.Platform;

namespace Hushwood.Tests.Navigation;

/// <summary>How the floors are joined: a smooth ramp, a flight of 0.2 m steps, or steps with a ramp laid over their nosings (as the level does).</summary>
public enum TestStairs { Ramp, Steps, StepsAndRamp }

/// <summary>
/// A two-storey house built from box colliders, the way a level is: floor and slab boxes, walls with doorway
/// gaps and lintels, a table and a wardrobe in every room, and stairs up the east side of the south-east room
/// through a hole in the slab. Rooms are <see cref="RoomX"/> by <see cref="RoomZ"/> metres on a grid; on each
/// floor every room opens into its east and west neighbours, and only the west column joins the two rows, so crossing
/// from one row's east end to the other's is a long walk.
/// </summary>
public sealed class TestHouse
{
    public const float RoomX = 5f, RoomZ = 6f;
    public const float Wall = 0.2f;
    public const float DoorWidth = 1.1f, DoorHeight = 2.2f;
    public const float StoreyHeight = 3.0f, Slab = 0.2f;
    public const float UpperFloor = StoreyHeight + Slab;
    public const float Roof = UpperFloor + StoreyHeight;

    // The stairs: along +z from (z RampStart, y 0) to (z RampEnd, y UpperFloor), between x RampX0 and RampX1.
    public float RampX0 => SizeX - 1.4f;
    public float RampX1 => SizeX - 0.1f;
    public const float RampStart = 0.8f, RampEnd = 5.2f;

    private readonly World _world;
    private int _count;

    public int RoomsX { get; }
    public int RoomsZ { get; }
    public float SizeX => RoomsX * RoomX;
    public float SizeZ => RoomsZ * RoomZ;
    public int BoxCount => _count;

    /// <param name="rooms">False for an empty lot: only <see cref="Box"/> and the wall helpers add geometry.</param>
    public TestHouse(World world, int roomsX = 3, int roomsZ = 2, bool furniture = true, bool rooms = true,
        TestStairs stairs = TestStairs.StepsAndRamp)
    {
        if (roomsX < 1 || roomsZ < 2) throw new ArgumentException("the house needs a row of rooms on each side of the west passage");
        _world = world;
        RoomsX = roomsX;
        RoomsZ = roomsZ;
        if (!rooms) return;

        Box("Floor", 0, SizeX, -0.2f, 0, 0, SizeZ);
        // The slab, with a hole over the ramp.
        Box("Slab", 0, RampX0, StoreyHeight, UpperFloor, 0, SizeZ);
        Box("Slab", RampX0, SizeX, StoreyHeight, UpperFloor, RampEnd, SizeZ);
        Box("Slab", RampX1, SizeX, StoreyHeight, UpperFloor, 0, RampEnd);
        Box("Roof", 0, SizeX, Roof, Roof + 0.2f, 0, SizeZ);

        for (int floor = 0; floor < 2; floor++)
        {
            float y0 = floor == 0 ? 0 : UpperFloor, y1 = floor == 0 ? StoreyHeight : Roof;
            WallZ(0, 0, SizeX, y0, y1);
            WallZ(SizeZ, 0, SizeX, y0, y1);
            WallX(0, 0, SizeZ, y0, y1);
            WallX(SizeX, 0, SizeZ, y0, y1);
            for (int i = 1; i < roomsX; i++)
            {
                var doors = new float[roomsZ];
                for (int j = 0; j < roomsZ; j++) doors[j] = (j + 0.5f) * RoomZ;
                WallX(i * RoomX, 0, SizeZ, y0, y1, doors);
            }
            for (int j = 1; j < roomsZ; j++) WallZ(j * RoomZ, 0, SizeX, y0, y1, 0.5f * RoomX);
            if (!furniture) continue;
            for (int i = 0; i < roomsX; i++)
                for (int j = 0; j < roomsZ; j++)
                {
                    // A table off the room's centre, and a wardrobe against its north wall.
                    var c = RoomCenter(floor, i, j);
                    Box("Table", c.X - 1.2f, c.X + 0.2f, c.Y, c.Y + 0.75f, c.Z - 0.4f, c.Z + 0.6f);
                    Box("Wardrobe", c.X - 2.3f, c.X - 1.1f, c.Y, c.Y + 2.0f, c.Z + RoomZ / 2 - 0.7f, c.Z + RoomZ / 2 - Wall / 2);
                }
        }
        if (stairs != TestStairs.Ramp) Steps();
        if (stairs != TestStairs.Steps) Ramp(stairs == TestStairs.StepsAndRamp ? 0.02f : 0f);
    }

    /// <summary>Floor point in the middle of a room (floor 0 or 1).</summary>
    public Vector3 RoomCenter(int floor, int i, int j) =>
        new((i + 0.5f) * RoomX, floor == 0 ? 0 : UpperFloor, (j + 0.5f) * RoomZ);

    /// <summary>Builds the navigation mesh as a scene load would.</summary>
    public NavigationSystem Load()
    {
        _world.NotifySceneLoaded();
        return _world.NavigationSystem;
    }

    public GameObject Box(string name, float x0, float x1, float y0, float y1, float z0, float z1)
    {
        var obj = _world.CreateObject(name + ++_count);
        obj.Transform.Position = new Vector3((x0 + x1) / 2, (y0 + y1) / 2, (z0 + z1) / 2);
        obj.Transform.LocalScale = new Vector3(MathF.Abs(x1 - x0), MathF.Abs(y1 - y0), MathF.Abs(z1 - z0));
        obj.AddComponent<BoxCollider>();
        return obj;
    }

    /// <summary>A wall on the plane x, from z0 to z1, with doorways centred at the given z values.</summary>
    public void WallX(float x, float z0, float z1, float y0, float y1, params float[] doors)
    {
        float z = z0 - Wall / 2;
        foreach (float dz in doors)
        {
            float a = dz - DoorWidth / 2, b = dz + DoorWidth / 2;
            Box("Wall", x - Wall / 2, x + Wall / 2, y0, y1, z, a);
            Box("Lintel", x - Wall / 2, x + Wall / 2, y0 + DoorHeight, y1, a, b);
            z = b;
        }
        Box("Wall", x - Wall / 2, x + Wall / 2, y0, y1, z, z1 + Wall / 2);
    }

    public void WallZ(float z, float x0, float x1, float y0, float y1, params float[] doors)
    {
        float x = x0 - Wall / 2;
        foreach (float dx in doors)
        {
            float a = dx - DoorWidth / 2, b = dx + DoorWidth / 2;
            Box("Wall", x, a, y0, y1, z - Wall / 2, z + Wall / 2);
            Box("Lintel", a, b, y0 + DoorHeight, y1, z - Wall / 2, z + Wall / 2);
            x = b;
        }
        Box("Wall", x, x1 + Wall / 2, y0, y1, z - Wall / 2, z + Wall / 2);
    }

    private void Steps()
    {
        const int count = 16;
        float run = (RampEnd - RampStart) / count, rise = UpperFloor / count;
        for (int i = 0; i < count; i++)
            Box("Step", RampX0, RampX1, 0, rise * (i + 1), RampStart + run * i, RampStart + run * (i + 1));
    }

    /// <param name="lift">How far the ramp's top rides above the line from the foot to the landing.</param>
    private void Ramp(float lift)
    {
        float run = RampEnd - RampStart, rise = UpperFloor, thick = 0.04f;
        float angle = MathF.Atan2(rise, run);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle);
        var normal = Vector3.Transform(Vector3.UnitY, rotation);
        var topMid = new Vector3((RampX0 + RampX1) / 2, rise / 2 + lift, (RampStart + RampEnd) / 2);
        var obj = _world.CreateObject("Ramp" + ++_count);
        obj.Transform.Position = topMid - normal * (thick / 2);
        obj.Transform.Rotation = rotation;
        obj.Transform.LocalScale = new Vector3(RampX1 - RampX0, thick, MathF.Sqrt(run * run + rise * rise));
        obj.AddComponent<BoxCollider>();
    }
}
