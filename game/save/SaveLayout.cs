using System.Globalization;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// What a level's saved records refer to: the level's name and every save identity placed in it, switched on or
/// not, with its kind. Its <see cref="Id"/> goes into the file; a save whose layout differs was made for another
/// level, or for this one before objects were added, removed or changed kind, and its records would land on the
/// wrong things.
/// </summary>
public sealed class SaveLayout
{
    private readonly Dictionary<int, ObjectSaveID> byId = new();

    public SaveLayout(string level, List<ObjectSaveID> identities)
    {
        Level = level;
        foreach (var s in identities) byId.TryAdd(s.objectID, s);
        Id = Digest(level, identities);
    }

    public string Level { get; }

    /// <summary>Sixteen hex digits, the same in every run of the same level.</summary>
    public string Id { get; }

    /// <summary>The layout of every identity in the scene, active or not (not yet awake ones too).</summary>
    public static SaveLayout Of(IWorld world, string level) => new(level, InScene(world));

    /// <summary>Every identity in the scene now, active or not.</summary>
    public static List<ObjectSaveID> InScene(IWorld world)
    {
        var all = new List<ObjectSaveID>();
        var found = new List<ObjectSaveID>();
        foreach (var root in world.Roots)
        {
            if (root.IsDestroyed) continue;
            found.Clear();
            root.GetComponentsInChildren(found, includeInactive: true);
            all.AddRange(found);
        }
        return all;
    }

    /// <summary>The identity with that number (the first, if a scene gave two objects one number), or null.</summary>
    public ObjectSaveID? Find(int id) => byId.TryGetValue(id, out var s) ? s : null;

    public IEnumerable<ObjectSaveID> Identities => byId.Values;

    // FNV-1a over the level's name and the identities in id order, each as "id:kind".
    private static string Digest(string level, List<ObjectSaveID> identities)
    {
        ulong h = 14695981039346656037;
        void Mix(string text)
        {
            foreach (char c in text) h = (h ^ c) * 1099511628211;
            h = (h ^ '\n') * 1099511628211;
        }
        Mix(level);
        var keys = new List<(int Id, int Kind)>(identities.Count);
        foreach (var s in identities) keys.Add((s.objectID, (int)s.objectType));
        keys.Sort();
        foreach (var (id, kind) in keys) Mix(string.Create(CultureInfo.InvariantCulture, $"{id}:{kind}"));
        return h.ToString("x16", CultureInfo.InvariantCulture);
    }
}
