using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The brightness screen: two faint symbols on black and the brightness slider (a <see cref="SettingRow"/>), to be
/// set so that one symbol is only just seen and the other not at all. The symbols are drawn through the same
/// brightness as the 3D view. It opens by itself on the first start of the game (no brightness stored yet) and
/// from the settings; done, it stores the brightness (so it does not open by itself again) and goes back.
/// </summary>
public sealed class BrightnessCalibration : Component
{
    /// <summary>Where "Done" goes back to when it was opened from the settings.</summary>
    public GameObject? settingsPanel;
    /// <summary>Where it goes back to after the first start (the main menu's buttons).</summary>
    public GameObject? firstStartPanel;

    private GameObject? returnTo;

    /// <summary>True when the game has never stored a brightness, so the screen opens by itself.</summary>
    public static bool Needed(IPreferences preferences) => !preferences.HasKey(PrefKeys.Brightness);

    /// <summary>Opens over the first start's menu.</summary>
    public void OpenFirstTime() => Open(firstStartPanel);

    /// <summary>Bound to the settings' "Calibrate" button.</summary>
    public void OpenFromSettings() => Open(settingsPanel);

    private void Open(GameObject? from)
    {
        returnTo = from;
        from?.SetActive(false);
        GameObject.SetActive(true);
    }

    /// <summary>Bound to "Done" and to going back: keeps the brightness and returns.</summary>
    public void Done()
    {
        PlayerSettings.Store(Preferences, PlayerSettings.Brightness, PlayerSettings.Read(Preferences, Log, PlayerSettings.Brightness));
        GameSettings.Apply(World, PrefKeys.Brightness);
        GameObject.SetActive(false);
        (returnTo ?? firstStartPanel)?.SetActive(true);
    }
}
