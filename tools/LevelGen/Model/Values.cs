using System.Text.Json.Nodes;
using Hushwood.Platform;

namespace Hushwood.LevelGen;

/// <summary>A point, a size or Euler angles in degrees: written [x, y, z].</summary>
internal readonly record struct Vec3(double X, double Y, double Z) : IJson
{
    public static readonly Vec3 Zero = new(0, 0, 0);
    public static readonly Vec3 One = new(1, 1, 1);

    /// <summary>Euler angles of a turn about the vertical axis only.</summary>
    public static Vec3 Yaw(double degrees) => new(0, degrees, 0);

    public static implicit operator Vec3((double X, double Y, double Z) v) => new(v.X, v.Y, v.Z);

    /// <summary>Each coordinate rounded to <paramref name="digits"/> decimals.</summary>
    public Vec3 Rounded(int digits) => new(Json.Round(X, digits), Json.Round(Y, digits), Json.Round(Z, digits));

    public JsonNode ToJson() => new JsonArray(X, Y, Z);
}

/// <summary>A point or size on the canvas, in reference pixels, or a fraction of one: written [x, y].</summary>
internal readonly record struct Vec2(double X, double Y) : IJson
{
    public static implicit operator Vec2((double X, double Y) v) => new(v.X, v.Y);
    public JsonNode ToJson() => new JsonArray(X, Y);
}

/// <summary>An opaque colour: written [r, g, b].</summary>
internal readonly record struct Rgb(double R, double G, double B) : IJson
{
    public static implicit operator Rgb((double R, double G, double B) c) => new(c.R, c.G, c.B);
    public JsonNode ToJson() => new JsonArray(R, G, B);
}

/// <summary>A colour with its opacity: written [r, g, b, a].</summary>
internal readonly record struct Rgba(double R, double G, double B, double A) : IJson
{
    public static implicit operator Rgba((double R, double G, double B, double A) c) => new(c.R, c.G, c.B, c.A);
    public JsonNode ToJson() => new JsonArray(R, G, B, A);
}

/// <summary>A reference to another object of the scene by its path ("Player/Head"); "." is a template's root.</summary>
internal readonly record struct Ref(string Path) : IJson
{
    public static readonly Ref Self = new(".");

    public JsonNode ToJson() => new JsonObject { ["ref"] = Path };
}

/// <summary>One call of a scene-bound event: an operation of a component (or of the object) at a scene path.</summary>
internal sealed record Call(string Object, string Component, string Operation, object? Arg = null) : IJson
{
    /// <summary>Calls <paramref name="operation"/> (a <c>nameof</c> of one of <typeparamref name="T"/>'s methods).</summary>
    public static Call On<T>(string path, string operation, object? arg = null) where T : Component =>
        new(path, typeof(T).Name, Checked.Method(typeof(T), operation), arg);

    /// <summary>Switches the object at <paramref name="path"/> on or off.</summary>
    public static Call SetActive(string path, bool on) =>
        new(path, nameof(GameObject), nameof(GameObject.SetActive), on);

    public JsonNode ToJson()
    {
        var call = new JsonObject { ["object"] = Object, ["component"] = Component, ["operation"] = Operation };
        if (Arg is not null) call["arg"] = Json.From(Arg);
        return call;
    }
}
