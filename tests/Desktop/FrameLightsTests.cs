/*
 * Checks which lights FrameLights picks for a box and how LitShader orders a picked list. The
 * picking cases add lights to a fresh FrameLights and call Pick, which fills a caller's stack
 * buffer with indices in order of adding and returns how many it wrote. The ordering case skips
 * Pick and gives LitShader.SpotsFirst a ready list, which it rearranges in place.
 */
using System.Numerics;
using Hushwood.Desktop.Render;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Desktop;

public class FrameLightsTests
{
    // The box every case lights: a 2 m cube centred at (0, 1, 0).
    private static readonly Vector3 Min = new(-1, 0, -1), Max = new(1, 2, 1);

    /// <summary>
    /// The lamp sits at the box's mid height, so at x 0 its distance to the face is z - 1: z 4 is 3
    /// m away, inside a range of 3.5 but not 2.9. From (3, 3) the nearest edge is 2.83 m away, past
    /// 2.7, though each axis alone is only 2 m off.
    /// </summary>
    private static LightInfo Point(float x, float z, float range, float intensity = 1f) => new()
    {
        Type = LightType.Point, Position = new Vector3(x, 1, z), Range = range, Intensity = intensity,
        Color = new Vector3(intensity), Direction = Vector3.UnitZ,
    };

    /// <summary>
    /// The angle is the full cone in degrees, halved by the 360: 60 gives a half angle of 30. The
    /// direction (0.5, 0, 1) leans 26.6 degrees and the box's edge lies at 11.3, so 30 covers the
    /// 15.3 between them and 4 does not.
    /// </summary>
    private static LightInfo Spot(Vector3 position, Vector3 direction, float range, float angle) => new()
    {
        Type = LightType.Spot, Position = position, Direction = Vector3.Normalize(direction), Range = range, Intensity = 1f,
        Color = Vector3.One, CosHalfAngle = MathF.Cos(angle * MathF.PI / 360f), SinHalfAngle = MathF.Sin(angle * MathF.PI / 360f),
    };

    public static TheoryData<string, LightInfo, bool> Cases() => new()
    {
        { "point just reaching the face", Point(0, 4, 3.5f), true },
        { "point whose range ends before the box", Point(0, 4, 2.9f), false },
        { "point near a corner, out of reach of the corner", Point(3, 3, 2.7f), false },
        { "point switched down to nothing", Point(0, 2, 5f, intensity: 0f), false },
        { "point adding under a hundredth at the nearest face", Point(0, 5.9f, 5f), false },
        { "spot aimed at the box", Spot(new Vector3(0, 1, -6), Vector3.UnitZ, 10f, 30f), true },
        { "spot aimed away from the box", Spot(new Vector3(0, 1, -6), -Vector3.UnitZ, 10f, 30f), false },
        { "spot aimed past the box, its cone wide enough to graze it", Spot(new Vector3(0, 1, -6), new Vector3(0.5f, 0, 1), 10f, 60f), true },
        { "spot aimed past the box with a narrow cone", Spot(new Vector3(0, 1, -6), new Vector3(0.5f, 0, 1), 10f, 8f), false },
        { "spot inside the box, aimed away", Spot(new Vector3(0, 1, 0), -Vector3.UnitZ, 10f, 20f), true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_light_is_picked_only_where_it_reaches(string what, LightInfo light, bool reaches)
    {
        var lights = new FrameLights();
        lights.Add(light);
        Span<int> picked = stackalloc int[FrameLights.MaxPerDraw];
        Assert.True((lights.Pick(Min, Max, picked) == 1) == reaches, what);
    }

    [Fact]
    public void The_strongest_lights_at_the_box_win_in_order()
    {
        var lights = new FrameLights();
        // Equal lamps at growing distances, added out of order, plus one far brighter lamp further off.
        float[] distances = { 3f, 1.5f, 4f, 2f, 2.5f, 3.5f };
        foreach (var d in distances) lights.Add(Point(0, d, 6f));
        lights.Add(Point(0, 5f, 6f, intensity: 20f));
        Span<int> picked = stackalloc int[FrameLights.MaxPerDraw];
        int n = lights.Pick(Min, Max, picked);
        Assert.Equal(FrameLights.MaxPerDraw, n);
        // Lamp 0, 2 m from the face, is the first left out; 1, 3 and 4 are at 0.5, 1 and 1.5 m.
        Assert.Equal(new[] { 6, 1, 3, 4 }, picked[..n].ToArray());
    }

    [Fact]
    public void Spots_go_first_for_the_shader_keeping_each_kinds_order()
    {
        var lights = new FrameLights();
        lights.Add(Point(0, 2, 5f));
        lights.Add(Spot(new Vector3(0, 1, -3), Vector3.UnitZ, 8f, 40f));
        lights.Add(Point(0, 3, 5f));
        lights.Add(Spot(new Vector3(0, 1, -4), Vector3.UnitZ, 8f, 40f));
        Span<int> picked = stackalloc int[] { 0, 1, 2, 3 };
        Assert.Equal(2, LitShader.SpotsFirst(lights, picked));
        Assert.Equal(new[] { 1, 3, 0, 2 }, picked.ToArray());
    }
}
