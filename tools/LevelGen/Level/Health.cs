using Hushwood.Game;
using Hushwood.Platform;

namespace Hushwood.LevelGen;

/// <summary>
/// The player's health: the hit-point counter on the player, its readout on the HUD, and the hazards that cost hit
/// points (broken glass in the kitchen, a live wire in the flooded bathroom, a nail board under the broken gallery
/// railing). Every hazard is a trigger volume with the hazard tag on the ray-ignoring layer (the interaction ray and
/// the stalker's sight pass through it), its look built from small boxes that do not collide, so nothing trips the
/// capsule and nothing blocks a path.
/// </summary>
internal static class Health
{
    // On the HUD itself, not among the touch controls, so it stays when they are put away.
    private const string Readout = Hud.Name + "/Health";

    private static readonly Rgb Glass = (0.62, 0.74, 0.78);
    private static readonly Rgb Water = (0.05, 0.09, 0.12);
    private static readonly Rgb Cable = (0.08, 0.08, 0.08);
    private static readonly Rgb Copper = (0.75, 0.42, 0.18);
    private static readonly Rgb Boarding = (0.58, 0.52, 0.42); // weathered, paler than the floorboards
    private static readonly Rgb Nail = (0.7, 0.68, 0.66);

    /// <summary>The counter sits on the player: the capsule's trigger contacts are the player's own.</summary>
    public static Comp Counter() => new Comp<HP>
    {
        [nameof(HP.player)] = new Ref(Player.Name),
        [nameof(HP.gamecontrol)] = new Ref(Level.Controller),
        [nameof(HP.Hp)] = HP.FullHp,
        [nameof(HP.Hps)] = new Ref(Readout + "/Count"),
        // The blood overlay's short red flash.
        [nameof(HP.bloodFadeAnimName)] = Hud.BloodHurtClip,
        [nameof(HP.BreakSound)] = "Hurt",
    };

    /// <summary>Top centre of the HUD, between the frame-rate display and the pause button: a heart and the count.</summary>
    public static SceneObject ReadoutObject() => Ui.Node("Health", Ui.Rect((0.5, 1), (0, -14), (140, 40), pivot: (0.5, 1)), [],
    [
        Ui.Node("Heart", Ui.Rect((0, 0.5), (0, 0), (34, 34), pivot: (0, 0.5)),
            [Ui.Image((0.62, 0.08, 0.08, 0.85), "heart", raycast: false)]),
        Ui.Node("Count", Ui.Rect((0, 0.5), (44, 0), (96, 36), pivot: (0, 0.5)),
            [Ui.Text(HP.FullHp.ToString(), 26, (0.86, 0.84, 0.78, 0.9), TextAnchor.MiddleLeft)]),
    ]);

    public static SceneObject Hazards() => new("Hazards") { Children = [BrokenGlass(), LiveWire(), NailBoard()] };

    private static SceneObject BrokenGlass()
    {
        // A jar knocked off the counter: shards scattered on the tiles in front of it (local to the trigger's centre).
        (Vec3 At, Vec3 Size, double Yaw)[] shards =
        [
            ((-0.3, 0.0, -0.2), (0.14, 0.006, 0.09), 20), ((0.05, 0.0, 0.1), (0.2, 0.006, 0.07), 75),
            ((0.25, 0.0, -0.15), (0.09, 0.006, 0.12), 140), ((-0.1, 0.0, 0.3), (0.12, 0.006, 0.05), 200),
            ((0.3, 0.0, 0.32), (0.07, 0.006, 0.06), 310), ((-0.35, 0.0, 0.15), (0.05, 0.006, 0.1), 260),
        ];
        List<SceneNode> pieces =
        [
            .. shards.Select((s, i) => Piece($"Shard{i + 1}", (s.At.X, -0.09 + s.At.Y, s.At.Z), s.Size, Glass, (0, s.Yaw, 0),
                emission: 0.12)),
            // The jar's bottom, still round.
            Piece("Base", (0.12, -0.085, -0.3), (0.1, 0.012, 0.1), Glass, emission: 0.12, mesh: PrimitiveMesh.Cylinder),
        ];
        return Hazard("BrokenGlass", (14.7, 0.1, 10.1), (1.0, 0.2, 1.0), pieces);
    }

    private static SceneObject LiveWire()
    {
        // The bathroom's west end stands in water; a torn cable hangs from the socket into it, its bare end glowing.
        var spark = new SceneObject("Spark")
        {
            Position = (-0.4, 0.0, 0.36),
            Components =
            [
                // A steady glow: a flicker would draw from the level's seeded random numbers and change what every
                // other random pick in the level does.
                Render.PointLight((0.6, 0.75, 1.0), 0.7, 2.5, isStatic: true),
            ],
        };
        return Hazard("LiveWire", (11.15, 0.1, 5.0), (2.1, 0.2, 1.7),
        [
            Piece("Water", (0, -0.085, 0), (2.1, 0.004, 1.8), Water, emission: 0.06),
            Piece("Cable", (-0.9, 0.05, 0.2), (0.025, 0.3, 0.025), Cable, (0, 0, 0), mesh: PrimitiveMesh.Cylinder),
            Piece("CableEnd", (-0.65, -0.085, 0.25), (0.5, 0.02, 0.02), Cable, (0, 25, 0)),
            Piece("Copper", (-0.4, -0.08, 0.36), (0.06, 0.015, 0.015), Copper, (0, 25, 0), emission: 0.9),
            Piece("Socket", (-1.02, 0.2, 0.2), (0.04, 0.1, 0.08), (0.8, 0.78, 0.72)),
            spark,
        ]);
    }

    private static SceneObject NailBoard()
    {
        // A piece of the railing's boarding that came down with it, nails up, against the hall's west side.
        List<SceneNode> pieces = [Piece("Board", (0, -0.08, 0), (0.16, 0.035, 0.75), Boarding, (0, 12, 0), texture: "wood")];
        double[] along = [-0.27, -0.13, 0.01, 0.15, 0.28];
        for (int i = 0; i < along.Length; i++)
        {
            double dz = along[i];
            pieces.Add(Piece($"Nail{i + 1}", (0.03 * (i % 2 * 2 - 1) + dz * 0.21, -0.02, dz), (0.016, 0.09, 0.016), Nail,
                emission: 0.15, mesh: PrimitiveMesh.Cylinder));
        }
        return Hazard("NailBoard", (6.95, 0.1, Structure.BrokenFrom + 0.55), (0.5, 0.2, 0.85), pieces);
    }

    /// <summary>A hazard: a trigger box (centre and size in world units) and the pieces that show it.</summary>
    private static SceneObject Hazard(string name, Vec3 centre, Vec3 size, List<SceneNode> pieces) => new(name)
    {
        Tag = HP.HazardTag,
        Layer = Interaction.IgnoreRaycastLayer,
        Position = centre,
        Components = [new Comp<BoxCollider> { [nameof(BoxCollider.isTrigger)] = true, [nameof(BoxCollider.size)] = size }],
        Children = pieces,
    };

    private static SceneObject Piece(string name, Vec3 position, Vec3 scale, Rgb color, Vec3? rotation = null,
        double emission = 0.0, string texture = "", PrimitiveMesh mesh = PrimitiveMesh.Box) => new(name)
    {
        Position = position,
        Rotation = rotation ?? Vec3.Zero,
        Scale = scale,
        Components = [Render.Mesh(mesh, color, texture, emission: emission, isStatic: true)],
    };
}
