using Hushwood.Game;
using Hushwood.Platform;

namespace Hushwood.LevelGen;

/// <summary>
/// Background sound: one player and its zones, the house indoors and the wind round the front door and outside.
/// A zone only fades in when the player enters it, so the two are kept further apart than the player is wide:
/// walking between them always leaves one before entering the other. Walls (0.2 m) already keep a capsule from
/// touching both sides of one.
/// </summary>
internal static class Ambience
{
    private const string Player = "Ambience";
    private const double FadeSpeed = 0.45; // a fade out and in takes a couple of seconds
    private const double HouseVolume = 0.45;
    private const double WindVolume = 0.7;

    // The wind blows in round the front door: the south end of the hall and the garden. The house zone is the rest of the house.
    private const double WindZ = 1.6;  // the hall's wind ends here ...
    private const double HouseZ = 2.3; // ... and the house begins here; the player's capsule is 0.64 m across
    private const double HallX0 = 6.1, HallX1 = 9.9; // inside the hall's walls

    public static IEnumerable<SceneNode> LevelObjects()
    {
        var source = new SceneObject(Player)
        {
            Components =
            [
                new Comp<AudioSource>
                {
                    [nameof(AudioSource.clip)] = "AmbienceHouse",
                    [nameof(AudioSource.loop)] = true,
                    [nameof(AudioSource.playOnAwake)] = true,
                    [nameof(AudioSource.spatialBlend)] = 0,
                    [nameof(AudioSource.volume)] = HouseVolume,
                    [nameof(AudioSource.kind)] = AudioKind.Ambience,
                },
            ],
        };
        var house = Zone("AmbienceHouse", "AmbienceHouse", HouseVolume,
            Span(0, 16, -0.5, 6.6, HouseZ, 12),
            Span(0, 5.95, -0.5, 6.6, 0, HouseZ),      // living room, bedroom 1
            Span(10.05, 16, -0.5, 6.6, 0, HouseZ),    // study, box room
            Span(5.95, 10.05, 2.9, 6.6, 0, HouseZ));  // the walkway over the hall
        var wind = Zone("AmbienceWind", "AmbienceWind", WindVolume,
            Span(HallX0, HallX1, -0.5, 2.9, 0, WindZ),
            Span(-10, 26, -1.0, 8.0, -14, 0));
        return [source, house, wind];
    }

    private static SceneObject Zone(string name, string clip, double volume, params Comp[] volumes) => new(name)
    {
        Layer = Interaction.IgnoreRaycastLayer,
        Components =
        [
            .. volumes,
            new Comp<AmbienceZone>
            {
                [nameof(AmbienceZone.AmbienceSource)] = new Ref(Player),
                [nameof(AmbienceZone.Ambience)] = clip,
                [nameof(AmbienceZone.TargetVolume)] = volume,
                [nameof(AmbienceZone.FadeSpeed)] = FadeSpeed,
            },
        ],
    };

    /// <summary>A trigger box from corner to corner, as a collider of an object at the origin.</summary>
    private static Comp Span(double x0, double x1, double y0, double y1, double z0, double z1) => new Comp<BoxCollider>
    {
        [nameof(BoxCollider.isTrigger)] = true,
        [nameof(BoxCollider.center)] = new Vec3((x0 + x1) / 2, (y0 + y1) / 2, (z0 + z1) / 2),
        [nameof(BoxCollider.size)] = new Vec3(x1 - x0, y1 - y0, z1 - z0),
    };
}
