using Hushwood.Engine;
using Hushwood.Game;

namespace Hushwood.Fuzz;

/// <summary>preferences.json read by the store at start-up, then the settings read as the menu reads them and written back.</summary>
internal sealed class PreferencesTarget : ITarget
{
    private readonly string _folder = Scratch.Folder("preferences");

    public void Run(byte[] data)
    {
        Scratch.Put(_folder, PreferenceStore.FileName, data);
        var prefs = new PreferenceStore(_folder, new EngineLog());
        _ = prefs.GetFloat(PrefKeys.Volume);
        _ = prefs.GetFloat(PrefKeys.Sensitivity);
        _ = prefs.GetString(PrefKeys.SceneName);
        _ = prefs.GetInt(PrefKeys.HasSaveGame);
        prefs.SetInt(PrefKeys.LoadGame, 0);
        prefs.Save();
    }
}
