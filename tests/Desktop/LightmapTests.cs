/*
 * Checks the light baking: Occluders tells whether a box blocks the line between two points, and
 * LightmapBake stores each lamp's share on static surfaces. Occluders needs every Add before
 * Build, and Build before it is queried or handed to a bake. The bake tests turn boxes into chunks
 * with StaticBatcher, give the same boxes to Occluders, then pass both to Bake with the lamps and
 * a room graph. Results are read back through the chunks' UVs and ChunkLights.
 */
using System.Numerics;
using Hushwood.Desktop.Render;
using Hushwood.Engine;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Desktop;

public class OccludersTests
{
    /// <summary>
    /// The box spans x -0.2 to 0.2 and y 0 to 1, so a ray ending at x -0.3 stops 0.1 short and one
    /// at y 1.2 passes 0.2 above. A light inside a box is not shadowed by that box.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> Rays() => new()
    {
        { "straight through the box", new(-3, 0.5f, 0), new(3, 0.5f, 0), true },
        { "over its top", new(-3, 1.2f, 0), new(3, 1.2f, 0), false },
        { "stopping short of it", new(-3, 0.5f, 0), new(-0.3f, 0.5f, 0), false },
        { "to a light inside it", new(-3, 0.5f, 0), new(0, 0.5f, 0), false },
        { "from its own face outwards", new(-0.25f, 0.5f, 0), new(-3, 0.5f, 0), false },
        // The turned slab: 45 degrees about y, 4 m long, so it reaches x 1.4 at z 1.4.
        { "into the turned slab's far end", new(1.4f, 0.5f, 3), new(1.4f, 0.5f, -1), true },
        { "past the turned slab's far end", new(2.2f, 0.5f, 3), new(2.2f, 0.5f, -1), false },
    };

    /// <summary>
    /// The case's text is also a switch: "turned" in it shifts the ray by 5 along z. It then runs
    /// from z 8 to 4, and at x 1.4 meets the slab's end near z 7.4.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rays))]
    public void A_shadow_ray_is_stopped_only_by_a_box_it_crosses(string what, Vector3 from, Vector3 to, bool blocked)
    {
        var o = new Occluders();
        o.Add(new Vector3(0, 0.5f, 0), Quaternion.Identity, new Vector3(0.4f, 1, 0.4f));
        o.Add(new Vector3(0, 0.5f, 6), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4), new Vector3(0.1f, 1, 4));
        // A far box, so the grid spans cells the rays walk through.
        o.Add(new Vector3(0, 0.5f, 8), Quaternion.Identity, new Vector3(1, 1, 1));
        o.Build();
        // The turned slab sits at z 6: the cases about it are given at z 0 and moved there.
        if (what.Contains("turned")) { from.Z += 5; to.Z += 5; }
        Assert.True(o.Blocked(from, to) == blocked, what);
    }
}

public class LightmapBakeTests
{
    /// <summary>
    /// Takes corners but stores middle and size, so the transform's position and scale can go
    /// straight to Occluders.Add.
    /// </summary>
    private static MeshRenderer Box(World world, Vector3 min, Vector3 max)
    {
        var o = world.CreateObject("Box");
        o.Transform.Position = (min + max) / 2;
        o.Transform.LocalScale = max - min;
        var r = o.AddComponent<MeshRenderer>();
        r.isStatic = true;
        return r;
    }

    private static LightInfo Lamp(Vector3 at, float range = 6f) => new()
    {
        Type = LightType.Point, Position = at, Range = range, Intensity = 1f, Color = Vector3.One, Direction = Vector3.UnitZ,
    };

    /// <summary>The baked share of channel <paramref name="channel"/> at the middle of a flat patch.</summary>
    private static float BakedAtMiddle(LightmapBake bake, StaticChunk chunk, SurfacePatch patch, int channel)
    {
        var uv = Vector2.Zero;
        for (int k = 0; k < patch.Count; k++) uv += chunk.Mesh.UvAxes[patch.First + k];
        uv /= patch.Count;
        // A UV of exactly 1 would give index Size, one past the last texel, hence the clamp.
        int x = Math.Clamp((int)(uv.X * bake.Size), 0, bake.Size - 1), y = Math.Clamp((int)(uv.Y * bake.Size), 0, bake.Size - 1);
        // Eight channels are spread over two four-byte maps: channel 5 is byte 1 of a texel in
        // MapB.
        var map = channel < 4 ? bake.MapA : bake.MapB;
        float root = map[(y * bake.Size + x) * 4 + channel % 4] / 255f;
        // The map keeps the square root of the share, so it is squared on reading: byte 128 gives
        // 0.502, a share of 0.252.
        return root * root;
    }

    /// <summary>
    /// Averages the vertices just as BakedAtMiddle averages their UVs, so the expected and the
    /// baked value belong to the same spot.
    /// </summary>
    private static Vector3 Middle(StaticChunk chunk, SurfacePatch patch)
    {
        var p = Vector3.Zero;
        for (int k = 0; k < patch.Count; k++) p += chunk.Mesh.Positions[patch.First + k];
        return p / patch.Count;
    }

