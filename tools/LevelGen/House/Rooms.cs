using Hushwood.Platform;
using static Hushwood.LevelGen.House;

namespace Hushwood.LevelGen;

/// <summary>
/// The house's rooms and the openings between them, for drawing: what the camera cannot see through an opening is
/// not drawn, and a lamp lights only its room and what it sees through the openings. Rooms meet in the middle of
/// the walls and of the upper floor's slab, so each face of a wall or a floor lies in the room it faces; the
/// openings are every doorway the walls were built with, and the void of the two-storey hall.
/// </summary>
internal static class Rooms
{
    /// <summary>The middle of the upper floor's slab: ground-floor rooms end here, upper ones start.</summary>
    private const double SlabMiddle = (SlabBottom + SlabTop) / 2;
    /// <summary>The middle of the floor boards and of the roof.</summary>
    private const double Ground = -0.1, Top = Roof + 0.1;

    public static List<SceneNode> Volumes() =>
    [
        Room("LivingRoom", 0, 6, Ground, SlabMiddle, 0, 6),
        Room("DiningRoom", 0, 6, Ground, SlabMiddle, 6, 12),
        Room("Hall", 6, 10, Ground, SlabMiddle, 0, 12),
        Room("Study", 10, 16, Ground, SlabMiddle, 0, 4),
        Room("Bathroom", 10, 16, Ground, SlabMiddle, 4, 6),
        Room("Kitchen", 10, 16, Ground, SlabMiddle, 6, 12),
        Room("Workshop", 16, WorkshopShell.X1 - Wall / 2, Ground, WorkshopShell.Ceiling + 0.1, WorkshopShell.Z0 + Wall / 2, WorkshopShell.Z1 - Wall / 2),
        Room("Bedroom1", 0, 6, SlabMiddle, Top, 0, 6),
        Room("Bedroom2", 0, 6, SlabMiddle, Top, 6, 12),
        // The walkway, the gallery and the air over the hall.
        Room("Landing", 6, 10, SlabMiddle, Top, 0, 12),
        Room("BoxRoom", 10, 16, SlabMiddle, Top, 0, 3.5),
        Room("Ensuite", 10, 16, SlabMiddle, Top, 3.5, 7),
        Room("Nursery", 10, 16, SlabMiddle, Top, 7, 12),
    ];

    /// <summary>The doorways, then the hall's void through the slab (x 7..10, z 0..7.6), where the stairs come up.</summary>
    public static List<SceneNode> Openings(IEnumerable<(Vec3 Centre, Vec3 Size)> doorways)
    {
        var openings = new List<SceneNode>();
        int n = 0;
        foreach (var (centre, size) in doorways) openings.Add(Opening($"Doorway{++n}", centre, size));
        openings.Add(Opening("HallVoid", (8.5, SlabMiddle, 3.8), (3, SlabTop - SlabBottom, 7.6)));
        return openings;
    }

    private static SceneObject Room(string name, double x0, double x1, double y0, double y1, double z0, double z1) => new(name)
    {
        Position = new Vec3((x0 + x1) / 2, (y0 + y1) / 2, (z0 + z1) / 2).Rounded(4),
        Components = [new Comp<RoomVolume> { [nameof(RoomVolume.size)] = new Vec3(x1 - x0, y1 - y0, z1 - z0).Rounded(4) }],
    };

    private static SceneObject Opening(string name, Vec3 centre, Vec3 size) => new(name)
    {
        Position = centre.Rounded(4),
        Components = [new Comp<RoomOpening> { [nameof(RoomOpening.size)] = size.Rounded(4) }],
    };
}
