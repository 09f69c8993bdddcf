using static Hushwood.LevelGen.House;

namespace Hushwood.LevelGen;

/// <summary>
/// The workshop: a single-storey lean-to against the study's east wall (x 16 to 19.2, z 0.8 to 3.8, ceiling at
/// 2.7), entered from the study through the doorway at z <see cref="DoorZ"/>. Its door and the electronic lock
/// that keeps it shut belong to the level (tools/LevelGen/Level/Workshop.cs); the house itself has only the opening.
/// </summary>
internal static class WorkshopShell
{
    /// <summary>The middle of the doorway in the study's east wall.</summary>
    public const double DoorZ = 2.2;
    public const double X0 = 16.1, X1 = 19.2, Z0 = 0.8, Z1 = 3.8;
    public const double Ceiling = 2.7;

    private static readonly Rgb Concrete = (0.42, 0.41, 0.39);
    private static readonly Rgb Bench = (0.3, 0.22, 0.14);

    public static void Build(ShellBuilder s)
    {
        s.Box("Floor", 16.0, X1, -0.2, 0, Z0, Z1, Concrete, "concrete", 0.5);
        s.Box("Wall", X0, X1, 0, Ceiling + 0.25, Z0, Z0 + Wall, Plaster, "plaster");
        s.Box("Wall", X0, X1, 0, Ceiling + 0.25, Z1 - Wall, Z1, Plaster, "plaster");
        s.Box("Wall", X1 - Wall, X1, 0, Ceiling + 0.25, Z0 + Wall, Z1 - Wall, Plaster, "plaster");
        s.Box("Roof", X0, X1, Ceiling, Ceiling + 0.25, Z0 + Wall, Z1 - Wall, Plaster, "plaster", walkable: false);
        // A bench along the back wall and a shelf over it.
        s.Box("Workbench", 18.35, X1 - Wall, 0, 0.88, 1.2, 3.4, Bench, "wood");
        s.Box("Shelf", 18.65, X1 - Wall, 1.55, 1.59, 1.3, 3.3, Bench, "wood");
        s.Box("Toolbox", 18.45, 18.9, 0.88, 1.08, 2.7, 3.2, (0.45, 0.08, 0.06), "metal");
    }
}
