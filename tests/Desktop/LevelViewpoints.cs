using System.Numerics;
using Hushwood.Desktop;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;

namespace Hushwood.Tests.Desktop;

/// <summary>A place to stand in the first level and a direction to look (yaw about +Y, pitch down positive).</summary>
public sealed record Viewpoint(string Name, Vector3 Eye, float Yaw, float Pitch, bool Flashlight);

/// <summary>
/// Views of the first level that between them show every kind of opening in the house: the two-storey hall under
/// the gallery, the stairs, a bedroom above lamp-lit rooms, the kitchen seen from the hall through its doorway,
/// the upstairs corridor in the flashlight's beam, and the bench of the workshop off the study. The culling test
/// draws each with and without culling; the render benchmark prints their figures and, asked to, pictures of them.
/// </summary>
public static class LevelViewpoints
{
    /// <summary>Ground floor at eye height 1.62 (the player's capsule on the floor), upstairs 4.82.</summary>
    public static readonly Viewpoint[] All =
    {
        new("hall", new Vector3(7.6f, 1.62f, 0.8f), 12f, -18f, false),
        new("stairs", new Vector3(9.375f, 2.05f, 3.5f), 0f, -12f, false),
        new("bedroom", new Vector3(5.4f, 4.82f, 3.2f), -125f, 12f, false),
        new("kitchen", new Vector3(7.4f, 1.62f, 8.6f), 80f, 4f, false),
        new("corridor", new Vector3(7.1f, 4.82f, 9.6f), 188f, 8f, true),
        new("workshop", new Vector3(16.6f, 1.62f, 1.2f), 50f, 10f, false),
    };

    /// <summary>
    /// Loads the level into a drawable world and plays its first seconds (the lives screen and the fade-in), so
    /// the house is as the player first sees it, with its flickering lamps steady; then nothing steps, and
    /// <see cref="Place"/> moves the eye.
    /// </summary>
    public static World LoadLevel(string assets, float seconds = 4.5f)
    {
        var world = new World(new WorldOptions { Headless = false, Seed = 7, Content = GameRegistration.CreateContent() });
        var scenes = new SceneManager(world, assets, GameRegistration.CreateComponents());
        world.AddSystem(scenes);
        if (scenes.LoadNow("Scene") is { } error) throw new InvalidOperationException(error);
        for (int i = 0; i < (int)(seconds * 60f); i++) world.Step(1f / 60f);
        // Flickering lamps held at their full light, so a picture never catches one in a black-out.
        var all = new List<GameObject>();
        world.CollectAll(all);
        foreach (var o in all)
            if (o.GetComponent<LightFlicker>() is { } flicker && o.GetComponent<Light>() is { } lamp)
            {
                lamp.intensity = flicker.maxIntensity;
                flicker.Enabled = false;
            }
        // The pictures are of the house: no touch controls, readouts or texts over it.
        foreach (var root in world.Roots)
            if (root.GetComponent<Canvas>() is not null) root.SetActive(false);
        return world;
    }

    /// <summary>Puts the level's camera at <paramref name="view"/> and switches its flashlight to match.</summary>
    public static void Place(World world, Viewpoint view)
    {
        var camera = world.Find("Player")?.GetComponentInChildren<Camera>()
                     ?? throw new InvalidOperationException("the level has no player camera");
        camera.Transform.SetPositionAndRotation(view.Eye, Angles.FromEuler(view.Pitch, view.Yaw, 0f));
        var beam = camera.GameObject.Transform.Find("Flashlight/Beam")?.GameObject.GetComponent<Light>()
                   ?? throw new InvalidOperationException("the player camera has no flashlight beam");
        beam.Enabled = view.Flashlight;
    }

    /// <summary>The repository's assets folder, found from the build output.</summary>
    public static string RepoAssets()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Hushwood.slnx"))) return Path.Combine(d.FullName, "assets");
        throw new InvalidOperationException("repository assets not found");
    }
}
