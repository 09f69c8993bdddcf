using System.Text.Json.Nodes;

namespace Hushwood.LevelGen;

/// <summary>
/// What a generated file says about itself, for whoever opens it: a scene's first entry, a template's first key.
/// The loader skips it, so it costs the game nothing.
/// </summary>
internal static class Generated
{
    private const string Key = "generated";
    private const string Note =
        "Written by tools/LevelGen from the game's types; do not edit by hand. " +
        "Change the generator, then run: dotnet run --project tools/LevelGen";

    public static JsonObject SceneEntry() => new() { [Key] = Note };

    /// <summary>The template object with the note as its first key.</summary>
    public static JsonObject Template(SceneObject template)
    {
        var marked = new JsonObject { [Key] = Note };
        foreach (var (key, value) in template.ToJson().AsObject().ToList())
            marked[key] = value?.DeepClone();
        return marked;
    }
}
