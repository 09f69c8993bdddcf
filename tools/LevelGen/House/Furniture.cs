using static Hushwood.LevelGen.House;

namespace Hushwood.LevelGen;

/// <summary>
/// The static furniture, room by room. The beds, the wardrobe and the nursery's chest are hiding places, built with
/// their parts and clips by <see cref="HidingPlaces"/>; their footprints are left free here.
/// </summary>
internal static class Furniture
{
    private static readonly Rgb Counter = (0.5, 0.48, 0.44);
    private static readonly Rgb Porcelain = (0.75, 0.75, 0.72);
    private static readonly Rgb CrateWood = (0.4, 0.3, 0.2);

    public static void Build(ShellBuilder s)
    {
        void Piece(string name, double x0, double x1, double y0, double y1, double z0, double z1, Rgb color,
            string texture = "wood") => s.Box(name, x0, x1, y0, y1, z0, z1, color, texture);

        // Living room
        Piece("Sofa", 0.4, 1.3, 0, 0.45, 1.2, 4.2, Fabric, "fabric");
        Piece("SofaBack", 0.2, 0.45, 0, 0.95, 1.2, 4.2, Fabric, "fabric");
        Piece("CoffeeTable", 2.0, 3.0, 0, 0.42, 2.2, 3.2, DarkWood);
        Piece("Bookcase", 3.2, 5.6, 0, 2.1, 0.15, 0.55, DarkWood);
        Piece("Armchair", 4.4, 5.4, 0, 0.5, 4.4, 5.4, Fabric, "fabric");
        // Dining room
        Piece("DiningTable", 1.5, 4.5, 0, 0.76, 8.2, 9.8, DarkWood);
        foreach (double cz in new[] { 7.7, 10.3 })
            foreach (double cx in new[] { 2.2, 3.8 })
                Piece("Chair", cx - 0.22, cx + 0.22, 0, 0.46, cz - 0.22, cz + 0.22, DarkWood);
        Piece("Sideboard", 0.15, 0.65, 0, 0.9, 6.6, 8.6, DarkWood);
        Piece("Shelf", 0.15, 0.45, 1.4, 1.45, 10.0, 11.6, DarkWood);
        // Kitchen
        Piece("Counter", 15.3, 15.9, 0, 0.9, 6.2, 11.8, Counter, "plaster");
        Piece("Counter", 10.8, 15.3, 0, 0.9, 11.3, 11.9, Counter, "plaster");
        Piece("KitchenTable", 11.8, 13.4, 0, 0.76, 7.8, 9.4, DarkWood);
        Piece("Fridge", 10.2, 10.9, 0, 1.9, 11.1, 11.9, (0.7, 0.7, 0.68), "metal");
        // Study
        Piece("Desk", 13.5, 15.7, 0, 0.75, 0.3, 1.2, DarkWood);
        Piece("Cabinet", 10.2, 10.7, 0, 1.3, 2.7, 3.8, DarkWood);
        // Bathroom
        Piece("Bathtub", 14.2, 15.9, 0, 0.55, 4.15, 5.85, Porcelain, "tiles");
        // Hall
        Piece("HallTable", 6.2, 6.6, 0, 0.8, 5.0, 6.2, DarkWood);
        Piece("Clock", 9.6, 9.95, 0, 2.0, 0.6, 1.1, DarkWood);
        // Bedroom 1 (its bed, x 0.2..2.2, z 0.6..2.6, and its wardrobe, x 4.2..5.8, z 0.15..0.85, hide the player)
        Piece("Nightstand", 2.35, 2.85, SlabTop, SlabTop + 0.55, 0.2, 0.7, DarkWood);
        // Bedroom 2 (its bed, x 0.2..2.2, z 9.6..11.6, hides the player)
        Piece("Dresser", 3.8, 5.6, SlabTop, SlabTop + 0.9, 11.4, 11.85, DarkWood);
        // Bedroom 3, the nursery (its blanket chest, x 10.8..12.2, z 11.05..11.85, hides the player)
        Piece("Cot", 14.4, 15.8, SlabTop, SlabTop + 0.9, 10.6, 11.8, (0.6, 0.58, 0.5));
        // Box room
        Piece("Crates", 14.6, 15.8, SlabTop, SlabTop + 1.0, 0.2, 1.4, CrateWood);
        Piece("Crates", 10.3, 11.3, SlabTop, SlabTop + 0.7, 0.2, 1.0, CrateWood);
        // Upstairs bathroom
        Piece("Basin", 15.4, 15.9, SlabTop, SlabTop + 0.85, 4.5, 5.3, Porcelain, "tiles");
    }
}
