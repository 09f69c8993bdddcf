using Hushwood.Game;

namespace Hushwood.LevelGen;

/// <summary>
/// The kit menu's place in a scene. Whenever an area comes up, the hook under the areas' common root puts the
/// menu in its unlock pause (the HUD and the walker put away, the pointer free), so the menu key, the Leave
/// button and the hacking game's timed exits can close it; when the root goes off, the controls the game ray hid
/// come back. In the level the menu itself lives under that root, up only while an area is: the level's own pause
/// keeps the menu key the rest of the time.
/// </summary>
internal static class KitMenu
{
    /// <summary>Where the level keeps its kit menu.</summary>
    public const string InLevel = LockKit.Areas + "/KitMenu";

    /// <summary>The hook: into the menu's unlock pause as an area comes up; the hidden controls back as it goes.</summary>
    public static SceneObject Hook(string menu) => new("UnlockPause")
    {
        Components =
        [
            new Comp<EnableEvents>
            {
                [nameof(EnableEvents.onEnable)] = new[] { Call.On<LV_Menu>(menu, nameof(LV_Menu.PauseGame), true) },
                [nameof(EnableEvents.onDisable)] = new[] { Call.On<LV_Lockvane>(LockKit.Name, nameof(LV_Lockvane.UIActive)) },
            },
        ],
    };

    /// <summary>The level's kit menu: the pause key ("Pause") closes an area; the level's HUD and cursor are the level's.</summary>
    public static SceneObject Level() => new("KitMenu")
    {
        Components =
        [
            new Comp<LV_Menu>
            {
                [nameof(LV_Menu.lockCursor)] = false,
                [nameof(LV_Menu.isDemoScene)] = false,
                [nameof(LV_Menu.keyCodeOpenMenu)] = "Pause",
                [nameof(LV_Menu.m_HUD)] = new Ref(Hud.Controls),
                [nameof(LV_Menu.m_Player)] = new Ref(Player.Name),
            },
        ],
    };
}
