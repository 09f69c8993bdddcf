using Hushwood.Game;
using Hushwood.Platform;

namespace Hushwood.LevelGen;

/// <summary>Things that make a noise the stalker comes to when they hit something hard.</summary>
internal static class Noise
{
    public static IEnumerable<Comp> Components() =>
    [
        new Comp<CollideEvent> { [nameof(CollideEvent.collideSound)] = "Impact", [nameof(CollideEvent.CallEnemy)] = true },
        new Comp<EnemyCall>(),
    ];
}

/// <summary>Loose props that draw the stalker when knocked down.</summary>
internal static class Props
{
    private static readonly Rgb Porcelain = (0.78, 0.76, 0.7);

    public static SceneObject LevelObjects()
    {
        // A tall vase at the edge of the dining-room shelf (1.45 m up), and plates stacked on the kitchen counter.
        var vase = NoisyProp("Vase", (0.38, 1.45 + 0.17, 10.8), (0.16, 0.34, 0.16), (0.35, 0.42, 0.5), 0.9);
        var plates = Enumerable.Range(0, 5).Select(i =>
            NoisyProp($"Plate{i + 1}", (15.45, 0.9 + 0.012 + i * 0.026, 7.2), (0.26, 0.024, 0.26), Porcelain, 0.35));
        return new SceneObject("Props") { Children = [vase, .. plates] };
    }

    private static SceneObject NoisyProp(string name, Vec3 position, Vec3 scale, Rgb color, double mass) => new(name)
    {
        Position = position,
        Scale = scale,
        Components =
        [
            Render.Mesh(PrimitiveMesh.Cylinder, color),
            new Comp<BoxCollider>(),
            new Comp<Rigidbody> { [nameof(Rigidbody.mass)] = mass },
            .. Noise.Components(),
        ],
    };
}
