using Hushwood.Game;
using Hushwood.Platform;
using static Hushwood.LevelGen.House;

namespace Hushwood.LevelGen;

/// <summary>The player's flashlight on the camera, its charge under its HUD button, and two spare batteries.</summary>
internal static class Flashlight
{
    public const string Button = Hud.Controls + "/OffOn";
    private const string Path = Player.CameraPath + "/Flashlight";
    // The charge sits where the button is but on the HUD itself, so it stays when the touch controls are put away.
    private const string ReadoutPath = Hud.Name + "/Flashlight";
    private const string ChargeText = ReadoutPath + "/Charge";

    // A full battery lights 100 × Power seconds: about six and a half minutes, less than a careful game takes, so the
    // two spares matter.
    private const int Power = 4;
    private const int BatteryCharge = 40;

    /// <summary>The torch itself, a child of the player's camera.</summary>
    public static SceneObject Torch()
    {
        // Tipped a little down, as a torch is carried, so the floor ahead is lit too.
        var beam = new SceneObject("Beam")
        {
            Rotation = (4, 0, 0),
            Components =
            [
                new Comp<Light>
                {
                    Enabled = false,
                    [nameof(Light.type)] = LightType.Spot,
                    [nameof(Light.color)] = new Rgb(1.0, 0.93, 0.8),
                    [nameof(Light.intensity)] = 2.1,
                    [nameof(Light.range)] = 12,
                    [nameof(Light.spotAngle)] = 60,
                },
            ],
        };
        return new SceneObject("Flashlight")
        {
            Position = (0.14, -0.12, 0.05),
            Components =
            [
                new Comp<AudioSource> { [nameof(AudioSource.spatialBlend)] = 0, [nameof(AudioSource.volume)] = 0.6 },
                new Comp<LightF>
                {
                    [nameof(LightF.SoundOn)] = "SwitchClick",
                    [nameof(LightF.chargLevel)] = 100,
                    [nameof(LightF.power)] = Power,
                    [nameof(LightF.myText)] = new Ref(ChargeText),
                },
                new Comp<FlashlightDimmer>
                {
                    [nameof(FlashlightDimmer.flashlight)] = new Ref(Path),
                    [nameof(FlashlightDimmer.beam)] = new Ref(Path + "/Beam"),
                },
            ],
            Children = [beam],
        };
    }

    /// <summary>Where the flashlight button is, under it: the charge in percent and a bar that empties with it.</summary>
    public static SceneObject Readout((double, double) buttonPos, double buttonSize) =>
        Ui.Node("Flashlight", Ui.Rect((1, 0), buttonPos, (buttonSize, buttonSize), pivot: (0.5, 0.5)), [], ChargeDisplay());

    private static IEnumerable<SceneNode> ChargeDisplay() =>
    [
        Ui.Node("Charge", Ui.Rect((0.5, 0), (0, -4), (96, 22), pivot: (0.5, 1)),
            [Ui.Text("100 %", 18, (0.86, 0.84, 0.78, 0.9), TextAnchor.MiddleCenter)]),
        Ui.Node("Gauge", Ui.Rect((0.5, 0), (0, -29), (60, 7), pivot: (0.5, 1)),
            [
                Ui.Image((0.05, 0.05, 0.05, 0.7), raycast: false),
                new Comp<FlashlightGauge>
                {
                    [nameof(FlashlightGauge.flashlight)] = new Ref(Path),
                    [nameof(FlashlightGauge.bar)] = new Ref(ReadoutPath + "/Gauge/Fill"),
                    [nameof(FlashlightGauge.icon)] = new Ref(Button + "/Icon"),
                    [nameof(FlashlightGauge.button)] = new Ref(Button),
                    [nameof(FlashlightGauge.readout)] = new[] { "/Charge", "/Gauge", "/Gauge/Fill" }.Select(p => new Ref(ReadoutPath + p)),
                },
            ],
            [Ui.Node("Fill", Ui.Stretch(), [Ui.Image((0.85, 0.82, 0.62, 0.9), raycast: false, fill: FillMethod.Horizontal)])]),
    ];

    public static SceneObject Batteries() => new("Batteries")
    {
        Children =
        [
            Battery("StudyBattery", "Batteries/StudyBattery", (13.9, 0.785, 0.9)),
            Battery("BoxRoomBattery", "Batteries/BoxRoomBattery", (15.1, SlabTop + 1.035, 0.9)),
        ],
    };

    /// <summary>
    /// A spare battery at <paramref name="path"/> (its scene path). Taken by walking up to it (the trigger, on the
    /// ray-ignoring layer) or by pointing at it and pressing interact (the grip, a small solid box the interaction ray
    /// can hit, lying along the cell). One shut away in a cupboard has no trigger: it is taken by hand once the
    /// cupboard is open, never through its door.
    /// </summary>
    public static SceneObject Battery(string name, string path, Vec3 at, bool walkUp = true)
    {
        List<Comp> components = [];
        if (walkUp)
            components.Add(new Comp<SphereCollider> { [nameof(SphereCollider.isTrigger)] = true, [nameof(SphereCollider.radius)] = 0.9 });
        components.Add(new Comp<FlashlightBattery>
        {
            [nameof(FlashlightBattery.flashlight)] = new Ref(Path),
            [nameof(FlashlightBattery.charge)] = BatteryCharge,
            [nameof(FlashlightBattery.pickupSound)] = "Pickup",
        });
        return new SceneObject(name)
        {
            Layer = Interaction.IgnoreRaycastLayer,
            Position = at,
            Rotation = (0, 0, 90),
            Components = components,
            Children =
            [
                new SceneObject("Grip")
                {
                    Tag = Interaction.Tag,
                    Components =
                    [
                        new Comp<BoxCollider> { [nameof(BoxCollider.size)] = new Vec3(0.1, 0.16, 0.1) },
                        new Comp<InteractCallEvent>
                        {
                            [nameof(InteractCallEvent.interactEvent)] = new[] { Call.On<FlashlightBattery>(path, nameof(FlashlightBattery.PickUp)) },
                        },
                    ],
                },
                new SceneObject("Cell")
                {
                    Scale = (0.035, 0.1, 0.035),
                    Components = [Render.Mesh(PrimitiveMesh.Cylinder, (0.75, 0.55, 0.1), "metal", emission: 0.15)],
                },
                new SceneObject("Tip")
                {
                    Position = (0, 0.055, 0),
                    Scale = (0.015, 0.012, 0.015),
                    Components = [Render.Mesh(PrimitiveMesh.Cylinder, (0.8, 0.8, 0.8))],
                },
            ],
        };
    }
}
