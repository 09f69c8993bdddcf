using Hushwood.Game;
using static Hushwood.LevelGen.Ui;

namespace Hushwood.LevelGen;

/// <summary>
/// "Zombie": the level's house and player without the stalker, with two zombies downstairs keeping watch over the way
/// out (the front door, and its key on the kitchen table), a hatchet upstairs in the back bedroom to fight them
/// with, and a way back to the menu.
/// </summary>
internal static class ZombieHouse
{
    public const string Name = "Zombie";

    public static Scene Build(Humanoid humanoid)
    {
        // Under the frame-rate readout in the top left corner, among the touch controls: with the keyboard and
        // mouse the pause menu leaves, and the pointer stays captured for the look.
        var back = Ui.Button("Back", "Back to menu", Rect((0, 1), (24, -96), (250, 54), pivot: (0, 1)),
            [Call.On<SceneLink>(Hud.Controls + "/Back", nameof(SceneLink.Open))], 24);
        back.Components.Add(Screens.Link(PrefKeys.MainMenuSceneName));
        var objects = Level.Objects(humanoid, Name, Level.Hunter.None, new Level.Variant
        {
            FrontDoorKey = ((12.05, 0.76 + 0.012, 8.6), (0, 20, 0)),
            Mission = "Get out. The front door key is in the kitchen.",
            FrontDoorHint = "The kitchen. On the table.",
            // The glimpse at the corridor's end is of what hunts this house.
            Likeness = Zombies.Rig(humanoid),
            HudControls = [back, Weapons.Button()],
            HudPrompts = [Weapons.Prompt()],
            CameraParts = [Weapons.Anchor()],
            Objects = [Weapons.Hatchet(), .. Zombies.All(humanoid)],
        });
        return new Scene(objects);
    }
}
