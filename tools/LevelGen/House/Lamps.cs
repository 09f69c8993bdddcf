using Hushwood.Game;
using Hushwood.Platform;
using static Hushwood.LevelGen.House;

namespace Hushwood.LevelGen;

/// <summary>The house's lamps: a point light each, a glowing shade, a cord when it hangs from the ceiling.</summary>
internal static class Lamps
{
    public const string HallLampName = "HallLamp";
    public const string LivingLampName = "LivingLamp";
    /// <summary>Under a lamp that can blow: its light and glowing shade, switched off together when it goes.</summary>
    public const string BulbName = "Bulb";
    /// <summary>Under a lamp that can blow: the cold shade left hanging, switched on when it goes.</summary>
    public const string DeadShadeName = "DeadShade";

    private static readonly Rgb Warm = (1.0, 0.78, 0.5);
    private static readonly Rgb Cold = (0.6, 0.7, 1.0);

    public static List<SceneNode> All() =>
    [
        Lamp(HallLampName, (8.0, 4.6, 4.0), Warm, 1.3, 9.0, flicker: true, failure: Failure(1.3, 0.9)),
        Lamp(LivingLampName, (3.0, 2.3, 3.0), Warm, 0.9, 6.0, canBlow: true),
        Lamp("DiningLamp", (3.0, 2.2, 9.0), Warm, 0.7, 5.5, flicker: true),
        Lamp("KitchenLamp", (13.0, 2.4, 9.0), Cold, 0.8, 6.0),
        Lamp("StudyLamp", (14.6, 0.95, 0.75), Warm, 0.6, 3.5, hanging: false),
        Lamp("GalleryLamp", (8.5, 5.4, 10.0), Warm, 0.6, 6.0, flicker: true),
        // Where the player wakes: one weak bedside lamp that cannot make up its mind.
        Lamp("Bed1Lamp", (2.6, SlabTop + 0.75, 0.45), (1.0, 0.68, 0.42), 0.55, 4.5, flicker: true, hanging: false),
        Lamp("Bed2Lamp", (4.7, SlabTop + 1.1, 11.6), (1.0, 0.6, 0.4), 0.5, 4.0, hanging: false),
        Lamp("NurseryLamp", (13.0, 5.5, 9.5), (0.8, 0.5, 1.0), 0.35, 5.0, flicker: true),
        Lamp("WorkshopLamp", (18.9, 1.59, 2.0), Cold, 0.6, 4.5, hanging: false),
        // The bathrooms, the box room and the living room's far corner stay dark.
    ];

    /// <param name="failure">A clip a scripted trigger plays on the lamp.</param>
    /// <param name="canBlow">
    /// The light and the glowing shade sit on a child <see cref="BulbName"/> that a scene event can switch off, with
    /// an unlit shade beside it to switch on, so a blown lamp still hangs there; a kept game keeps both as they are.
    /// </param>
    private static SceneObject Lamp(string name, Vec3 at, Rgb color, double intensity, double range,
        bool flicker = false, bool hanging = true, Clip? failure = null, bool canBlow = false)
    {
        var shade = new Rgb(Math.Min(1, color.R * 1.1), Math.Min(1, color.G * 1.1), Math.Min(1, color.B * 1.1));
        List<Comp> components =
        [
            Render.PointLight(color, intensity, range, isStatic: true),
        ];
        if (failure is not null)
            components.Add(new Comp<Animation>
            {
                [nameof(Animation.clip)] = failure.Name,
                [nameof(Animation.playAutomatically)] = false,
                [nameof(Animation.clips)] = new[] { failure },
            });
        if (flicker)
            components.Add(new Comp<LightFlicker>
            {
                [nameof(LightFlicker.minIntensity)] = intensity * 0.15,
                [nameof(LightFlicker.maxIntensity)] = intensity,
                [nameof(LightFlicker.rate)] = 9.0,
            });

        SceneObject Shade(string shadeName, double emission, bool active = true) => new(shadeName)
        {
            Active = active,
            Position = (0, 0.12, 0),
            Scale = (0.3, 0.18, 0.3),
            Components = [Render.Mesh(PrimitiveMesh.Cylinder, shade, emission: emission)],
        };
        List<SceneNode> children = [Shade("Shade", 0.9)];
        if (canBlow)
        {
            var bulb = new SceneObject(BulbName) { Components = [.. components, SaveIds.Switched()], Children = children };
            var dead = Shade(DeadShadeName, 0.05, active: false);
            dead.Components.Add(SaveIds.Switched());
            components = [];
            children = [bulb, dead];
        }
        if (hanging)
            children.Add(new SceneObject("Cord")
            {
                Position = (0, 0.6, 0),
                Scale = (0.02, 1.0, 0.02),
                Components = [Render.Mesh(PrimitiveMesh.Cylinder, (0.05, 0.05, 0.05))],
            });
        return new SceneObject(name) { Position = at.Rounded(4), Components = components, Children = children };
    }

    /// <summary>A lamp that stutters and dies, stays dark for a few seconds and comes back (its flicker resumes).</summary>
    private static Clip Failure(double intensity, double shadeEmission)
    {
        (double Time, double Level)[] steps =
        [
            (0, 0.15), (0.07, 0.95), (0.13, 0.05), (0.24, 0.7), (0.3, 0), (0.45, 0.35), (0.5, 0),
            (7.2, 0.25), (7.3, 0), (7.6, 0.6), (7.7, 0.2), (8.0, 1),
        ];
        List<Key> Keys(double scale) => [.. steps.Select(s => new Key(s.Time, Json.Round(s.Level * scale, 3)))];
        return new Clip("Fail", 8.0, WrapMode.Once,
        [
            new Curve("", Curve.Of<Light>(nameof(Light.intensity)), CurveInterpolation.Step, Keys(intensity)),
            new Curve("Shade", Curve.Of<MeshRenderer>(nameof(MeshRenderer.emission)), CurveInterpolation.Step,
                Keys(shadeEmission)),
        ]);
    }
}
