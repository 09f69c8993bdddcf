using Hushwood.Desktop;
using Hushwood.Engine;

namespace Hushwood.Fuzz;

/// <summary>
/// A scene file loaded by name with the shipped templates beside it, then three frames of it: the loader's
/// checks, the building and, for a scene that loads, its components' first steps with whatever values got in.
/// </summary>
internal sealed class SceneTarget : ITarget
{
    private readonly string _scene;
    private readonly World _world;
    private readonly SceneManager _scenes;

    public SceneTarget()
    {
        string assets = Scratch.Folder("scene");
        Directory.CreateDirectory(Path.Combine(assets, "scenes"));
        _scene = Path.Combine(assets, "scenes", "Fuzzed.json");
        File.WriteAllText(_scene, "{ \"objects\": [] }");
        Directory.CreateSymbolicLink(Path.Combine(assets, "templates"), Path.Combine(Scratch.Assets, "templates"));
        _world = new World(new WorldOptions { Content = GameRegistration.CreateContent() });
        _scenes = new SceneManager(_world, assets, GameRegistration.CreateComponents()) { WaitForParse = true };
        _world.AddSystem(_scenes);
    }

    public void Run(byte[] data)
    {
        File.WriteAllBytes(_scene, data);
        if (_scenes.LoadNow("Fuzzed") is not null) return;
        for (int i = 0; i < 3; i++) _world.Step(0.02f);
        _world.Clear();
    }
}
