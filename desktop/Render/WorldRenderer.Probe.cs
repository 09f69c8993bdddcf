using System.Numerics;
using Hushwood.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using Image = Raylib_cs.Image;

namespace Hushwood.Desktop.Render;

/// <summary>
/// Probes of the last frame, for the benchmark and the tests: the same view drawn again off screen with one
/// flat colour per draw, either counting the pixels each draw shades or telling the draws apart.
/// </summary>
public sealed unsafe partial class WorldRenderer
{
    private enum Pass { Lit, Count, Id }

    private Pass _pass = Pass.Lit;
    private readonly List<int> _drawn = new();
    private Camera? _lastCamera;
    private int _lastWidth, _lastHeight;

    /// <summary>The draws the last frame issued (see <see cref="VisibleDraws"/> for what the keys are).</summary>
    public IReadOnlyList<int> DrawnKeys => _drawn;

    /// <summary>
    /// The pixels the last frame's view shaded and the lights worked out for them: the view is drawn again in the
    /// same order, each draw adding one to every pixel that passes the depth test when it is drawn (what a software
    /// rasteriser that tests depth first pays to shade) and its light count to a second tally.
    /// </summary>
    public (long pixels, long lightPixels) CountShading()
    {
        long pixels = 0, lights = 0;
        Probe(Pass.Count, culling: Culling, image =>
        {
            var px = (byte*)image.Data;
            for (int i = 0, n = image.Width * image.Height; i < n; i++)
            {
                pixels += px[i * 4];
                lights += px[i * 4 + 1];
            }
        });
        return (pixels, lights);
    }

    /// <summary>
    /// Draws the last frame's view with nothing culled, each draw in a colour of its own, and counts in
    /// <paramref name="pixels"/> how many pixels each draw that shows has: keyed by a chunk's index, or the chunk
    /// count plus a dynamic mesh's place among this frame's dynamic renderers. The view is drawn twice, in
    /// opposite orders, and a pixel counts only where both agree: where two surfaces meet at the same depth (a
    /// crease, a face flush on another) the last drawn wins, and such a tie shows nothing of either.
    /// </summary>
    public void VisibleDraws(Dictionary<int, int> pixels)
    {
        int[]? first = null;
        Probe(Pass.Id, culling: false, image => first = Keys(image));
        _reversed = true;
        try
        {
            Probe(Pass.Id, culling: false, image =>
            {
                var second = Keys(image);
                for (int i = 0; i < second.Length; i++)
                {
                    int key = second[i];
                    if (key != 0 && first is not null && first[i] == key) pixels[key - 1] = pixels.GetValueOrDefault(key - 1) + 1;
                }
            });
        }
        finally { _reversed = false; }
    }

    private bool _reversed;

    private static int[] Keys(Image image)
    {
        var px = (byte*)image.Data;
        var keys = new int[image.Width * image.Height];
        for (int i = 0; i < keys.Length; i++) keys[i] = px[i * 4] | px[i * 4 + 1] << 8 | px[i * 4 + 2] << 16;
        return keys;
    }

    /// <summary>What a draw key stands for, for messages: the chunk's room and texture, or the mesh's object.</summary>
    [NotPerFrame("describes a draw for the render probe, when asked")]
    public string DescribeDraw(int key)
    {
        if (key >= 0 && key < _chunks.Count) return $"chunk {key} (room {_chunks[key].Room}, \"{_chunks[key].Texture}\")";
        int i = key - _chunks.Count;
        var dynamic = _gather.DynamicRenderers;
        if (i < 0 || i >= dynamic.Count) return $"draw {key}";
        var path = dynamic[i].GameObject.Name;
        for (var t = dynamic[i].Transform.Parent; t is not null; t = t.Parent) path = t.GameObject.Name + "/" + path;
        return $"mesh {path} at {dynamic[i].Transform.Position}";
    }

    private void Probe(Pass pass, bool culling, Action<Image> read)
    {
        if (_lastCamera is null || _lastWidth <= 0 || _lastHeight <= 0) return;
        var saved = Stats;
        bool cull = Culling;
        var target = Raylib.LoadRenderTexture(_lastWidth, _lastHeight);
        try
        {
            _pass = pass;
            Culling = culling;
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new RColor(0, 0, 0, 0));
            if (pass == Pass.Count)
            {
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(BlendMode.AddColors);
            }
            DrawView(_lastCamera, _lastWidth, _lastHeight);
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            try { read(image); }
            finally { Raylib.UnloadImage(image); }
        }
        finally
        {
            _pass = Pass.Lit;
            Culling = cull;
            Stats = saved;
            Raylib.UnloadRenderTexture(target);
            // The probe's draw list is not the frame's: build the frame's again for anyone asking after.
            BuildDrawList();
        }
    }

    private void ProbeDraw(in DrawItem item, LitShader.Program program, int lights)
    {
        var colour = _pass == Pass.Count
            ? new Vector4(1f / 255f, lights / 255f, 0f, 0f)
            : new Vector4((item.Key + 1 & 0xff) / 255f, (item.Key + 1 >> 8 & 0xff) / 255f, (item.Key + 1 >> 16 & 0xff) / 255f, 1f);
        if (item.Chunk >= 0)
        {
            _lit.SetDraw(program, Matrix4x4.Identity, colour);
            DrawState.Mesh(_chunkMeshes[item.Chunk]);
        }
        else
        {
            var t = item.Renderer!.Transform;
            _lit.SetDraw(program, RenderSpace.Model(t.Position, t.Rotation, t.LossyScale), colour);
            DrawState.Mesh(_primitives[(int)item.Renderer.mesh]);
        }
        Stats.Draws++;
    }
}
