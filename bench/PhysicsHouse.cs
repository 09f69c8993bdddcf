/*
 * Builds a repeatable house of box colliders with loose rigid bodies in it, and supplies random
 * points and directions to query it with. Build lays out each floor, then the stairs, then the
 * props, sending fixed geometry through Box, directly or by way of DoorWall. Box also keeps the
 * shared StaticBoxes count, which Build resets, so the count describes the latest house built.
 * PointInside relies on the same size constants as Build, so a change to them moves both together.
 */
using System.Numerics;
using Hushwood.Engine;
using Hushwood.Platform;

namespace Hushwood.Bench;

/// <summary>
/// A two-floor house built the way a level is: 3 × 2 rooms of 4 × 4 m a floor (12 rooms), floor and ceiling
/// slabs, walls with doorways, a staircase, some furniture, and loose props (boxes and balls with rigid bodies)
/// resting on the floors. About 110 static boxes and 20 props.
/// </summary>
internal static class PhysicsHouse
{
    public const float Room = 4f;
    public const int Columns = 3, Rows = 2, Floors = 2;
    public const float Storey = 3f;
    public const float Wall = 0.2f;

    /// <summary>
    /// Props are not counted, as they do not go through Box. A floor has 18 slabs and furniture
    /// pieces, 10 outer walls and 21 door wall pieces, 49 in all; two floors and 12 steps make 110.
    /// </summary>
    public static int StaticBoxes { get; private set; }

    /// <summary>
    /// The seed goes to both the world and the prop positions, so equal arguments give the same
    /// layout; zero props leaves just the fixed boxes.
    /// </summary>
    public static World Build(int props = 20, int seed = 7)
    {
        var world = new World(new WorldOptions { Seed = seed, Headless = true });
        var rng = new Random(seed);
        StaticBoxes = 0;
        float width = Columns * Room, depth = Rows * Room;
        for (int f = 0; f < Floors; f++)
        {
            float y = f * Storey;
            for (int c = 0; c < Columns; c++)
                for (int r = 0; r < Rows; r++)
                {
                    // The y here is the walking surface: the floor slab is centred 0.1 below it,
                    // so its top is level with y. The ground floor's ceiling spans 2.8 to 3.0, the
                    // same space as the upper floor's slab.
                    var centre = new Vector3(c * Room + Room / 2f, y, r * Room + Room / 2f);
                    Box(world, "Floor", centre + new Vector3(0, -0.1f, 0), new Vector3(Room, 0.2f, Room));
                    Box(world, "Ceiling", centre + new Vector3(0, Storey - 0.1f, 0), new Vector3(Room, 0.2f, Room));
                    // A piece of furniture per room: a table or a bed.
                    Box(world, "Furniture", centre + new Vector3(1f, 0.4f, 1f), new Vector3(1.2f, 0.8f, 0.8f));
                }
            // Outer walls, one box a room side.
            for (int c = 0; c < Columns; c++)
            {
                // Centred on the edge of the house, so half the wall's 0.2 m thickness reaches
                // into the room.
                Box(world, "Outer", new Vector3(c * Room + Room / 2f, y + Storey / 2f, 0), new Vector3(Room, Storey, Wall));
                Box(world, "Outer", new Vector3(c * Room + Room / 2f, y + Storey / 2f, depth), new Vector3(Room, Storey, Wall));
            }
            for (int r = 0; r < Rows; r++)
            {
                Box(world, "Outer", new Vector3(0, y + Storey / 2f, r * Room + Room / 2f), new Vector3(Wall, Storey, Room));
                Box(world, "Outer", new Vector3(width, y + Storey / 2f, r * Room + Room / 2f), new Vector3(Wall, Storey, Room));
            }
            // Inner walls with a 1 m doorway in the middle: two side pieces and a lintel.
            for (int c = 1; c < Columns; c++)
                for (int r = 0; r < Rows; r++)
                    DoorWall(world, new Vector3(c * Room, y, r * Room + Room / 2f), alongZ: true);
            // One line of walls at z = Room divides the floor because Rows is 2; more rows would
            // need a wall line between each pair.
            for (int c = 0; c < Columns; c++)
                DoorWall(world, new Vector3(c * Room + Room / 2f, y, Room), alongZ: false);
        }
        // Stairs up the first room's outer side.
        for (int i = 0; i < 12; i++)
        {
            // Each step is a solid block from the ground up to its top, hence the centre at top /
            // 2. The twelfth reaches 0.25 * 12 = 3 m, which equals Storey, so the step count or
            // rise must change with it.
            float top = 0.25f * (i + 1);
            Box(world, "Step", new Vector3(0.6f, top / 2f, 0.5f + 0.25f * i), new Vector3(1f, top, 0.25f));
        }
        for (int i = 0; i < props; i++)
        {
            int room = i % (Columns * Rows * Floors);
            // Splits the room number into floor, column and row: prop 10 is in room 10, so floor
            // 10 / 6 = 1, column 10 % 3 = 1 and row (10 / 3) % 2 = 1. Props beyond the twelfth
            // start again at room 0.
            int f = room / (Columns * Rows), c = room % Columns, r = (room / Columns) % Rows;
            // The centre is 0.3 m above the floor, which leaves a gap of 0.1 m under a box and
            // 0.15 m under a ball, so neither starts inside the slab.
            var at = new Vector3(c * Room + 1f + (float)rng.NextDouble() * 1.5f, f * Storey + 0.3f, r * Room + 1f + (float)rng.NextDouble() * 1.5f);
            var obj = world.CreateObject("Prop" + i);
            obj.Transform.Position = at;
            if (i % 2 == 0) obj.AddComponent<BoxCollider>().size = new Vector3(0.4f, 0.4f, 0.4f);
            else obj.AddComponent<SphereCollider>().radius = 0.15f;
            obj.AddComponent<Rigidbody>().mass = 1f + i % 3;
        }
        return world;
    }

