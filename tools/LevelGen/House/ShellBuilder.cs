using Hushwood.Platform;

namespace Hushwood.LevelGen;

/// <summary>Collects the house's static boxes, numbering each name as it recurs (Wall1, Wall2, ...).</summary>
internal sealed class ShellBuilder
{
    private readonly Dictionary<string, int> _counts = [];

    public List<SceneNode> Parts { get; } = [];

    /// <summary>Every doorway the walls were given, as the box of its gap: centre and size.</summary>
    public List<(Vec3 Centre, Vec3 Size)> Doorways { get; } = [];

    public void Add(SceneNode part) => Parts.Add(part);

    /// <summary>
    /// A static box from corner to corner, drawn and (unless <paramref name="collide"/> is false) solid. One that
    /// no one can reach the top of (a roof under the sky) says so with <paramref name="walkable"/> false, so the
    /// navigation mesh gets no island on it.
    /// </summary>
    public void Box(string name, double x0, double x1, double y0, double y1, double z0, double z1, Rgb color,
        string texture = "", double textureScale = 1.0, bool collide = true, bool walkable = true)
    {
        var renderer = Render.Mesh(PrimitiveMesh.Box, color, texture, textureScale, emission: 0.0, isStatic: true);
        List<Comp> components = collide ? [renderer, new Comp<BoxCollider>()] : [renderer];
        if (!walkable) components.Add(new Comp<NavMeshIgnore>());
        Parts.Add(new SceneObject(Numbered(name))
        {
            Layer = 0,
            Position = new Vec3((x0 + x1) / 2, (y0 + y1) / 2, (z0 + z1) / 2).Rounded(4),
            Scale = new Vec3(Math.Abs(x1 - x0), Math.Abs(y1 - y0), Math.Abs(z1 - z0)).Rounded(4),
            Components = components,
        });
    }

    /// <summary>A wall on the plane x, from z0 to z1, with a doorway centred on each of <paramref name="doors"/>.</summary>
    public void WallX(double x, double z0, double z1, double y0, double y1, double[]? doors = null, Rgb? color = null,
        string texture = "wallpaper")
    {
        var c = color ?? House.Wallpaper;
        double z = z0;
        foreach (double dz in (doors ?? []).Order())
        {
            double a = dz - House.DoorWidth / 2, b = dz + House.DoorWidth / 2;
            Doorways.Add(((x, y0 + House.DoorHeight / 2, dz), (House.Wall, House.DoorHeight, House.DoorWidth)));
            if (a > z) Box("Wall", x - House.Wall / 2, x + House.Wall / 2, y0, y1, z, a, c, texture);
            Box("Lintel", x - House.Wall / 2, x + House.Wall / 2, y0 + House.DoorHeight, y1, a, b, c, texture);
            z = b;
        }
        if (z < z1) Box("Wall", x - House.Wall / 2, x + House.Wall / 2, y0, y1, z, z1, c, texture);
    }

    /// <summary>A wall on the plane z, from x0 to x1, with a doorway centred on each of <paramref name="doors"/>.</summary>
    public void WallZ(double z, double x0, double x1, double y0, double y1, double[]? doors = null, Rgb? color = null,
        string texture = "wallpaper")
    {
        var c = color ?? House.Wallpaper;
        double x = x0;
        foreach (double dx in (doors ?? []).Order())
        {
            double a = dx - House.DoorWidth / 2, b = dx + House.DoorWidth / 2;
            Doorways.Add(((dx, y0 + House.DoorHeight / 2, z), (House.DoorWidth, House.DoorHeight, House.Wall)));
            if (a > x) Box("Wall", x, a, y0, y1, z - House.Wall / 2, z + House.Wall / 2, c, texture);
            Box("Lintel", a, b, y0 + House.DoorHeight, y1, z - House.Wall / 2, z + House.Wall / 2, c, texture);
            x = b;
        }
        if (x < x1) Box("Wall", x, x1, y0, y1, z - House.Wall / 2, z + House.Wall / 2, c, texture);
    }

    private string Numbered(string name)
    {
        int n = _counts.GetValueOrDefault(name) + 1;
        _counts[name] = n;
        return name + n;
    }
}
