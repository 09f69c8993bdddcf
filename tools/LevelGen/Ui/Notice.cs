using Hushwood.Game;
using static Hushwood.LevelGen.Ui;

namespace Hushwood.LevelGen;

/// <summary>
/// The line at the foot of the screen that tells the player what became of their saved game (kept aside, the one
/// before it loaded, not written), under the menus' buttons and clear of the readouts in the corners. It goes last
/// in its canvas, over the pause and the other panels.
/// </summary>
internal static class Notice
{
    public const string Name = "SaveNotice";

    /// <param name="path">The notice's own path in the scene.</param>
    public static SceneObject Build(string path) => Node(Name, Rect((0.5, 0), (0, 8), (1100, 76)),
        [
            new Comp<SaveNotice>
            {
                [nameof(SaveNotice.text)] = new Ref(path + "/Line"),
                [nameof(SaveNotice.panel)] = new Ref(path + "/Backing"),
            },
        ],
        [
            Node("Backing", Stretch(), [Image((0.05, 0.04, 0.04, 0.85), raycast: false)], active: false),
            Node("Line", Stretch(), [Text("", 22, Bone)]),
        ]);
}
