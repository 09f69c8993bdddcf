using Hushwood.Platform;
using static Hushwood.LevelGen.House;

namespace Hushwood.LevelGen;

/// <summary>Floors, ceilings, walls with their doorways, the stairs and the gallery's railings.</summary>
internal static class Structure
{
    /// <summary>Steps of the stairs, which rise northwards on the hall's east side from z 3.1 to the gallery at z 7.6.</summary>
    private const int Steps = 16;
    private const double StairsLength = 4.5;
    private const double StairsFoot = 7.6 - StairsLength;
    private const double RailHeight = 1.0;
    /// <summary>Where the walkway railing is broken, along z on its east edge (x 7), 3.2 m over the hall.</summary>
    public const double BrokenFrom = 4.4, BrokenTo = 5.8;

    /// <summary>Where the doorway of bedroom 1 (the room the player wakes in) opens onto the walkway, in the wall x 6.</summary>
    public const double Bedroom1DoorZ = 1.5;

    public static void Build(ShellBuilder s)
    {
        Floors(s);
        OuterWalls(s);
        GroundFloorRooms(s);
        UpperFloorRooms(s);
        Stairs(s);
        Railings(s);
    }

    private static void Floors(ShellBuilder s)
    {
        s.Box("Floor", 0, 16, -0.2, 0, 0, 12, WoodFloor, "wood", 0.5);
        // Kitchen and bathroom get tiles laid over the boards (thin, so nobody trips).
        s.Box("Tiles", 10.1, 16, 0, 0.01, 6.1, 12, Tile, "tiles", 1.0, collide: false);
        s.Box("Tiles", 10.1, 16, 0, 0.01, 4.1, 5.9, Tile, "tiles", 1.0, collide: false);
        // Upper slab, leaving the void over the hall (x 7..10, z 0..7.6).
        s.Box("Slab", 0, 7, SlabBottom, SlabTop, 0, 12, Plaster, "plaster");
        s.Box("Slab", 10, 16, SlabBottom, SlabTop, 0, 12, Plaster, "plaster");
        s.Box("Slab", 7, 10, SlabBottom, SlabTop, 7.6, 12, Plaster, "plaster");
        // Carpet upstairs in the bedrooms.
        s.Box("Carpet", 0.1, 5.9, SlabTop, SlabTop + 0.01, 0.1, 11.9, Carpet, "carpet", 1.0, collide: false);
        s.Box("Carpet", 10.1, 15.9, SlabTop, SlabTop + 0.01, 7.1, 11.9, Carpet, "carpet", 1.0, collide: false);
        s.Box("Roof", 0, 16, Roof, Roof + 0.2, 0, 12, Plaster, "plaster");
    }

    private static void OuterWalls(ShellBuilder s)
    {
        foreach (var (y0, y1) in new[] { (0.0, SlabTop), (SlabTop, Roof) })
        {
            double[] frontDoor = y0 == 0 ? [8.0] : [];
            s.WallZ(0, -0.1, 16.1, y0, y1, frontDoor, Plaster, "plaster");   // south, front door at x 8
            s.WallZ(12, -0.1, 16.1, y0, y1, [], Plaster, "plaster");         // north
            s.WallX(0, 0.1, 11.9, y0, y1, [], Plaster, "plaster");           // west
            // east; on the ground floor the study's doorway into the workshop
            s.WallX(16, 0.1, 11.9, y0, y1, y0 == 0 ? [WorkshopShell.DoorZ] : [], Plaster, "plaster");
        }
    }

    private static void GroundFloorRooms(ShellBuilder s)
    {
        // West of the hall: living room (z 0..6) and dining room (z 6..12).
        s.WallX(6, 0.1, 11.9, 0, SlabBottom, [3.0, 9.0]);
        s.WallZ(6, 0.1, 5.9, 0, SlabBottom, [3.0]);
        // East of the hall: study (z 0..4), bathroom (z 4..6), kitchen (z 6..12).
        s.WallX(10, 0.1, 11.9, 0, SlabBottom, [1.8, 9.5]);
        s.WallZ(4, 10.1, 15.9, 0, SlabBottom, [13.0]);
        s.WallZ(6, 10.1, 15.9, 0, SlabBottom, [14.5]);
    }

