using Hushwood.Desktop.Input;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;
using Hushwood.Tests.Doors;
using Hushwood.Tests.Host;

namespace Hushwood.Tests.Settings;

/// <summary>
/// The shipped main menu in a world set up as the host sets one up: preferences in a folder (kept between two such
/// worlds, as between two starts of the game), the bindings file with the player's own on top, and the scene loaded.
/// <paramref name="headless"/> false is a game with a picture (the first start's brightness screen opens then).
/// </summary>
internal sealed class MenuWorld : IDisposable
{
    public readonly World World;
    public readonly PreferenceStore Preferences;

    public MenuWorld(string dataDir, bool headless = true, string scene = "MainMenu")
    {
        World = new World(TestGame.Options(headless: headless));
        Preferences = new PreferenceStore(dataDir, World.EngineLog);
        World.Preferences = Preferences;
        World.AddSystem(Preferences);
        Rebinder.Install(World, InputBindings.Load(Path.Combine(DoorWorld.RepoAssets()), World.EngineLog));
        var scenes = new SceneManager(World, DoorWorld.RepoAssets(), TestGame.Components());
        World.AddSystem(scenes);
        if (scenes.LoadNow(scene) is { } error) throw new InvalidOperationException(error);
        Step(3);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(1f / 60f);
    }

    public GameObject Find(string path) => LevelRun.FindObject(World, path);

    public T Find<T>() where T : Component => LevelRun.Find<T>(World);

    /// <summary>Opens the settings panel of the menu at <paramref name="page"/>, as its button and tab would.</summary>
    public SettingsMenu OpenSettings(int page, string panel = "Menu/Settings")
    {
        var settings = Find(panel);
        settings.SetActive(true);
        var menu = settings.GetComponent<SettingsMenu>()!;
        menu.ShowPage(page);
        Step();
        return menu;
    }

    /// <summary>The row of the open page that shows <paramref name="key"/>.</summary>
    public SettingRow Row(string key, string panel = "Menu/Settings")
    {
        var rows = new List<SettingRow>();
        Find(panel).GetComponentsInChildren(rows);
        return rows.Single(r => r.key == key);
    }

    public void Dispose()
    {
        Preferences.Save();
        World.Dispose();
    }
}
