using Hushwood.Game;
using Hushwood.Platform;
using static Hushwood.LevelGen.House;

namespace Hushwood.LevelGen;

/// <summary>The notes on the tables, and the paper on screen that shows one while it is read.</summary>
internal static class Notes
{
    /// <summary>Item id of the first note; the others follow in order.</summary>
    private const int FirstId = 20;
    private const string Paper = "Notes/Paper";
    private static readonly Rgba Ink = (0.14, 0.11, 0.09, 1);

    private sealed record Sheet(string Name, Vec3 Position, double Yaw, string Text);

    private static readonly Sheet[] Sheets =
    [
        // Beside the bed the player wakes in.
        new("BedroomNote", (2.6, SlabTop + 0.55, 0.47), 20,
            "If you are reading this, you woke up here too.\n\n" +
            "It does not see well in the dark, but it hears everything. These old boards carry every footstep. " +
            "When it is near, crouch and keep still. Never run unless it has already seen you."),
        // On the dining table, on the way to the front door.
        new("DiningNote", (3.3, 0.76, 8.9), -12,
            "The front door is locked. I tried it until my hands bled.\n\n" +
            "He took the key upstairs and shut it in his strongbox on the dresser, the one with the brass number " +
            "wheels. He never could keep numbers in his head: they are written down up there somewhere. And mind the " +
            "walkway railing past the first bedroom: it gave way under me."),
        // On the kitchen table, where the stalker starts its rounds.
        new("KitchenNote", (12.4, 0.76, 8.3), 35,
            "The torch will not last the night. There is a spare battery on the study desk and another among the " +
            "crates in the box room.\n\n" +
            "If it comes for you, hide: under a bed, in the wardrobe, anywhere it did not watch you go in. It " +
            "walks past what it did not see."),
        // On the sewing table in the room the player wakes in: the strongbox's combination.
        new("ScrapNote", (3.12, SlabTop + 0.7, 5.6), 8,
            "Strongbox, back bedroom:\n\n        " + string.Join(" - ", LockKit.DigitsCode) + "\n\nBurn this."),
        // In the sea chest in the living room, under its lid: the way into the toy cupboard.
        new("LetterNote", (1.0, 0.03, 5.55), 80,
            "He put one of his sign locks on the toy cupboard in the nursery and told her it was for her own good.\n\n" +
            "She painted his signs over her bed, in the order he set them, and he never noticed. Left to right."),
    ];

    /// <summary>The notes' item records ("Note (bedroom)"), all held up at <paramref name="anchor"/> while read.</summary>
    public static IEnumerable<(string Name, int Id, int Anchor)> Records(int anchor) =>
        Sheets.Select((s, i) => ($"Note ({s.Name[..^4].ToLowerInvariant()})", FirstId + i, anchor));

    public static IEnumerable<SceneNode> LevelObjects()
    {
        // The paper is a portrait sheet the size of the note held up at the examination anchor, so it covers it.
        var paper = Ui.Node("Paper", Ui.Rect((0.5, 0.5), (0, -40), (470, 610)),
            [
                Ui.Image((0.8, 0.75, 0.62, 1), raycast: false),
                // Rustles as it comes up: a source plays its clip each time its object is switched on.
                new Comp<AudioSource>
                {
                    [nameof(AudioSource.clip)] = "Paper",
                    [nameof(AudioSource.playOnAwake)] = true,
                    [nameof(AudioSource.spatialBlend)] = 0,
                    [nameof(AudioSource.volume)] = 0.7,
                },
            ],
            [Ui.Node("Text", Ui.Rect((0.5, 0.5), (0, 0), (410, 540)), [Ui.Text("", 25, Ink, TextAnchor.UpperLeft)])],
            active: false);
        // Under the HUD: the fades, the lives screen and the pause panel cover a note that is being read.
        return
        [
            Ui.Canvas("Notes", [paper], order: -1),
            new SceneObject("NoteItems") { Children = [.. Sheets.Select((s, i) => Note(s, FirstId + i))] },
        ];
    }

    /// <summary>
    /// A sheet lying on a table top, examined like any other thing (the interaction ray, then the inventory, which
    /// shows the text while it is held up). The sheet lies in its root's XY plane, written side to local -Z, and the
    /// root is tipped forward 90 degrees: on the table the writing faces up, and held up at an anchor that turns like
    /// the camera it faces the reader. The collider is thicker than the paper, so the ray finds it, and rests on the
    /// table top.
    /// </summary>
    private static SceneObject Note(Sheet sheet, int itemId) => new(sheet.Name)
    {
        Tag = Interaction.Tag,
        Layer = Interaction.ItemLayer,
        Position = (sheet.Position.X, sheet.Position.Y + 0.02, sheet.Position.Z),
        Rotation = (90, sheet.Yaw, 0),
        Components =
        [
            new Comp<BoxCollider> { [nameof(BoxCollider.size)] = new Vec3(0.23, 0.31, 0.04) },
            new Comp<Rigidbody> { [nameof(Rigidbody.mass)] = 0.02, [nameof(Rigidbody.isKinematic)] = true },
            new Comp<ItemOsmotr>
            {
                [nameof(ItemOsmotr.itemID)] = itemId,
                [nameof(ItemOsmotr.itemName)] = "Note",
                [nameof(ItemOsmotr.Note)] = true,
            },
            new Comp<Note>
            {
                [nameof(Game.Note.textNote)] = sheet.Text,
                [nameof(Game.Note.textNotes)] = new Ref(Paper + "/Text"),
                [nameof(Game.Note.text)] = new Ref(Paper),
            },
        ],
        Children =
        [
            new SceneObject("Sheet")
            {
                Position = (0, 0, 0.017),
                Scale = (0.21, 0.29, 0.006),
                Components = [Render.Mesh(PrimitiveMesh.Box, (0.86, 0.82, 0.7), "plaster", emission: 0.12)],
            },
        ],
    };
}
