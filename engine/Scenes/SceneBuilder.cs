/*
 * Turns parsed scene or template JSON into a tree of GameObjects in two passes. BuildScene and
 * BuildTemplate first run BuildObject, which recurses through children and hands template
 * placements to BuildPlacement and Instance; on the way, component fields and overrides are queued
 * unconverted in one pending list. ApplyFields then walks that list in order, and Convert turns
 * each JSON value into the member's type, looking up references and event targets in the scope
 * stored with the entry. The pending list, template stack and object count are instance state
 * shared by the whole recursion.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>Where in the files a template comes from (the template source implements it; tests may fake it).</summary>
internal interface ITemplateFiles
{
    /// <summary>The parsed template and its display file name; null when no template has that name.</summary>
    (JsonElement root, string file)? LoadTemplate(string name);
}

/// <summary>
/// Builds scene objects from parsed scene or template files, detached from the world: structure and components
/// first, then every field (references need the whole scene to exist). Any problem throws a
/// <see cref="SceneLoadException"/> before anything reaches the world, so a broken file never half-loads.
/// </summary>
[NotPerFrame("builds a scene while it loads")]
internal sealed class SceneBuilder
{
    /// <summary>
    /// Limits the length of the template stack: with 16 templates open, placing one more inside the
    /// innermost fails.
    /// </summary>
    private const int MaxTemplateNesting = 16;

    /// <summary>
    /// Objects one scene (or one template copy) may build. The first level has a few hundred; nesting and
    /// cycles are bounded above, but templates that each place the next ten times multiply without end.
    /// </summary>
    public const int MaxObjects = 100_000;

    /// <summary>
    /// Keys are compared exactly and case matters; BuildObject refuses a key that is not listed
    /// here, so a new object key must be added here as well as read.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys = new(StringComparer.Ordinal)
        { "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children" };
    /// <summary>
    /// A placement takes no "components" or "children": its content comes from the template and is
    /// changed through "overrides".
    /// </summary>
    private static readonly HashSet<string> PlacementKeys = new(StringComparer.Ordinal)
        { "template", "name", "tag", "layer", "active", "position", "rotation", "scale", "overrides" };
    private static readonly HashSet<string> ComponentKeys = new(StringComparer.Ordinal) { "type", "enabled", "fields" };
    /// <summary>Marks a generated file: a scene's first entry, or a key of a template's root object.</summary>
    internal const string GeneratedKey = "generated";
    private static readonly HashSet<string> CallKeys = new(StringComparer.Ordinal) { "object", "component", "operation", "arg" };

    private readonly IWorld _world;
    private readonly ContentCatalog _content;
    private readonly ComponentRegistry _registry;
    private readonly ITemplateFiles _templates;
    /// <summary>
    /// Filled while objects are built and emptied by ApplyFields. The order matters: entries are
    /// applied first to last, so a later entry for the same field wins.
    /// </summary>
    private readonly List<Pending> _pending = new();
    /// <summary>
    /// Names of the templates being built right now, outermost first. Instance pushes and pops it,
    /// and uses it to detect cycles and limit depth.
    /// </summary>
    private readonly List<string> _templateStack = new();
    /// <summary>
    /// The file or caller that started the build, blamed when the object limit is passed, since the
    /// template being read at that moment may be only one of many contributors.
    /// </summary>
    private string _requestedBy = "";
    /// <summary>
    /// Counts objects over the life of this builder; nothing here sets it back to zero, so the
    /// limit covers everything one instance builds.
    /// </summary>
    private int _built;

    public SceneBuilder(World world, ComponentRegistry registry, ITemplateFiles templates)
    {
        _world = world;
        _content = world.Content;
        _registry = registry;
        _templates = templates;
    }

    /// <summary>References resolve among the scene's roots, or inside one template's copy.</summary>
    private sealed class Scope
    {
        /// <summary>
        /// Set by Instance only after the template's whole tree is built. That is early enough,
        /// because references are resolved later, in ApplyFields. While it is null, Resolve
        /// searches Roots instead.
        /// </summary>
        public GameObject? TemplateRoot;
        public readonly List<GameObject> Roots = new();
    }

    /// <summary>
    /// One component's fields waiting for the second pass. Scope decides where its references are
    /// looked up, and Where keeps the place in the file for errors raised long after that file was
    /// read.
    /// </summary>
    private sealed record Pending(Component Target, JsonElement Fields, Scope Scope, Where Where);

    /// <summary>A place in a file, for the one-line error.</summary>
    internal readonly record struct Where(string File, string? ObjectPath = null, string? Component = null, string? Field = null, string? Key = null)
    {
        /// <summary>
        /// Adds only the parts that are set, from the outside in, for example: level.json: object
        /// "House/Door1": component "Hinge": field "Speed": unknown field. It returns the exception
        /// rather than throwing it, so callers can write it after ?? or in a conditional
        /// expression.
        /// </summary>
        public SceneLoadException Fail(string problem)
        {
            var s = File;
            if (ObjectPath is not null) s += $": object \"{ObjectPath}\"";
            if (Key is not null) s += $": {Key}";
            if (Component is not null) s += $": component \"{Component}\"";
            if (Field is not null) s += $": field \"{Field}\"";
            return new SceneLoadException(s + ": " + problem);
        }
    }

    /// <summary>Builds every root object of a scene file.</summary>
    public List<GameObject> BuildScene(JsonElement root, string file)
    {
        var where = new Where(file);
        _requestedBy = file;
        if (root.ValueKind != JsonValueKind.Object) throw where.Fail($"expected an object with \"objects\", got {SceneJson.Kind(root)}");
        JsonElement objects = default;
        foreach (var p in root.EnumerateObject())
        {
            if (p.NameEquals("objects")) objects = p.Value;
            else throw where.Fail($"unknown key \"{p.Name}\"");
        }
        // A missing "objects" key leaves the default element, whose kind is Undefined, so it fails
        // here with the same message as a value of the wrong kind.
        if (objects.ValueKind != JsonValueKind.Array) throw where.Fail("\"objects\" must be an array of objects");
        var scope = new Scope();
        int index = 0;
        foreach (var e in objects.EnumerateArray())
        {
            // A generated file says so in its first entry, for whoever opens it; it makes no object.
            if (IsGeneratedNote(e, where with { Key = $"objects[{index}]" }, first: index++ == 0)) continue;
            scope.Roots.Add(BuildObject(e, null, file, null, scope));
        }
        // Must follow the loop: a field of the first object may refer to the last one, which has
        // to be in scope.Roots by then.
        ApplyFields();
        return scope.Roots;
    }

    /// <summary>
    /// True for <c>{ "generated": "how to rerun the generator" }</c> as a scene's first entry; anywhere else, or with
    /// anything beside its text, it is a mistake in the file.
    /// </summary>
    private static bool IsGeneratedNote(JsonElement e, Where where, bool first)
    {
        // An entry without the key is an ordinary object and goes on to BuildObject; from here on
        // the entry is treated as a note, and a malformed one throws instead of returning false.
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(GeneratedKey, out var note)) return false;
        if (!first) throw where.Fail($"\"{GeneratedKey}\" belongs in the first entry only");
        foreach (var p in e.EnumerateObject())
            if (!p.NameEquals(GeneratedKey)) throw where.Fail($"unknown key \"{p.Name}\" beside \"{GeneratedKey}\"");
        if (note.ValueKind != JsonValueKind.String) throw where.Fail($"\"{GeneratedKey}\" must be a string");
        return true;
    }

    /// <summary>Builds one copy of a template (an unknown or broken template throws).</summary>
    public GameObject BuildTemplate(string name, string requestedBy)
    {
        var scope = new Scope();
        _requestedBy = requestedBy;
        var obj = Instance(name, null, new Where(requestedBy), scope);
        ApplyFields();
        return obj;
    }

    /// <summary>
    /// Loads a template and builds one copy under the parent, with a fresh scope so that the
    /// references written in the template stay inside this copy. Two placements of one template
    /// therefore each refer to their own children.
    /// </summary>
    private GameObject Instance(string name, Transform? parent, Where where, Scope placedIn)
    {
        // Catches cycles of every length: if A places B and B places A, the stack holds A and B
        // when A is asked for again.
        if (_templateStack.Contains(name)) throw where.Fail($"template \"{name}\" contains itself");
        if (_templateStack.Count >= MaxTemplateNesting) throw where.Fail($"templates nested deeper than {MaxTemplateNesting}");
        (JsonElement root, string file)? found;
        // The loader's error is wrapped so that the message also names the place that asked for
        // the template.
        try { found = _templates.LoadTemplate(name); }
        catch (SceneLoadException e) { throw where.Fail($"template \"{name}\": {e.Message}"); }
        if (found is null) throw where.Fail($"unknown template \"{name}\"");
        var scope = new Scope();
        _templateStack.Add(name);
        try
        {
            // From here errors name the template's own file and paths start again at its root,
            // because parentPath is null even when the copy has a parent.
            var obj = BuildObject(found.Value.root, parent, found.Value.file, null, scope, templateRoot: true);
            scope.TemplateRoot = obj;
            return obj;
        }
        finally { _templateStack.RemoveAt(_templateStack.Count - 1); }
    }

    /// <summary>
    /// Builds one object and, depth first, everything below it. The scope is passed down unchanged,
    /// so all objects written in one file share it; only Instance starts another.
    /// </summary>
    private GameObject BuildObject(JsonElement e, Transform? parent, string file, string? parentPath, Scope scope,
        bool templateRoot = false)
    {
        // The name is not known yet, so errors up to the name check point at the parent's path
        // with a placeholder.
        var at = new Where(file, parentPath is null ? "(unnamed)" : parentPath + "/(unnamed)");
        if (e.ValueKind != JsonValueKind.Object) throw at.Fail($"expected an object, got {SceneJson.Kind(e)}");
        // The presence of "template" alone decides the form, whatever the value's kind;
        // BuildPlacement checks the kind and applies its own list of allowed keys.
        if (e.TryGetProperty("template", out _)) return BuildPlacement(e, parent, file, parentPath, scope);

        string name = e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()!
            : throw at.Fail("\"name\" must be a string");
        string path = parentPath is null ? name : parentPath + "/" + name;
        var where = new Where(file, path);
        foreach (var p in e.EnumerateObject())
        {
            if (ObjectKeys.Contains(p.Name)) continue;
            // A generated template says so at its root.
            if (templateRoot && p.NameEquals(GeneratedKey) && p.Value.ValueKind == JsonValueKind.String) continue;
            throw where.Fail($"unknown key \"{p.Name}\"");
        }

        // Counted before the object is created, so exactly MaxObjects are allowed and the next one
        // throws. A placement adds nothing itself; the objects of its template are counted as they
        // pass through here.
        if (++_built > MaxObjects)
            throw new Where(_requestedBy).Fail($"more than {MaxObjects} objects (templates placed within templates multiply them)");
        var obj = new GameObject(_world, name);
        if (parent is not null) obj.Transform.SetParent(parent, keepWorld: false);
        ReadCommon(e, obj, where);

        if (e.TryGetProperty("components", out var comps))
        {
            if (comps.ValueKind != JsonValueKind.Array) throw (where with { Key = "key \"components\"" }).Fail("expected an array");
            foreach (var c in comps.EnumerateArray()) AddComponent(c, obj, where, scope);
        }
        if (e.TryGetProperty("children", out var kids))
        {
            if (kids.ValueKind != JsonValueKind.Array) throw (where with { Key = "key \"children\"" }).Fail("expected an array");
            // The returned child can be dropped because SetParent has already attached it. The
            // templateRoot flag is left at false, so a "generated" key on a child is refused.
            foreach (var k in kids.EnumerateArray()) BuildObject(k, obj.Transform, file, path, scope);
        }
        // ReadCommon has already checked that this is a bool, so GetBoolean cannot throw. The flag
        // is applied last, once components and children are in place.
        if (e.TryGetProperty("active", out var active)) obj.SetActive(active.GetBoolean());
        return obj;
    }

    /// <summary>
    /// Builds a template copy and then lays the placement's own values over it: name, common keys
    /// and active flag at once, overrides through the pending list.
    /// </summary>
    private GameObject BuildPlacement(JsonElement e, Transform? parent, string file, string? parentPath, Scope scope)
    {
        var t = e.GetProperty("template");
        var at = new Where(file, parentPath ?? "(placement)");
        if (t.ValueKind != JsonValueKind.String) throw (at with { Key = "key \"template\"" }).Fail("expected a template name");
        string templateName = t.GetString()!;
        string? name = null;
        if (e.TryGetProperty("name", out var n))
            name = n.ValueKind == JsonValueKind.String ? n.GetString() : throw (at with { Key = "key \"name\"" }).Fail("expected a string");
        // This path is for error messages. Without a "name" it shows the template's name, so
        // template "Door" placed under "House" reads "House/Door", while the object itself keeps
        // the name from the template's root.
        string path = (parentPath is null ? "" : parentPath + "/") + (name ?? templateName);
        var where = new Where(file, path);
        foreach (var p in e.EnumerateObject())
            if (!PlacementKeys.Contains(p.Name)) throw where.Fail($"unknown key \"{p.Name}\"");

        var obj = Instance(templateName, parent, where, scope);
        // Renamed before ApplyFields runs, so references from the placing scene must use this name
        // and not the one in the template.
        if (name is not null) obj.Name = name;
        // Only keys present in the placement are written, so a placement with just "position"
        // keeps the template's rotation, scale, tag and layer.
        ReadCommon(e, obj, where);
        if (e.TryGetProperty("active", out var active)) obj.SetActive(active.GetBoolean());

        if (e.TryGetProperty("overrides", out var overrides))
        {
            if (overrides.ValueKind != JsonValueKind.Object) throw (where with { Key = "key \"overrides\"" }).Fail("expected an object");
            foreach (var o in overrides.EnumerateObject())
            {
                var ow = where with { Key = $"override \"{o.Name}\"" };
                // The last slash parts the child path from the component type: "Frame/Hinge/Door"
                // gives child "Frame/Hinge" and type "Door". Without a slash the index is -1, so
                // the type starts at 0 and the target is the copy's root.
                int slash = o.Name.LastIndexOf('/');
                string childPath = slash < 0 ? "" : o.Name[..slash];
                string typeName = o.Name[(slash + 1)..];
                var target = childPath.Length == 0 ? obj : obj.Transform.Find(childPath)?.GameObject;
                if (target is null) throw ow.Fail($"no child \"{childPath}\" in template \"{templateName}\"");
                var type = _registry.Find(typeName) ?? throw ow.Fail(_registry.Problem(typeName)!);
                var comp = target.GetComponent(type) ?? throw ow.Fail($"template \"{templateName}\" has no {typeName} there");
                if (o.Value.ValueKind != JsonValueKind.Object) throw ow.Fail($"expected an object of fields, got {SceneJson.Kind(o.Value)}");
                // Queued after Instance has queued the template's own fields, so the override is
                // applied later and wins. It carries the scope of the placing file, so an
                // overriding reference is looked up there and not inside the template.
                _pending.Add(new Pending(comp, o.Value, scope,
                    new Where(file, childPath.Length == 0 ? path : path + "/" + childPath, typeName)));
            }
        }
        return obj;
    }

    /// <summary>Tag, layer, active flag and local transform, shared by objects and placements.</summary>
    private static void ReadCommon(JsonElement e, GameObject obj, Where where)
    {
        foreach (var p in e.EnumerateObject())
        {
            var kw = where with { Key = $"key \"{p.Name}\"" };
            var v = p.Value;
            switch (p.Name)
            {
                case "tag":
                    obj.Tag = v.ValueKind == JsonValueKind.String ? v.GetString()! : throw kw.Fail($"expected a string, got {SceneJson.Kind(v)}");
                    break;
                case "layer":
                    // TryGetInt32 refuses fractions and numbers outside the int range. The cast to
                    // uint lets one comparison reject negatives too: -1 becomes 4294967295, far
                    // above the layer count.
                    if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int layer) || (uint)layer >= GameObject.LayerCount)
                        throw kw.Fail("expected a layer number 0..31");
                    obj.Layer = layer;
                    break;
                case "active":
                    // Only checked here; the callers apply the flag themselves after the rest of
                    // the object is built.
                    if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw kw.Fail($"expected a bool, got {SceneJson.Kind(v)}");
                    break;
                case "position": obj.Transform.LocalPosition = ReadVector3(v, kw); break;
                // The file holds three Euler angles, not a quaternion; Convert reads Quaternion
                // fields the same way.
                case "rotation": obj.Transform.LocalRotation = Angles.FromEuler(ReadVector3(v, kw)); break;
                case "scale": obj.Transform.LocalScale = ReadVector3(v, kw); break;
            }
        }
    }

    /// <summary>
    /// Creates and attaches one component in the first pass, but only queues its fields, since they
    /// may refer to objects that are not built yet.
    /// </summary>
    private void AddComponent(JsonElement c, GameObject obj, Where where, Scope scope)
    {
        if (c.ValueKind != JsonValueKind.Object) throw where.Fail($"expected a component object, got {SceneJson.Kind(c)}");
        if (!c.TryGetProperty("type", out var tn) || tn.ValueKind != JsonValueKind.String)
            throw where.Fail("component without a \"type\" name");
        string typeName = tn.GetString()!;
        var cw = where with { Component = typeName };
        var type = _registry.Find(typeName) ?? throw cw.Fail(_registry.Problem(typeName)!);
        foreach (var p in c.EnumerateObject())
            if (!ComponentKeys.Contains(p.Name)) throw cw.Fail($"unknown key \"{p.Name}\"");

        Component comp;
        // An exception thrown inside the component's constructor arrives wrapped by reflection;
        // its inner message is the useful one and goes into the load error.
        try { comp = (Component)Activator.CreateInstance(type)!; }
        catch (TargetInvocationException e) { throw cw.Fail($"cannot be made: {e.InnerException?.Message ?? e.Message}"); }
        if (c.TryGetProperty("enabled", out var en))
        {
            if (en.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw (cw with { Key = null, Field = "enabled" }).Fail("expected a bool");
            // Set before AddComponent, so the component already has its enabled state when it is
            // attached.
            comp.Enabled = en.GetBoolean();
        }
        obj.AddComponent(comp);
        if (c.TryGetProperty("fields", out var fields))
        {
            if (fields.ValueKind != JsonValueKind.Object) throw cw.Fail($"\"fields\" must be an object, got {SceneJson.Kind(fields)}");
            _pending.Add(new Pending(comp, fields, scope, cw));
        }
    }

    /// <summary>
    /// The second pass: looks up each queued field by name on the target's runtime type, converts
    /// it, checks content names and sets it. Fields are set in file order, which matters when a
    /// setter depends on another member.
    /// </summary>
    private void ApplyFields()
    {
        foreach (var p in _pending)
        {
            var members = SceneMembers.Of(p.Target.GetType());
            foreach (var f in p.Fields.EnumerateObject())
            {
                var fw = p.Where with { Field = f.Name };
                if (!members.TryGetValue(f.Name, out var member)) throw fw.Fail("unknown field");
                var value = Convert(f.Value, member.Type, p.Scope, fw);
                CheckContentName(member, value, fw);
                try { member.Set(p.Target, value); }
                catch (TargetInvocationException e) { throw fw.Fail($"cannot be set: {e.InnerException?.Message ?? e.Message}"); }
            }
        }
        _pending.Clear();
    }

    // ---- values ------------------------------------------------------------------------------------------

    private object? Convert(JsonElement v, Type t, Scope scope, Where w)
    {
        // Handled first so that null works alike for every type: it clears a string, list or
        // reference, and is refused for a value type.
        if (v.ValueKind == JsonValueKind.Null)
        {
            if (t.IsValueType) throw w.Fail($"wrong type: expected {TypeName(t)}, got null");
            return null;
        }
        if (t == typeof(string)) return v.ValueKind == JsonValueKind.String ? v.GetString() : throw Wrong(w, t, v);
        if (t == typeof(bool)) return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Wrong(w, t, v),
        };
        // In these number cases the kind is tested first because the TryGet methods throw on an
        // element that is not a number. They return false for a value that does not fit, so 1.5 or
        // 3000000000 is an error for an int, not rounded or wrapped.
        if (t == typeof(int)) return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : throw Wrong(w, t, v);
        if (t == typeof(long)) return v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long l) ? l : throw Wrong(w, t, v);
        if (t == typeof(uint)) return v.ValueKind == JsonValueKind.Number && v.TryGetUInt32(out uint u) ? u : throw Wrong(w, t, v);
        if (t == typeof(short)) return v.ValueKind == JsonValueKind.Number && v.TryGetInt16(out short s) ? s : throw Wrong(w, t, v);
        if (t == typeof(byte)) return v.ValueKind == JsonValueKind.Number && v.TryGetByte(out byte b) ? b : throw Wrong(w, t, v);
        if (t == typeof(float)) return ReadFloat(v, w);
        if (t == typeof(double))
            return v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && double.IsFinite(d) ? d : throw Wrong(w, t, v);
        if (t.IsEnum) return ReadEnum(v, t, w);
        if (t == typeof(Vector3)) return ReadVector3(v, w);
        if (t == typeof(Vector2))
        {
            var a = ReadFloats(v, 2, 2, w, "[x, y]");
            return new Vector2(a[0], a[1]);
        }
        if (t == typeof(Quaternion)) return Angles.FromEuler(ReadVector3(v, w));
        if (t == typeof(Color))
        {
            var a = ReadFloats(v, 3, 4, w, "[r, g, b] or [r, g, b, a]");
            // Three numbers mean an opaque color: [1, 0, 0] gets alpha 1.
            return new Color(a[0], a[1], a[2], a.Length == 4 ? a[3] : 1f);
        }
        if (t == typeof(SceneEvent)) return ReadEvent(v, scope, w);
        if (t == typeof(AudioClip))
        {
            if (v.ValueKind != JsonValueKind.String) throw Wrong(w, t, v);
            string clipName = v.GetString()!;
            return _content.Sounds.Get(clipName) ?? throw w.Fail($"unknown AudioClip \"{clipName}\"");
        }
        if (IsReference(t)) return ReadReference(v, t, scope, w);
        if (t.IsArray && t.GetArrayRank() == 1)
        {
            var et = t.GetElementType()!;
            if (v.ValueKind != JsonValueKind.Array) throw Wrong(w, t, v);
            var arr = Array.CreateInstance(et, v.GetArrayLength());
            int k = 0;
            foreach (var item in v.EnumerateArray()) { arr.SetValue(Convert(item, et, scope, w with { Field = $"{w.Field}[{k}]" }), k); k++; }
            return arr;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var et = t.GetGenericArguments()[0];
            if (v.ValueKind != JsonValueKind.Array) throw Wrong(w, t, v);
            var list = (IList)Activator.CreateInstance(t)!;
            int k = 0;
            foreach (var item in v.EnumerateArray()) list.Add(Convert(item, et, scope, w with { Field = $"{w.Field}[{k++}]" }));
            return list;
        }
        // Other structs and classes are read as an object of member names. Members not listed keep
        // what the constructor gave them, or zero in a struct without one.
        if (IsPlainData(t))
        {
            if (v.ValueKind != JsonValueKind.Object) throw Wrong(w, t, v);
            object instance;
            // Held as object, so a struct is boxed once and the same box is passed to each Set and
            // then returned.
            try { instance = Activator.CreateInstance(t)!; }
            catch (TargetInvocationException e) { throw w.Fail($"cannot make {t.Name}: {e.InnerException?.Message ?? e.Message}"); }
            var members = SceneMembers.Of(t);
            foreach (var f in v.EnumerateObject())
            {
                var fw = w with { Field = $"{w.Field}.{f.Name}" };
                if (!members.TryGetValue(f.Name, out var m)) throw fw.Fail("unknown field");
                var value = Convert(f.Value, m.Type, scope, fw);
                CheckContentName(m, value, fw);
                try { m.Set(instance, value); }
                catch (TargetInvocationException e) { throw fw.Fail($"cannot be set: {e.InnerException?.Message ?? e.Message}"); }
            }
            return instance;
        }
        throw w.Fail($"fields of type {TypeName(t)} cannot be set from a scene file");
    }

    /// <summary>
    /// A member that names content (a texture, a sprite, a sound), or a list of such names, must name ones the game
    /// registered; "" is none.
    /// </summary>
    private void CheckContentName(SceneMember member, object? value, Where w)
    {
        // Members that do not name content pass unchecked. A null value matches neither test
        // below, so it is accepted as well.
        if (member.Names is not { } kind) return;
        if (value is string[] names)
        {
            foreach (var n in names) CheckContentName(kind, n, w);
            return;
        }
        if (value is string name) CheckContentName(kind, name, w);
    }

    private void CheckContentName(ContentKind kind, string? name, Where w)
    {
        if (string.IsNullOrEmpty(name)) return;
        if (!_content.Contains(kind, name)) throw w.Fail($"unknown {KindName(kind)} \"{name}\"");
    }

    private static string KindName(ContentKind kind) => kind switch
    {
        ContentKind.Sound => "sound",
        ContentKind.Texture => "texture",
        ContentKind.Sprite => "sprite",
        _ => kind.ToString(),
    };

    /// <summary>
    /// Types written as {"ref": ...}. An interface counts because a component may implement it;
    /// collection interfaces are left out, so they are not mistaken for something to look up on an
    /// object.
    /// </summary>
    internal static bool IsReference(Type t) =>
        t == typeof(GameObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t)
        || (t.IsInterface && !typeof(IEnumerable).IsAssignableFrom(t));

    /// <summary>
    /// Types that can be created empty and filled member by member. Value types need no constructor
    /// test, since reflection reports none for a struct that declares none, yet Activator can still
    /// create it. Enumerable types are excluded because their content is not in their members.
    /// </summary>
    private static bool IsPlainData(Type t) =>
        !t.IsAbstract && !t.IsPrimitive && !t.IsPointer && t != typeof(object) && !typeof(Delegate).IsAssignableFrom(t)
        && (t.IsValueType || t.GetConstructor(Type.EmptyTypes) is not null)
        && !typeof(IEnumerable).IsAssignableFrom(t);

    /// <summary>
    /// Reads {"ref": "House/Door1"}, optionally with "component": finds the object by path, then
    /// the wanted part of it. A path that leads nowhere and an object that lacks the component give
    /// different errors.
    /// </summary>
    private object ReadReference(JsonElement v, Type t, Scope scope, Where w)
    {
        if (v.ValueKind != JsonValueKind.Object || !v.TryGetProperty("ref", out var r) || r.ValueKind != JsonValueKind.String)
            throw w.Fail($"wrong type: expected {{\"ref\": \"Path\"}} for {TypeName(t)}, got {SceneJson.Kind(v)}");
        // An optional "component" picks which one when the field's type (an interface, a base class) fits several.
        Type want = t;
        foreach (var p in v.EnumerateObject())
        {
            if (p.NameEquals("ref")) continue;
            if (!p.NameEquals("component") || p.Value.ValueKind != JsonValueKind.String)
                throw w.Fail($"unknown key \"{p.Name}\" in a reference");
            string compName = p.Value.GetString()!;
            var ct = _registry.Find(compName) ?? throw w.Fail($"{_registry.Problem(compName)} \"{compName}\"");
            // The named component must fit the field, or setting it later would fail; the lookup
            // then uses this narrower type instead of the field's own.
            if (!t.IsAssignableFrom(ct)) throw w.Fail($"wrong type: a {compName} is not a {TypeName(t)}");
            want = ct;
        }
        string path = r.GetString()!;
        var obj = Resolve(path, scope) ?? throw w.Fail($"dangling reference \"{path}\"");
        return Target(obj, want) ?? throw w.Fail($"reference \"{path}\" has no {want.Name}");
    }

    private static object? Target(GameObject obj, Type t)
    {
        if (t == typeof(GameObject)) return obj;
        if (t == typeof(Transform)) return obj.Transform;
        return obj.GetComponent(t);
    }

    /// <summary>A path of names from a scene root ("House/Door1"), or inside a template from its root ("Hinge"; "." is the root).</summary>
    private static GameObject? Resolve(string path, Scope scope)
    {
        if (scope.TemplateRoot is { } root)
            return path is "." or "" ? root : root.Transform.Find(path)?.GameObject;
        int slash = path.IndexOf('/');
        string first = slash < 0 ? path : path[..slash];
        // Root names may repeat. A root that matches the first name but lacks the rest of the path
        // is passed over, so with two "House" roots, "House/Door1" finds the door in the second if
        // the first has none. A bare name returns the first match.
        foreach (var r in scope.Roots)
        {
            if (r.Name != first) continue;
            if (slash < 0) return r;
            var found = r.Transform.Find(path[(slash + 1)..]);
            if (found is not null) return found.GameObject;
        }
        return null;
    }

    /// <summary>
    /// Builds the event from a list of calls, each bound to its target at load time, so a wrong
    /// object, component or operation stops the load instead of failing when the event fires. It
    /// runs in the second pass, when all the targets exist.
    /// </summary>
    private SceneEvent ReadEvent(JsonElement v, Scope scope, Where w)
    {
        if (v.ValueKind != JsonValueKind.Array) throw w.Fail($"wrong type: expected a list of calls, got {SceneJson.Kind(v)}");
        var ev = new SceneEvent();
        int index = 0;
        foreach (var call in v.EnumerateArray())
        {
            var cw = w with { Field = $"{w.Field}[{index++}]" };
            if (call.ValueKind != JsonValueKind.Object) throw cw.Fail($"expected a call object, got {SceneJson.Kind(call)}");
            foreach (var p in call.EnumerateObject())
                if (!CallKeys.Contains(p.Name)) throw cw.Fail($"unknown key \"{p.Name}\"");
            string path = String(call, "object", cw);
            string compName = String(call, "component", cw);
            string op = String(call, "operation", cw);
            bool hasArg = call.TryGetProperty("arg", out var arg);

            var obj = Resolve(path, scope) ?? throw cw.Fail($"dangling reference \"{path}\"");
            object target;
            // These two names are matched before the registry is asked, because they stand for the
            // object itself and its transform.
            if (compName == "GameObject") target = obj;
            else if (compName == "Transform") target = obj.Transform;
            else
            {
                var type = _registry.Find(compName) ?? throw cw.Fail($"{_registry.Problem(compName)} \"{compName}\"");
                target = obj.GetComponent(type) ?? throw cw.Fail($"\"{path}\" has no {compName}");
            }
            // A missing "arg" becomes a C# null, but "arg": null in the file is a real element of
            // kind Null. The latter counts as an argument, so it fits a method that takes a string
            // or a reference, not one without parameters.
            var binding = Bind(target, op, hasArg ? arg : (JsonElement?)null, scope, cw);
            ev.Add(binding.Call, binding);
        }
        return ev;
    }

    /// <summary>
    /// Static, so the reflected method lists are shared by all builders and each type's list is
    /// reused; the concurrent dictionary allows use from several threads.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, MethodInfo[]> PublicMethods = new();

    /// <summary>
    /// Picks a public void instance method by name and by argument: none given needs no parameters,
    /// one given needs a single parameter of a supported type. If several overloads fit, the first
    /// in reflection's order is used.
    /// </summary>
    private SceneEventBinding Bind(object target, string op, JsonElement? arg, Scope scope, Where w)
    {
        var methods = PublicMethods.GetOrAdd(target.GetType(), static t => t.GetMethods(BindingFlags.Public | BindingFlags.Instance));
        bool nameSeen = false;
        foreach (var m in methods)
        {
            if (m.Name != op || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition) continue;
            nameSeen = true;
            var ps = m.GetParameters();
            if (arg is null && ps.Length == 0) return SceneEventBinding.Create(target, m, null, hasArg: false);
            if (arg is { } a && ps.Length == 1 && IsArgType(ps[0].ParameterType))
            {
                object? value;
                // A failed conversion moves on to the next overload if there is another: for
                // Open(int) and Open(string), the argument "fast" fails as an int and is then
                // taken as a string. With a single overload the filter is false, so the exact
                // conversion error reaches the user.
                try { value = Convert(a, ps[0].ParameterType, scope, w); }
                catch (SceneLoadException) when (HasOtherOverload(methods, m, op)) { continue; }
                return SceneEventBinding.Create(target, m, value, hasArg: true);
            }
        }
        string typeName = target.GetType().Name;
        if (!nameSeen) throw w.Fail($"unknown operation \"{op}\" on {typeName}");
        throw w.Fail(arg is null
            ? $"operation \"{op}\" of {typeName} needs an argument"
            : $"operation \"{op}\" of {typeName} takes no argument of that kind (int, float, bool, string, enum or a reference)");
    }

    /// <summary>
    /// Tells whether another one-parameter overload exists, even one already tried. If they all
    /// fail, Bind leaves its loop and reports the general argument error.
    /// </summary>
    private static bool HasOtherOverload(MethodInfo[] methods, MethodInfo except, string op)
    {
        foreach (var m in methods)
            if (m != except && m.Name == op && m.ReturnType == typeof(void) && m.GetParameters().Length == 1) return true;
        return false;
    }

    /// <summary>
    /// Narrower than what Convert can read: lists, vectors and plain data are not accepted as call
    /// arguments.
    /// </summary>
    internal static bool IsArgType(Type t) =>
        t == typeof(int) || t == typeof(float) || t == typeof(bool) || t == typeof(string) || t.IsEnum
        || t == typeof(GameObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t);

    private static string String(JsonElement call, string key, Where w) =>
        call.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()!
            : throw w.Fail($"\"{key}\" must be a string");

    private static float ReadFloat(JsonElement v, Where w)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d))
        {
            // A double can be finite and still too large for a float: 1e39 becomes infinity in the
            // cast and is refused.
            float f = (float)d;
            if (float.IsFinite(f)) return f;
        }
        throw Wrong(w, typeof(float), v);
    }

    private static object ReadEnum(JsonElement v, Type t, Where w)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            string s = v.GetString()!;
            // Names only (a quoted number is not a name).
            if (s.Length > 0 && !char.IsDigit(s[0]) && s[0] != '-' && Enum.TryParse(t, s, ignoreCase: false, out var parsed))
                return parsed!;
            throw w.Fail($"wrong type: \"{s}\" is not a {t.Name} (one of {string.Join(", ", Enum.GetNames(t))})");
        }
        // A plain number must equal a value the enum defines. With only 1 and 2 defined, 3 is
        // refused here, although naming both flags in a string gives 3.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) && Enum.IsDefined(t, Enum.ToObject(t, n)))
            return Enum.ToObject(t, n);
        throw w.Fail($"wrong type: expected a {t.Name} name, got {SceneJson.Kind(v)}");
    }

    private static Vector3 ReadVector3(JsonElement v, Where w)
    {
        var a = ReadFloats(v, 3, 3, w, "[x, y, z]");
        return new Vector3(a[0], a[1], a[2]);
    }

    /// <summary>
    /// Reads an array of min to max numbers, both ends included, and returns exactly as many as
    /// were given; Convert tells a color with alpha from one without by that length. The shape text
    /// serves only the error messages.
    /// </summary>
    private static float[] ReadFloats(JsonElement v, int min, int max, Where w, string shape)
    {
        if (v.ValueKind != JsonValueKind.Array) throw w.Fail($"wrong type: expected {shape}, got {SceneJson.Kind(v)}");
        int len = v.GetArrayLength();
        if (len < min || len > max) throw w.Fail($"wrong type: expected {shape}, got {len} numbers");
        var a = new float[len];
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetDouble(out double d) || !float.IsFinite((float)d))
                throw w.Fail($"wrong type: expected {shape} of numbers");
            a[i++] = (float)d;
        }
        return a;
    }

    private static SceneLoadException Wrong(Where w, Type t, JsonElement v) =>
        w.Fail($"wrong type: expected {TypeName(t)}, got {SceneJson.Kind(v)}");

    /// <summary>
    /// Writes a type as a scene author would expect to read it, calling itself for element types,
    /// so an array of List&lt;int&gt; shows as "List&lt;int&gt;[]". Types without a case here show
    /// their plain reflection name.
    /// </summary>
    private static string TypeName(Type t)
    {
        if (t == typeof(int)) return "int";
        if (t == typeof(float)) return "float";
        if (t == typeof(bool)) return "bool";
        if (t == typeof(string)) return "string";
        if (t == typeof(double)) return "double";
        if (t == typeof(long)) return "long";
        if (t.IsArray) return TypeName(t.GetElementType()!) + "[]";
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return $"List<{TypeName(t.GetGenericArguments()[0])}>";
        return t.Name;
    }
}
