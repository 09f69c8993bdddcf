using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// Puts the stored settings into what they drive: the sound's volumes, the render settings (window, resolution,
/// V-sync, brightness, render scale), the frame-rate cap, and in a level the look, the player's field of view and
/// head-bob, the captions and the dynamic resolution. Menus and levels apply them all as they start, and the
/// settings pages apply one whenever the player changes it, so every change is seen at once.
/// </summary>
public static class GameSettings
{
    /// <summary>
    /// Every setting, as the scene starts. At start-up the window is left as the command line made it when the
    /// command line gave its size or mode; a change on the settings page applies anyway.
    /// </summary>
    [NotPerFrame("a menu or level starts")]
    public static void ApplyAll(IWorld world)
    {
        foreach (var s in PlayerSettings.All) Apply(world, s.Key, startUp: true);
        Apply(world, PrefKeys.Resolution, startUp: true);
    }

    /// <summary>The one setting stored under <paramref name="key"/>, now.</summary>
    [NotPerFrame("the player changed a setting")]
    public static void Apply(IWorld world, string key, bool startUp = false)
    {
        var p = world.Preferences;
        var log = world.Log;
        float Read(PlayerSettings.Setting s) => PlayerSettings.Read(p, log, s);
        switch (key)
        {
            case PrefKeys.Volume: world.Audio.MasterVolume = Read(PlayerSettings.Volume); break;
            case PrefKeys.MusicVolume: world.Audio.SetKindVolume(AudioKind.Music, Read(PlayerSettings.MusicVolume)); break;
            case PrefKeys.AmbienceVolume: world.Audio.SetKindVolume(AudioKind.Ambience, Read(PlayerSettings.AmbienceVolume)); break;
            case PrefKeys.EffectsVolume:
                // The menus' clicks are effects too.
                float effects = Read(PlayerSettings.EffectsVolume);
                world.Audio.SetKindVolume(AudioKind.Effects, effects);
                world.Audio.SetKindVolume(AudioKind.Interface, effects);
                break;
            case PrefKeys.Sensitivity or PrefKeys.StickSensitivity or PrefKeys.TouchSensitivity or PrefKeys.InvertY or PrefKeys.LookSmoothing:
                if (world.FindObjectOfType<FirstPersonLook>() is { } look) ApplyLook(look, p, log);
                break;
            case PrefKeys.FieldOfView:
                world.FindObjectOfType<PlayerController>()?.SetFieldOfView(Read(PlayerSettings.FieldOfView));
                break;
            case PrefKeys.HeadBob:
                if (world.FindObjectOfType<PlayerController>() is { } player) player.headBob = PlayerSettings.ReadBool(p, log, PlayerSettings.HeadBob);
                break;
            case PrefKeys.Captions:
                world.FindObjectOfType<Captions>()?.Switch(PlayerSettings.ReadBool(p, log, PlayerSettings.Captions));
                break;
            case PrefKeys.Brightness: world.RenderSettings.Brightness = Read(PlayerSettings.Brightness); break;
            case PrefKeys.VSync: world.RenderSettings.VSync = PlayerSettings.ReadBool(p, log, PlayerSettings.VSync); break;
            case PrefKeys.FrameCap: world.Application.TargetFrameRate = PlayerSettings.ReadInt(p, log, PlayerSettings.FrameCap); break;
            case PrefKeys.RenderScale:
                float scale = Read(PlayerSettings.RenderScale);
                if (world.FindObjectOfType<DynamicResolution>() is { } dynamic) dynamic.Follow(scale);
                else world.RenderSettings.RenderScale = scale > 0f ? scale : 1f;
                break;
            case PrefKeys.WindowMode:
                if (startUp && world.RenderSettings.WindowSetByCommandLine) break;
                if (p.HasKey(key) || !startUp) world.RenderSettings.WindowMode = (WindowMode)PlayerSettings.ReadInt(p, log, PlayerSettings.WindowMode);
                break;
            case PrefKeys.Resolution:
                if (startUp && world.RenderSettings.WindowSetByCommandLine) break;
                if (PlayerSettings.ReadResolution(p, log) is { } size)
                {
                    world.RenderSettings.RequestedWidth = size.Width;
                    world.RenderSettings.RequestedHeight = size.Height;
                }
                break;
        }
    }

    /// <summary>The look's sensitivities, inversion and smoothing from the settings.</summary>
    [NotPerFrame("a level starts or a setting changes")]
    public static void ApplyLook(FirstPersonLook look, IPreferences p, ILog log)
    {
        look.sensitivity = PlayerSettings.Read(p, log, PlayerSettings.Sensitivity);
        look.stickSensitivity = PlayerSettings.Read(p, log, PlayerSettings.StickSensitivity);
        look.touchSensitivity = PlayerSettings.Read(p, log, PlayerSettings.TouchSensitivity);
        look.invertY = PlayerSettings.ReadBool(p, log, PlayerSettings.InvertY);
        look.smoothing = PlayerSettings.Read(p, log, PlayerSettings.LookSmoothing);
    }
}
