using System.Text.Json.Nodes;

namespace Hushwood.LevelGen;

/// <summary>An entry of a scene's object list or of an object's children: an object, or a template placed.</summary>
internal abstract class SceneNode : IJson
{
    protected SceneNode(string name) => Name = name;

    public string Name { get; }
    public string? Tag { get; init; }
    /// <summary>Null leaves the default layer 0 unwritten.</summary>
    public int? Layer { get; init; }
    public bool Active { get; init; } = true;
    public Vec3? Position { get; init; }
    /// <summary>Euler angles in degrees.</summary>
    public Vec3? Rotation { get; init; }
    public Vec3? Scale { get; init; }

    public abstract JsonNode ToJson();

    protected void WriteCommon(JsonObject o)
    {
        if (Tag is not null) o["tag"] = Tag;
        if (Layer is int layer) o["layer"] = layer;
        if (!Active) o["active"] = false;
        if (Position is { } p) o["position"] = p.ToJson();
        if (Rotation is { } r) o["rotation"] = r.ToJson();
        if (Scale is { } s) o["scale"] = s.ToJson();
    }
}

/// <summary>An object written out in full: its components and its children.</summary>
internal sealed class SceneObject(string name) : SceneNode(name)
{
    public List<Comp> Components { get; init; } = [];
    public List<SceneNode> Children { get; init; } = [];

    /// <summary>The first component of class <typeparamref name="T"/>.</summary>
    public Comp Get<T>() => Components.First(c => c.Fields.Type == typeof(T));

    public override JsonNode ToJson()
    {
        var o = new JsonObject { ["name"] = Name };
        WriteCommon(o);
        if (Components.Count > 0) o["components"] = new JsonArray([.. Components.Select(c => c.ToJson())]);
        if (Children.Count > 0) o["children"] = new JsonArray([.. Children.Select(c => c.ToJson())]);
        return o;
    }
}

/// <summary>A copy of a template (assets/templates/NAME.json), with fields overridden per component.</summary>
internal sealed class Placement(string template, string name) : SceneNode(name)
{
    public string Template { get; } = template;
    /// <summary>Fields to set on the copy's components, one entry per component class.</summary>
    public List<Comp> Overrides { get; init; } = [];

    public override JsonNode ToJson()
    {
        var o = new JsonObject { ["template"] = Template, ["name"] = Name };
        WriteCommon(o);
        if (Overrides.Count > 0)
        {
            var overrides = new JsonObject();
            foreach (var c in Overrides) overrides[c.Type] = c.Fields.ToJson();
            o["overrides"] = overrides;
        }
        return o;
    }
}

/// <summary>A scene file: the note that it is generated, then its objects in order.</summary>
internal sealed record Scene(IReadOnlyList<SceneNode> Objects) : IJson
{
    public JsonNode ToJson() =>
        new JsonObject { ["objects"] = new JsonArray([Generated.SceneEntry(), .. Objects.Select(o => o.ToJson())]) };
}
