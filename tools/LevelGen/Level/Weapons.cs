using Hushwood.Game;
using Hushwood.Platform;
using static Hushwood.LevelGen.House;

namespace Hushwood.LevelGen;

/// <summary>
/// The zombie house's weapon: a hatchet on the dresser of the back bedroom upstairs, taken with the hand (its
/// interaction calls <see cref="Weapon.Take"/>) into a hand of its own on the player's camera, low on the right;
/// its swing clip, its sounds, the on-screen attack button and the prompt that names the control.
/// </summary>
internal static class Weapons
{
    public const string Name = "Hatchet";
    public const string AnchorName = "WeaponAnchor";
    private const string AttackButton = Hud.Controls + "/Attack";

    private static readonly Rgb Ash = (0.4, 0.28, 0.16);
    private static readonly Rgb Iron = (0.3, 0.3, 0.32);
    private static readonly Rgb Edge = (0.62, 0.63, 0.65);

    /// <summary>The hand it is held in, a child of the player's camera.</summary>
    public static SceneObject Anchor() => new(AnchorName) { Position = (0.25, -0.34, 0.42), Rotation = (18, -14, 8) };

    /// <summary>
    /// The hatchet, lying on its side on the back bedroom's dresser, clear of the lamp and the strongbox: its handle
    /// (local +Y) runs east along the dresser to the head, its blade (local +Z) turned to the room.
    /// </summary>
    public static SceneObject Hatchet() => new(Name)
    {
        Tag = Interaction.Tag,
        Layer = Interaction.ItemLayer,
        Position = (5.0, SlabTop + 0.9 + 0.025, 11.6),
        Rotation = (0, 172, 90),
        Components =
        [
            // Wider than the hatchet, so the hand finds it easily.
            new Comp<BoxCollider>
            {
                [nameof(BoxCollider.size)] = new Vec3(0.06, 0.48, 0.2),
                [nameof(BoxCollider.center)] = new Vec3(0, 0.22, 0.03),
            },
            new Comp<Rigidbody> { [nameof(Rigidbody.mass)] = 0.8, [nameof(Rigidbody.isKinematic)] = true },
            new Comp<Animation> { [nameof(Animation.playAutomatically)] = false, [nameof(Animation.clips)] = new[] { Swing() } },
            new Comp<Weapon>
            {
                [nameof(Weapon.player)] = new Ref(Player.Name),
                [nameof(Weapon.hand)] = new Ref(Player.CameraPath + "/" + AnchorName),
                [nameof(Weapon.view)] = new Ref(Player.CameraPath),
                [nameof(Weapon.damage)] = 35,
                [nameof(Weapon.reach)] = 1.7,
                [nameof(Weapon.sweepAngle)] = 40,
                // A blow passes through trigger volumes, what is in the hand and the player's own body.
                [nameof(Weapon.blockLayers)] =
                    ~((1 << Interaction.IgnoreRaycastLayer) | (1 << Interaction.HeldLayer) | (1 << Interaction.PlayerLayer)),
                [nameof(Weapon.heldLayer)] = Interaction.HeldLayer,
                [nameof(Weapon.swingAnimName)] = "Swing",
                [nameof(Weapon.takeSound)] = "Pickup",
                [nameof(Weapon.swingSound)] = "HatchetSwing",
                [nameof(Weapon.hitSound)] = "HatchetHit",
                [nameof(Weapon.attackButton)] = new Ref(AttackButton),
            },
            new Comp<InteractCallEvent>
            {
                [nameof(InteractCallEvent.interactEvent)] = new[] { Call.On<Weapon>(Name, nameof(Weapon.Take)) },
            },
        ],
        Children =
        [
            Part("Handle", PrimitiveMesh.Cylinder, (0, 0.2, 0), (0.03, 0.42, 0.03), Ash, "wood"),
            Part("Head", PrimitiveMesh.Box, (0, 0.39, 0.035), (0.022, 0.065, 0.12), Iron, "metal"),
            Part("Poll", PrimitiveMesh.Box, (0, 0.39, -0.035), (0.03, 0.05, 0.04), Iron, "metal"),
            Part("Edge", PrimitiveMesh.Box, (0, 0.39, 0.1), (0.012, 0.1, 0.025), Edge, "metal", emission: 0.12),
        ],
    };

    /// <summary>
    /// One blow, 0.6 s: drawn back and up over the shoulder, brought down through the middle of the view and on to
    /// the lower left, back to the hold. The blade meets what is in front at 0.22 s, when the clip strikes.
    /// </summary>
    private static Clip Swing() => new("Swing", 0.6, WrapMode.Once,
    [
        new Curve("", "localEulerAngles", CurveInterpolation.Smooth,
        [
            new Key(0, Vec3.Zero), new Key(0.14, new Vec3(-35, 10, -10)), new Key(0.24, new Vec3(45, -15, 20)),
            new Key(0.34, new Vec3(80, -22, 28)), new Key(0.6, Vec3.Zero),
        ]),
        new Curve("", "localPosition", CurveInterpolation.Smooth,
        [
            new Key(0, Vec3.Zero), new Key(0.14, new Vec3(0.05, 0.1, -0.08)), new Key(0.24, new Vec3(-0.12, 0.05, 0.12)),
            new Key(0.34, new Vec3(-0.18, -0.08, 0.1)), new Key(0.6, Vec3.Zero),
        ]),
    ], [new ClipEvent(0.22, nameof(Weapon.Strike))]);

    /// <summary>The attack button, over the flashlight's on the right; a single image, so the weapon shows and hides all of it.</summary>
    public static SceneObject Button() =>
        Ui.Node("Attack", Ui.Rect((1, 0), (-110, 400), (110, 110), pivot: (0.5, 0.5)),
            [Ui.Image((1, 1, 1, 0.8), "hatchet"), new Comp<TouchButton> { [nameof(TouchButton.buttonName)] = Weapon.AttackButton }]);

    /// <summary>Names the control that swings, beside the attack button's place, while the weapon is in hand.</summary>
    public static SceneObject Prompt() =>
        Ui.Node("Attack", Ui.Rect((1, 0), (-40, 400), (300, 36), pivot: (1, 0.5)),
        [
            Ui.Text("", 26, (1, 1, 1, 0.85), TextAnchor.MiddleRight),
            new Comp<ButtonPrompt>
            {
                [nameof(ButtonPrompt.buttonName)] = Weapon.AttackButton,
                [nameof(ButtonPrompt.caption)] = "Swing",
                [nameof(ButtonPrompt.offeredBy)] = new Ref(AttackButton),
            },
        ]);

    private static SceneObject Part(string name, PrimitiveMesh mesh, Vec3 position, Vec3 scale, Rgb color, string texture,
        double emission = 0) => new(name)
    {
        Position = position,
        Scale = scale,
        Components = [Render.Mesh(mesh, color, texture, emission: emission > 0 ? emission : null)],
    };
}