    /// <summary>
    /// The middle point is at floor height, and alongZ tells which way the wall runs.
    /// </summary>
    private static void DoorWall(World world, Vector3 middle, bool alongZ)
    {
        const float door = 1f, doorHeight = 2.1f;
        float side = (Room - door) / 2f;
        var along = alongZ ? Vector3.UnitZ : Vector3.UnitX;
        Vector3 Size(float length, float height) => alongZ ? new Vector3(Wall, height, length) : new Vector3(length, height, Wall);
        // With a 4 m room, side is 1.5 and offset 0.5 + 0.75 = 1.25, so each piece covers 0.5 to 2
        // m from the middle and leaves the 1 m doorway free.
        float offset = door / 2f + side / 2f;
        Box(world, "Wall", middle + along * offset + new Vector3(0, Storey / 2f, 0), Size(side, Storey));
        Box(world, "Wall", middle - along * offset + new Vector3(0, Storey / 2f, 0), Size(side, Storey));
        // Fills the wall above the door: centred at 2.55 and 0.9 high, it spans 2.1 to 3 m.
        Box(world, "Lintel", middle + new Vector3(0, (doorHeight + Storey) / 2f, 0), Size(door, Storey - doorHeight));
    }

    /// <summary>
    /// The position is the centre of the box, not a corner. No Rigidbody is added, which is what
    /// keeps it static.
    /// </summary>
    private static void Box(World world, string name, Vector3 position, Vector3 size)
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().size = size;
        StaticBoxes++;
    }

    /// <summary>A random point inside the house's rooms (away from the slabs).</summary>
    public static Vector3 PointInside(Random rng)
    {
        int f = rng.Next(Floors);
        // The margins clear the outer walls and slabs: x runs from 0.3 to 11.7 and height from 0.2
        // to 2.6 above the floor. Inner walls, furniture and stairs are not avoided, so a point
        // may lie inside one.
        return new Vector3(0.3f + (float)rng.NextDouble() * (Columns * Room - 0.6f),
            f * Storey + 0.2f + (float)rng.NextDouble() * (Storey - 0.6f),
            0.3f + (float)rng.NextDouble() * (Rows * Room - 0.6f));
    }

    public static Vector3 Direction(Random rng)
    {
        while (true)
        {
            var v = new Vector3((float)rng.NextDouble() * 2f - 1f, (float)rng.NextDouble() * 2f - 1f, (float)rng.NextDouble() * 2f - 1f);
            float l = v.Length();
            // Keeping just the points inside the unit ball makes all directions equally likely,
            // where a whole cube would favour its corners. The lower bound avoids dividing by a
            // length near zero. Rejected draws still advance the generator.
            if (l > 0.1f && l <= 1f) return v / l;
        }
    }
}
