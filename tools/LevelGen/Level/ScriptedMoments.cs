using Hushwood.Game;
using Hushwood.Platform;
using static Hushwood.LevelGen.House;

namespace Hushwood.LevelGen;

/// <summary>
/// The level's scripted moments: the goal that fades in once the player wakes, the hall lamp that dies with a slam
/// upstairs the first time the player comes down the stairs, and the fading lines the interaction ray shows at a
/// locked door or a container that needs a lock pick.
/// </summary>
internal static class ScriptedMoments
{
    public const string Messages = "Messages";
    public const string Mission = Messages + "/Mission";
    /// <summary>The goal once the front-door key is in hand.</summary>
    public const string Goal = Messages + "/Goal";
    public const string KeyHint = Messages + "/KeyHint";
    public const string LatchHint = Messages + "/LatchHint";

    // The lives screen holds 3 s and the view fades in after it: the goal comes up once the house is in sight.
    private const double MissionAfter = 4.0;

    // The foot of the stairs (they rise northwards from z 3.1 on x 8.8..9.95): a player coming down walks south
    // through this box onto the hall floor.
    private static readonly (double Min, double Max) FootX = (8.7, 10.0), FootY = (0.0, 2.4), FootZ = (2.4, 3.5);
    // The slam comes from behind a player on their way down: the gallery at the stairs' head, by the nursery door.
    private static readonly Vec3 SlamAt = (9.6, SlabTop + 1.0, 8.6);

    /// <param name="mission">The goal line, when it is not the first level's.</param>
    public static IEnumerable<SceneNode> LevelObjects(string? mission = null) =>
        [MessageLines(mission ?? "Find a way out of the house"), new SceneObject("Events") { Children = [StairsScare()] }];

    /// <summary>A fading line across the screen, white and fully transparent until its TextMission brings it up.</summary>
    private static SceneObject Line(string name, string value, double y, int size) =>
        Ui.Node(name, Ui.Rect((0.5, 0.5), (0, y), (1100, 60)),
        [
            Ui.Text(value, size, Ui.Invisible),
            new Comp<TextMission> { [nameof(TextMission.text)] = new Ref(Messages + "/" + name) },
        ]);

    private static SceneObject MessageLines(string missionText)
    {
        var mission = Line("Mission", missionText, 210, 34);
        mission.Get<TextMission>()[nameof(TextMission.TextTimeEnd)] = 5.0;
        var goal = Line("Goal", "You have the key. Get to the front door.", 210, 34);
        goal.Get<TextMission>()[nameof(TextMission.TextTimeEnd)] = 5.0;
        // Below the notes' paper (order -1) and the HUD, so a panel or the fade covers them.
        var lines = Ui.Canvas(Messages,
        [
            mission,
            goal,
            Line("KeyHint", "Locked. The key must be somewhere in the house.", -150, 28),
            Line("LatchHint", "You need a lock pick.", -150, 28),
        ], order: -2);
        // A kept game continued with the key in the hand wakes to the way out, not to a search for it.
        lines.Components.Add(new Comp<WakingGoal>
        {
            [nameof(WakingGoal.goal)] = new Ref(Mission),
            [nameof(WakingGoal.goalWithItem)] = new Ref(Goal),
            [nameof(WakingGoal.inventory)] = new Ref(Player.Name),
            [nameof(WakingGoal.itemID)] = Doors.FrontDoorKeyId,
            [nameof(WakingGoal.after)] = MissionAfter,
        });
        return lines;
    }

    /// <summary>
    /// The hall lamp shudders and goes out, and a door slams upstairs; a few seconds later the lamp comes back. The
    /// trigger object stands where the slam is heard; its volume lies at the stairs' foot.
    /// </summary>
    private static SceneObject StairsScare()
    {
        Vec3 centre = (
            Json.Round((FootX.Min + FootX.Max) / 2 - SlamAt.X, 3),
            Json.Round((FootY.Min + FootY.Max) / 2 - SlamAt.Y, 3),
            Json.Round((FootZ.Min + FootZ.Max) / 2 - SlamAt.Z, 3));
        Vec3 size = (
            Json.Round(FootX.Max - FootX.Min, 3), Json.Round(FootY.Max - FootY.Min, 3), Json.Round(FootZ.Max - FootZ.Min, 3));
        return new SceneObject("StairsScare")
        {
            Layer = Interaction.IgnoreRaycastLayer,
            Position = SlamAt,
            Components =
            [
                new Comp<BoxCollider>
                {
                    [nameof(BoxCollider.isTrigger)] = true,
                    [nameof(BoxCollider.center)] = centre,
                    [nameof(BoxCollider.size)] = size,
                },
                new Comp<TriggerAnimation>
                {
                    [nameof(TriggerAnimation.AnimationObject)] = new Ref(HallLamp),
                    [nameof(TriggerAnimation.AnimationSound)] = "DoorClose",
                    [nameof(TriggerAnimation.Volume)] = 1.0,
                },
            ],
        };
    }
}
