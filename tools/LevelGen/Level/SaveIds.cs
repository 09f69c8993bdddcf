using System.IO.Hashing;
using System.Text;
using Hushwood.Game;

namespace Hushwood.LevelGen;

/// <summary>
/// Save identities: every door, padlock, carriable item, puzzle piece, scripted trigger, spare battery, lock-picking
/// box, chest and lock-pick set of a level, the lock-picking kit itself, and every object with a component that
/// keeps its own state (<see cref="ISavedState"/>: the flashlight, the puzzle board), gets an
/// <see cref="ObjectSaveID"/>, so a kept game brings it back as it was. An object that is only switched on or off by
/// the level's events asks for one with <see cref="Switched"/>. An id is derived from the object's path in the
/// scene, so adding an object elsewhere does not renumber the others.
/// </summary>
internal static class SaveIds
{
    // Component that marks a kind of saved state, and the identity's kind; the first that an object carries counts.
    private static readonly (Type Component, ObjectType Kind)[] Kinds =
    [
        (typeof(Door), ObjectType.door), (typeof(Lock), ObjectType.locks), (typeof(Item), ObjectType.item),
        (typeof(TriggerEvents), ObjectType.triggerEvent), (typeof(PuzzleBlock), ObjectType.puzzle),
        (typeof(LV_LootBox), ObjectType.lootBox), (typeof(Chest), ObjectType.chest), (typeof(LV_Lockvane), ObjectType.kit),
        // Taken, a lock-pick set or a spare battery is gone: its record says it was used up.
        (typeof(Latch), ObjectType.switchable), (typeof(FlashlightBattery), ObjectType.switchable),
    ];

    // Templates that carry an identity of their own; a placement overrides its number.
    private static readonly Dictionary<string, ObjectType> TemplateKinds = new() { [Doors.TemplateName] = ObjectType.door };

    public static Comp Identity(ObjectType kind, int objectId = 0) => new Comp<ObjectSaveID>
    {
        [nameof(ObjectSaveID.objectID)] = objectId,
        [nameof(ObjectSaveID.objectType)] = kind,
    };

    /// <summary>An identity for an object whose on/off the level's events change; its number is given with the others.</summary>
    public static Comp Switched() => new Comp<ObjectSaveID> { [nameof(ObjectSaveID.objectType)] = ObjectType.switchable };

    /// <summary>Gives every object that needs one its identity, in place.</summary>
    public static void Assign(IEnumerable<SceneNode> roots)
    {
        var taken = new Dictionary<int, string>();
        foreach (var root in roots) Walk(root, "", taken);
    }

    /// <summary>
    /// Numbers the identities a template carries inside it (the house's lamps that a scene event can switch) by the
    /// paths they have where every scene places it, as <paramref name="placedAs"/>, so they match the scheme of the
    /// scene's own objects; a placement of the template reserves those numbers in its scene.
    /// </summary>
    public static void AssignWithin(SceneObject template, string templateName, string placedAs)
    {
        var taken = new Dictionary<int, string>();
        var inner = new List<string>();
        foreach (var child in template.Children) WalkTemplate(child, placedAs, taken, inner);
        Within[templateName] = inner;
    }

    // The paths each template numbered its inner identities by.
    private static readonly Dictionary<string, List<string>> Within = new();

    private static void WalkTemplate(SceneNode node, string parentPath, Dictionary<int, string> taken, List<string> inner)
    {
        if (node is not SceneObject obj) return;
        string path = parentPath + "/" + obj.Name;
        var given = obj.Components.FirstOrDefault(c => c.Fields.Type == typeof(ObjectSaveID));
        if (given is not null)
        {
            if (!given.Fields.Any(f => f.Key == nameof(ObjectSaveID.objectID))) given[nameof(ObjectSaveID.objectID)] = Id(path, taken);
            inner.Add(path);
        }
        foreach (var child in obj.Children) WalkTemplate(child, path, taken, inner);
    }

    private static void Walk(SceneNode node, string parentPath, Dictionary<int, string> taken)
    {
        string path = parentPath.Length == 0 ? node.Name : parentPath + "/" + node.Name;
        switch (node)
        {
            case Placement placed when TemplateKinds.ContainsKey(placed.Template):
                placed.Overrides.Add(new Comp<ObjectSaveID> { [nameof(ObjectSaveID.objectID)] = Id(path, taken) });
                break;
            case Placement placed when placed.Template == House.TemplateName:
                // The house numbered the identities inside it itself: their numbers are taken in this scene too.
                if (!Within.ContainsKey(placed.Template)) House.Template();
                foreach (var numbered in Within[placed.Template]) Id(numbered, taken);
                break;
            case SceneObject obj:
                var given = obj.Components.FirstOrDefault(c => c.Fields.Type == typeof(ObjectSaveID));
                if (given is not null)
                {
                    if (!given.Fields.Any(f => f.Key == nameof(ObjectSaveID.objectID))) given[nameof(ObjectSaveID.objectID)] = Id(path, taken);
                }
                else if (KindOf(obj) is { } kind)
                {
                    obj.Components.Add(Identity(kind, Id(path, taken)));
                }
                foreach (var child in obj.Children) Walk(child, path, taken);
                break;
        }
    }

    private static ObjectType? KindOf(SceneObject obj)
    {
        foreach (var (component, kind) in Kinds)
            if (obj.Components.Any(c => c.Fields.Type == component)) return kind;
        if (obj.Components.Any(c => typeof(ISavedState).IsAssignableFrom(c.Fields.Type))) return ObjectType.switchable;
        return null;
    }

    /// <summary>The CRC-32 of the path's UTF-8 bytes, kept positive; two paths with one id stop the generator.</summary>
    private static int Id(string path, Dictionary<int, string> taken)
    {
        int id = (int)(Crc32.HashToUInt32(Encoding.UTF8.GetBytes(path)) & 0x7FFFFFFF);
        if (taken.TryGetValue(id, out var other))
            throw new InvalidOperationException($"save id of {path} collides with {other}; rename one of them");
        taken[id] = path;
        return id;
    }
}
