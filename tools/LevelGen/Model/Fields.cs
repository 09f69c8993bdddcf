using System.Collections;
using System.Text.Json.Nodes;
using Hushwood.Platform;

namespace Hushwood.LevelGen;

/// <summary>
/// Field values in the order they are set, each checked against the members of <see cref="Type"/>. Setting a field
/// again replaces its value where it stands.
/// </summary>
internal sealed class Fields(Type type) : IEnumerable<KeyValuePair<string, object?>>
{
    private readonly List<KeyValuePair<string, object?>> _values = [];

    public Type Type { get; } = type;

    public object? this[string field]
    {
        get => _values.First(v => v.Key == field).Value;
        set
        {
            Checked.Member(Type, field);
            int at = _values.FindIndex(v => v.Key == field);
            if (at < 0) _values.Add(new(field, value));
            else _values[at] = new(field, value);
        }
    }

    public JsonObject ToJson()
    {
        var o = new JsonObject();
        foreach (var (k, v) in _values) o[k] = Json.From(v);
        return o;
    }

    public IEnumerator<KeyValuePair<string, object?>> GetEnumerator() => _values.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>A component as a scene file writes it: its class name, whether it starts enabled, and its fields.</summary>
internal abstract class Comp : IJson
{
    protected Comp(Type type) => Fields = new Fields(type);

    public Fields Fields { get; }
    public string Type => Fields.Type.Name;
    /// <summary>Null leaves the component as its class starts it (enabled).</summary>
    public bool? Enabled { get; init; }

    public object? this[string field]
    {
        get => Fields[field];
        set => Fields[field] = value;
    }

    public JsonNode ToJson()
    {
        var c = new JsonObject { ["type"] = Type };
        if (Enabled is bool on) c["enabled"] = on;
        c["fields"] = Fields.ToJson();
        return c;
    }
}

/// <summary>
/// A component of class <typeparamref name="T"/>; fields are set by <c>nameof</c>:
/// <c>new Comp&lt;Light&gt; { [nameof(Light.range)] = 6 }</c>.
/// </summary>
internal sealed class Comp<T>() : Comp(typeof(T)) where T : Component;

/// <summary>A plain data value of type <typeparamref name="T"/> inside a field (an animator state, a colour band).</summary>
internal sealed class Data<T> : IJson
{
    private readonly Fields _fields = new(typeof(T));

    public object? this[string field]
    {
        get => _fields[field];
        set => _fields[field] = value;
    }

    public JsonNode ToJson() => _fields.ToJson();
}