    [Fact]
    public void Each_patch_holds_the_lamps_share_at_it_and_nothing_behind_a_box()
    {
        using var world = new World();
        // A 6 x 6 m floor in four tiles, a pillar between the lamp and the far tile.
        var renderers = new List<MeshRenderer>();
        for (int i = 0; i < 2; i++)
        for (int j = 0; j < 2; j++)
            renderers.Add(Box(world, new Vector3(i * 3, -0.1f, j * 3), new Vector3(i * 3 + 3, 0, j * 3 + 3)));
        renderers.Add(Box(world, new Vector3(2.6f, 0, 2.6f), new Vector3(3.4f, 3, 3.4f)));
        var chunks = StaticBatcher.Build(renderers, Primitives.Build);
        var occluders = new Occluders();
        foreach (var r in renderers) occluders.Add(r.Transform.Position, r.Transform.Rotation, r.Transform.LossyScale);
        occluders.Build();
        var lamp = Lamp(new Vector3(1.5f, 1.0f, 1.5f));
        // The room graph is empty, so only range and the pillar decide what the lamp reaches.
        var bake = LightmapBake.Bake(chunks, new[] { lamp }, RoomGraph.Build(Array.Empty<RoomVolume>(), Array.Empty<RoomOpening>()), occluders);
        Assert.True(bake.Size > 0);

        int lit = 0, shaded = 0;
        for (int c = 0; c < chunks.Count; c++)
        {
            // A lamp's place in this list is its channel, so lamp 0 is read from channel 0 below.
            Assert.Equal(new[] { 0 }, bake.ChunkLights[c]);
            foreach (var patch in chunks[c].Patches)
            {
                if (Vector3.Dot(patch.Normal, Vector3.UnitY) < 0.99f) continue;
                var middle = Middle(chunks[c], patch);
                // Drops the pillar's top, which also faces up but lies at y 3.
                if (middle.Y > 0.01f) continue;
                float baked = BakedAtMiddle(bake, chunks[c], patch, 0);
                // The far tile's middle (4.5, 4.5) is behind the pillar as the lamp sees it.
                bool behind = middle.X > 4f && middle.Z > 4f;
                var d = lamp.Position - middle;
                float fade = MathF.Max(1f - d.LengthSquared() / (lamp.Range * lamp.Range), 0f);
                // Squared range fade times the cosine at the floor. Under the lamp that is (1 -
                // 1/36)² x 1 = 0.945; for a neighbouring tile, (1 - 10/36)² x 0.316 = 0.165.
                float expected = behind ? 0f : fade * fade * Vector3.Normalize(d).Y;
                Assert.True(MathF.Abs(baked - expected) < 0.05f, $"floor tile at {middle}: baked {baked:F3}, expected {expected:F3}");
                if (behind) shaded++;
                else lit++;
            }
        }
        // Shows that the filters above let exactly the four floor tiles through, so the loop
        // cannot pass by checking nothing.
        Assert.Equal((3, 1), (lit, shaded));
    }

    [Fact]
    public void A_chunk_gets_the_lamps_of_its_room_and_those_seen_through_an_opening_but_not_one_beyond_a_wall()
    {
        using var world = new World();
        var rooms = RowOfRooms.Build();
        // A floor through all three rooms, cut into one chunk per room.
        var floor = Box(world, new Vector3(0, -0.2f, 0), new Vector3(12, 0, 4));
        var chunks = StaticBatcher.Build(new[] { floor }, Primitives.Build, rooms);
        // Both lamps have the floor within their range of 9, and the floor is the only occluder,
        // so only the room graph can keep the upper one out.
        var lamps = new[] { Lamp(new Vector3(2, 2.5f, 2), 9f), Lamp(new Vector3(2, 4.5f, 2), 9f) };
        var occluders = new Occluders();
        occluders.Add(floor.Transform.Position, Quaternion.Identity, floor.Transform.LossyScale);
        occluders.Build();
        var bake = LightmapBake.Bake(chunks, lamps, rooms, occluders);
        // Gives -1 for a room without a chunk, so a missing chunk is not mistaken for one without
        // lamps.
        int LightsOfRoom(int room) => chunks.FindIndex(c => c.Room == room) is var i and >= 0 ? bake.ChunkLights[i].Length : -1;
        // The lamp in A lights A and, through the doorway, B; the one upstairs in U reaches no floor below.
        Assert.Equal(1, LightsOfRoom(RowOfRooms.A));
        Assert.Equal(1, LightsOfRoom(RowOfRooms.B));
        // The count alone would also fit the upstairs lamp; index 0 is the one in A.
        Assert.Equal(0, bake.ChunkLights[chunks.FindIndex(c => c.Room == RowOfRooms.A)][0]);
    }
}
