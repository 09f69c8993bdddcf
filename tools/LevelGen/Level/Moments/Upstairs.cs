using Hushwood.Game;
using Hushwood.Platform;
using static Hushwood.LevelGen.House;

namespace Hushwood.LevelGen;

/// <summary>
/// Along the way to the key: a loose board in the corridor that groans under every step, the nursery's music box
/// that starts playing by itself the first time the player reaches the gallery, and in the room with the key a
/// small ring of metal for a player who has stood there a while without seeing it.
/// </summary>
internal static class Upstairs
{
    public const string LooseBoard = Moments.Root + "/LooseBoard";
    public const string GalleryTune = Moments.Root + "/GalleryTune";
    public const string NurseryTune = Moments.Root + "/NurseryTune";
    public const string KeyRoomHint = Moments.Root + "/KeyRoomHint";

    // The walkway runs north from x 6.1 to the railing at x 6.95; the board lies across it halfway to the gallery.
    private static readonly (double, double) WalkwayX = (6.1, 6.95);
    private static readonly (double, double) BoardZ = (5.0, 5.6);

    /// <param name="keyInStrongbox">The front-door key lies in the strongbox, so its room has a hint to give.</param>
    public static IEnumerable<SceneNode> Build(bool keyInStrongbox) =>
        keyInStrongbox ? [Board(), Gallery(), Tune(), KeyRoom()] : [Board(), Gallery(), Tune()];

    // Every step onto it creaks: it re-arms as the player steps off.
    private static SceneObject Board()
    {
        var board = Moments.Volume("LooseBoard", WalkwayX, (SlabTop - 0.05, SlabTop + 0.45), BoardZ,
            new Comp<TriggerEvent>
            {
                [nameof(TriggerEvent.Mode)] = Modes.MoreTimes,
                [nameof(TriggerEvent.triggerEvent)] = new[] { Call.On<AudioSource>(LooseBoard, nameof(AudioSource.Play)) },
            },
            Moments.Sound("FloorCreak", 1.0, 1.5, 22));
        // The board itself: a plank a little proud of the others and askew.
        board.Children.Add(new SceneObject("Plank")
        {
            Position = (0, 0.012, 0),
            Rotation = Vec3.Yaw(4),
            Scale = (0.82, 0.014, 0.17),
            Components = [Render.Mesh(PrimitiveMesh.Box, (0.3, 0.21, 0.13), "wood")],
        });
        return board;
    }

    // The gallery's south strip, which the walkway and the stairs both lead onto.
    private static SceneObject Gallery() =>
        Moments.Volume("GalleryTune", (6.1, 9.95), Moments.Upper, (7.7, 8.8),
            new Comp<TriggerEvent>
            {
                [nameof(TriggerEvent.Mode)] = Modes.Once,
                [nameof(TriggerEvent.triggerEvent)] = new[] { Call.On<AudioSource>(NurseryTune, nameof(AudioSource.Play)) },
            });

    // By the cot, behind the nursery's door.
    private static SceneObject Tune() => new("NurseryTune")
    {
        Position = (15.0, SlabTop + 1.0, 11.1),
        Components = [Moments.Sound("MusicBox", 0.6, 1.5, 16)],
    };

    private static SceneObject KeyRoom() =>
        Moments.Hint("KeyRoomHint", (0.2, 5.9), Moments.Upper, (6.2, 11.9), 12, "Chime",
            "The strongbox on the dresser. Its numbers are in his study.");
}