    private static void UpperFloorRooms(ShellBuilder s)
    {
        // West: bedroom 1 (z 0..6) off the walkway, bedroom 2 (z 6..12) off the gallery.
        s.WallX(6, 0.1, 11.9, SlabTop, Roof, [Bedroom1DoorZ, 9.5]);
        s.WallZ(6, 0.1, 5.9, SlabTop, Roof);
        // East: bedroom 3 (z 7..12) off the gallery, en-suite bathroom (z 3.5..7), box room (z 0..3.5).
        s.WallX(10, 7.6, 11.9, SlabTop, Roof, [9.8]);
        s.WallX(10, 0.1, 7.6, SlabTop, Roof);
        s.WallZ(7, 10.1, 15.9, SlabTop, Roof, [12.0]);
        s.WallZ(3.5, 10.1, 15.9, SlabTop, Roof, [14.0]);
    }

    private static void Stairs(ShellBuilder s)
    {
        const double rise = SlabTop / Steps;
        const double run = StairsLength / Steps;
        for (int i = 0; i < Steps; i++)
            s.Box("Step", 8.8, 9.95, 0, rise * (i + 1), StairsFoot + run * i, StairsFoot + run * (i + 1), DarkWood, "wood", 1.0);

        // An invisible ramp over the nosings: smooth climbing for the capsule and one walkable slope for paths.
        double rampLength = Math.Sqrt(StairsLength * StairsLength + SlabTop * SlabTop);
        double rampPitch = -Math.Atan2(SlabTop, StairsLength) * (180.0 / Math.PI);
        s.Add(new SceneObject("StairRamp")
        {
            Layer = 0,
            Position = new Vec3(9.375, SlabTop / 2 + 0.02, StairsFoot + 2.25).Rounded(4),
            Rotation = (Json.Round(rampPitch, 3), 0, 0),
            Scale = (1.15, 0.04, Json.Round(rampLength, 3)),
            Components = [new Comp<BoxCollider>()],
        });

        // Banister on the open (west) side of the stairs.
        for (int i = 0; i < Steps; i += 2)
        {
            double top = rise * (i + 1);
            s.Box("Baluster", 8.78, 8.84, top, top + 0.9, StairsFoot + run * i + 0.1, StairsFoot + run * i + 0.16, DarkWood,
                collide: false);
        }
        s.Add(new SceneObject("Handrail")
        {
            Position = new Vec3(8.81, SlabTop / 2 + 0.95, StairsFoot + 2.25).Rounded(4),
            Rotation = (Json.Round(rampPitch, 3), 0, 0),
            Scale = (0.08, 0.08, Json.Round(rampLength, 3)),
            Components =
            [
                Render.Mesh(PrimitiveMesh.Box, DarkWood, "wood", isStatic: true),
                new Comp<BoxCollider>(),
            ],
        });
    }

    /// <summary>Railings round the void over the hall (x 7..10, z 0..7.6).</summary>
    private static void Railings(ShellBuilder s)
    {
        // Along the gallery's south edge, z 7.6, from x 7 to the stairs' head.
        s.Box("Railing", 7.0, 8.8, SlabTop, SlabTop + RailHeight, 7.55, 7.65, DarkWood, "wood");
        // Along the walkway's east edge, x 7, from z 0.1 to 7.6, broken between z 4.4 and 5.8, on the way north to
        // the gallery but well past bedroom 1's door (z 1.5): stepping out of the room meets whole railing. Below
        // is open hall floor between the hall table and the stairs' banister.
        s.Box("Railing", 6.95, 7.05, SlabTop, SlabTop + RailHeight, 0.1, BrokenFrom, DarkWood, "wood");
        s.Box("Railing", 6.95, 7.05, SlabTop, SlabTop + RailHeight, BrokenTo, 7.6, DarkWood, "wood");
        // Splintered stumps where the railing gave way.
        s.Box("BrokenRail", 6.95, 7.05, SlabTop, SlabTop + 0.35, BrokenFrom, BrokenFrom + 0.2, DarkWood, "wood", collide: false);
        s.Box("BrokenRail", 6.95, 7.05, SlabTop, SlabTop + 0.5, BrokenTo - 0.2, BrokenTo, DarkWood, "wood", collide: false);
        // Fallen pieces in the hall below.
        s.Box("Debris", 7.6, 8.4, 0, 0.08, BrokenTo + 0.1, BrokenTo + 0.25, DarkWood, "wood", collide: false);
    }
}
