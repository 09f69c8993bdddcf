/*
 * Turns each JSON file in the repository's scene and template folders into a test case of its own,
 * so a new asset is covered with no change here. Files lists kind and name pairs, and
 * Shipped_file_builds builds one pair in a fresh world with the game's options and components.
 */
using System.Numerics;
using Hushwood.Engine;
using Xunit;

namespace Hushwood.Tests.Scenes;

/// <summary>Every scene and template the game ships builds without a complaint.</summary>
public class ShippedAssetTests
{
    /// <summary>
    /// Climbs from the test binaries to the folder that holds the solution file. Without one it
    /// gives null, which Files turns into no cases.
    /// </summary>
    private static string? RepoAssets()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Hushwood.slnx"))) return Path.Combine(d.FullName, "assets");
        return null;
    }

    public static TheoryData<string, string> Files()
    {
        var data = new TheoryData<string, string>();
        var assets = RepoAssets();
        foreach (var kind in new[] { "scenes", "templates" })
        {
            var dir = assets is null ? null : Path.Combine(assets, kind);
            if (dir is null || !Directory.Exists(dir)) continue;
            foreach (var f in Directory.EnumerateFiles(dir, "*.json")) data.Add(kind, Path.GetFileNameWithoutExtension(f));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Shipped_file_builds(string kind, string name)
    {
        using var world = new World(TestGame.Options());
        var scenes = new SceneManager(world, RepoAssets()!, TestGame.Components());
        world.AddSystem(scenes);
        if (kind == "scenes") Assert.Null(scenes.LoadNow(name));
        else
        {
            Assert.NotNull(scenes.Templates.InstantiateTemplate(world, name, Vector3.Zero, Quaternion.Identity));
            // A template gives back an object and no error text, so complaints have to be looked
            // for in the log.
            Assert.DoesNotContain(world.EngineLog.Lines, l => l.StartsWith("error: "));
        }
    }
}
