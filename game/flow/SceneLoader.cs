using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The loading scene's (and the start scene's) loader: picks the next scene from the preference keys,
/// loads it in the background and fills the progress bar, full once the data is in (progress 0.9).
/// </summary>
public sealed class SceneLoader : Component
{
    public bool isStartScene;
    public string sceneName = "";
    public string mainMenuSceneName = "";
    public Image loadingBar = null!;
    public int sceneMenu;

    private ISceneLoad? load;

    protected override void Awake()
    {
        sceneMenu = Preferences.GetInt(PrefKeys.SceneNameMenu);
        if (isStartScene || sceneMenu == 1) sceneName = mainMenuSceneName;
        else if (sceneMenu == 0) sceneName = Preferences.GetString(PrefKeys.SceneName);
        // A "SceneName" naming this very scene would load it again, and again, for good.
        if (sceneName != mainMenuSceneName && sceneName == Scenes.ActiveSceneName)
        {
            // Once, as the loading scene starts.
            #pragma warning disable HW0001
            Log.Warning($"\"{sceneName}\" is the loading scene itself; going to the main menu");
            #pragma warning restore HW0001
            sceneName = mainMenuSceneName;
        }
    }

    protected override void Start()
    {
        load = Scenes.LoadSceneAsync(sceneName);
        loadingBar.fillAmount = 0f;
    }

    protected override void Update()
    {
        if (load is null) return;
        if (load.Error is not null)
        {
            // Without a main menu there is nowhere to go: end the run rather than stand on this screen for good.
            if (sceneName == mainMenuSceneName)
            {
                World.Application.Abort(load.Error);
                load = null;
                return;
            }
            // A stale or broken "SceneName" would leave the player on this screen for good: go back to the menu.
            // Once: the load failed and the menu loads instead.
            #pragma warning disable HW0001
            Log.Warning($"could not load \"{sceneName}\"; back to the main menu");
            #pragma warning restore HW0001
            sceneName = mainMenuSceneName;
            load = Scenes.LoadSceneAsync(sceneName);
            return;
        }
        if (load.IsDone) return;
        loadingBar.fillAmount = Math.Clamp(load.Progress / 0.9f, 0f, 1f);
    }
}
