using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The kit menu's options page: the volume and the look sensitivity, kept in the player's settings as the game's
/// own menus keep them, and applied to the sound and the kit walker's look at once.
/// </summary>
public sealed class LV_MenuOptions : Component
{
    /// <summary>Degrees of turn per unit of look input for each step of the game's sensitivity setting.</summary>
    public const float LookPerSensitivity = 10f;

    public Slider volumeSlider = null!;
    public Slider sensitivitySlider = null!;
    /// <summary>The walker whose look the sensitivity turns (optional).</summary>
    public LV_FPSController? walker;

    /// <summary>Start step: the sliders show the settings, and the settings apply.</summary>
    protected override void Start()
    {
        volumeSlider.SetValueWithoutNotify(PlayerSettings.Read(Preferences, Log, PlayerSettings.Volume));
        sensitivitySlider.SetValueWithoutNotify(PlayerSettings.Read(Preferences, Log, PlayerSettings.Sensitivity));
        Use();
    }

    /// <summary>Keeps the sliders' values and applies them; bound to the page's Apply button.</summary>
    public void Apply()
    {
        Preferences.SetFloat(PrefKeys.Volume, volumeSlider.value);
        Preferences.SetFloat(PrefKeys.Sensitivity, sensitivitySlider.value);
        Use();
    }

    private void Use()
    {
        Audio.MasterVolume = volumeSlider.value;
        if (walker is null) return;
        float look = sensitivitySlider.value * LookPerSensitivity;
        walker.m_FPSMouseLook.Sensitivity = new System.Numerics.Vector2(look, look);
    }
}
