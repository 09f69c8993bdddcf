namespace Hushwood.LevelGen;

/// <summary>
/// The house of the first level, written as the template "house": floors, walls, stairs, furniture and lamps, and
/// the rooms and openings the renderer draws and lights it by.
/// It is laid out on a metre grid: +X east, +Z north (the front door is on the south side, z 0), +Y up. Ground
/// floor from y 0 to 3, upper floor slab 3.0..3.2, upper ceiling 6.2. The hall in the middle is two storeys high,
/// with the stairs on its east side and a gallery round its north end and west side; one stretch of the west
/// walkway railing is broken, so a careless player can fall 3.2 m into the hall. A workshop leans against the
/// study's east wall.
/// </summary>
internal static class House
{
    public const double Wall = 0.2;
    public const double SlabBottom = 3.0;
    /// <summary>The upper floor's walking surface.</summary>
    public const double SlabTop = 3.2;
    public const double Roof = 6.2;
    public const double DoorWidth = 1.1;
    public const double DoorHeight = 2.2;

    public const string TemplateName = "house";
    /// <summary>The name every scene places the house under; save identities inside it are numbered by those paths.</summary>
    public const string PlacedAs = "House";

    public static readonly Rgb Plaster = (0.55, 0.52, 0.47);
    public static readonly Rgb Wallpaper = (0.42, 0.36, 0.30);
    public static readonly Rgb WoodFloor = (0.36, 0.25, 0.16);
    public static readonly Rgb Tile = (0.55, 0.56, 0.55);
    public static readonly Rgb Carpet = (0.30, 0.12, 0.12);
    public static readonly Rgb DarkWood = (0.22, 0.14, 0.09);
    public static readonly Rgb Fabric = (0.25, 0.27, 0.33);

    /// <summary>The lamp the stairs scare puts out, by its path in a level that places the house as "House".</summary>
    public const string HallLamp = PlacedAs + "/Lamps/" + Lamps.HallLampName;

    public static SceneObject Template()
    {
        var shell = new ShellBuilder();
        Structure.Build(shell);
        WorkshopShell.Build(shell);
        Furniture.Build(shell);
        var house = new SceneObject("House")
        {
            Children =
            [
                new SceneObject("Shell") { Children = shell.Parts },
                new SceneObject("Lamps") { Children = Lamps.All() },
                new SceneObject("Rooms") { Children = Rooms.Volumes() },
                new SceneObject("Openings") { Children = Rooms.Openings(shell.Doorways) },
            ],
        };
        SaveIds.AssignWithin(house, TemplateName, PlacedAs);
        return house;
    }
}
