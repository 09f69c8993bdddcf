using Hushwood.Platform;
using System.Numerics;
using Raylib_cs;

namespace Hushwood.Desktop.Render;

/// <summary>
/// The lit surface shader, one program for every light count from 0 to <see cref="FrameLights.MaxPerDraw"/>,
/// every count of spot lights among them and every number of light-map layers (0, 1 or 2: static lamps baked
/// onto static surfaces, see <see cref="LightmapBake"/>), built the first time a draw needs it: a draw that a lamp
/// and the flashlight reach runs the program for two lights, one a spot, so each pixel pays only for the lights
/// it can see and only spots pay for a cone. Each program remembers what it was last given (the frame's view and
/// fog, its lights, the surface values), so a run of draws under the same lights sends them once and a program
/// no draw uses this frame is sent nothing.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    /// <summary>Directional lights are drawn as point lights this far away, along their direction.</summary>
    public const float DirectionalDistance = 1000f;

    public sealed class Program
    {
        public Shader Shader;
        public int LightCount;
        public int SpotCount;
        /// <summary>Static lamps worked out at the corners and blended across (for meshes without a light map).</summary>
        public int VertexLightCount;
        internal int Emission, UvScale, Ambient, FogColor, FogDensity, ViewPos, Far, Brightness;
        internal int Mvp, Model, NormalMatrix, Colour;
        internal int BakedColour, LightMapA, LightMapB;
        public int BakedLayers;
        internal readonly Vector3[] SentBaked = new Vector3[LightmapBake.Channels];
        internal int BakedFrame = -1;
        internal readonly LightSlots PixelLights = new(), VertexLights = new();
        internal int FrameSent = -1;
        internal float SentEmission = float.NaN;
        internal Vector3 SentUvScale = new(float.NaN);
        internal Vector4 SentColour = new(float.NaN);
        internal Matrix4x4 SentModel;
        internal int ModelFrame = -1;
    }

    /// <summary>A program's uniform arrays for one set of lights, and which lights it was last given.</summary>
    internal sealed class LightSlots
    {
        public int Pos = -1, Color = -1, Dir = -1;
        /// <summary>The lights last sent (indices into the frame's lights), valid while <see cref="Frame"/> is this frame.</summary>
        public readonly int[] Sent = new int[FrameLights.MaxPerDraw];
        public int Frame = -1;
    }

    /// <summary>Programs by what they were built for (light-map layers, corner lamps, lights, spots); built on first use.</summary>
    private readonly Dictionary<int, Program> _programs = new();
    private readonly List<Program> _all = new();
    private readonly string? _assetsDir;
    private readonly Action<string> _log;
    private int _frame;
    private Vector3 _ambient, _fogColor, _viewPos;
    private float _fogDensity, _far, _brightness = 1f;

    /// <summary>The player's brightness for the frames from now on (1 as made; see <see cref="Platform.IRenderSettings.Brightness"/>).</summary>
    public float Brightness
    {
        get => _brightness;
        set => _brightness = float.IsFinite(value) && value > 0f ? value : 1f;
    }
    private Matrix4x4 _viewProjection;

    /// <summary>Uniform values sent since the counter was last cleared.</summary>
    public int Uploads { get; set; }

    /// <summary>The unlit one-colour program the renderer's probes draw with.</summary>
    public Program Flat { get; }

    public LitShader(string? assetsDir, Action<string> log)
    {
        _assetsDir = assetsDir;
        _log = log;
        Flat = Locate(GpuResources.LoadShader(assetsDir, "lit.vs", "flat.fs", log), 0, 0, 0, 0);
        _all.Add(Flat);
        // The programs a level draws with all the time, built now rather than in the frame that first needs one:
        // light-mapped surfaces with and without the flashlight, and meshes with their lamps at the corners.
        for (int baked = 1; baked <= 2; baked++)
        {
            For(0, 0, baked);
            For(1, 1, baked);
            For(1, 0, baked);
        }
        for (int corners = 0; corners <= FrameLights.MaxPerDraw; corners++)
        {
            For(0, 0, 0, corners);
            For(1, 1, 0, corners);
        }
    }

    [NotPerFrame("a program is built the first time a draw needs it, once for the run")]
    private Program Build(int n, int spots, int baked, int vertex)
    {
        var shader = GpuResources.LoadShader(_assetsDir, "lit.vs", "lit.fs", _log,
            $"#define LIGHT_COUNT {n}\n#define SPOT_COUNT {spots}\n#define BAKED {baked}\n#define VERTEX_LIGHTS {vertex}");
        var p = Locate(shader, n, spots, baked, vertex);
        // The light maps sit in texture slots 1 and 2.
        int one = 1, two = 2;
        if (p.LightMapA >= 0) Raylib.SetShaderValue(shader, p.LightMapA, &one, ShaderUniformDataType.Int);
        if (p.LightMapB >= 0) Raylib.SetShaderValue(shader, p.LightMapB, &two, ShaderUniformDataType.Int);
        _all.Add(p);
        return p;
    }

    private static Program Locate(Shader shader, int n, int spots, int baked, int vertex)
    {
        var p = new Program
        {
            Shader = shader,
            LightCount = n,
            SpotCount = spots,
            BakedLayers = baked,
            VertexLightCount = vertex,
            Emission = Raylib.GetShaderLocation(shader, "emission"),
            UvScale = Raylib.GetShaderLocation(shader, "uvScale"),
            Ambient = Raylib.GetShaderLocation(shader, "ambient"),
            FogColor = Raylib.GetShaderLocation(shader, "fogColor"),
            FogDensity = Raylib.GetShaderLocation(shader, "fogDensity"),
            ViewPos = Raylib.GetShaderLocation(shader, "viewPos"),
            Far = Raylib.GetShaderLocation(shader, "farClip"),
            Brightness = Raylib.GetShaderLocation(shader, "brightness"),
            Mvp = Raylib.GetShaderLocation(shader, "mvp"),
            Model = Raylib.GetShaderLocation(shader, "matModel"),
            NormalMatrix = Raylib.GetShaderLocation(shader, "matNormal"),
            Colour = Raylib.GetShaderLocation(shader, "colDiffuse"),
            BakedColour = Raylib.GetShaderLocation(shader, "bakedColor"),
            LightMapA = Raylib.GetShaderLocation(shader, "texture1"),
            LightMapB = Raylib.GetShaderLocation(shader, "texture2"),
        };
        p.PixelLights.Pos = Raylib.GetShaderLocation(shader, "lightPosRange");
        p.PixelLights.Color = Raylib.GetShaderLocation(shader, "lightColor");
        p.PixelLights.Dir = Raylib.GetShaderLocation(shader, "lightDirCone");
        p.VertexLights.Pos = Raylib.GetShaderLocation(shader, "vertexLightPos");
        p.VertexLights.Color = Raylib.GetShaderLocation(shader, "vertexLightColor");
        p.VertexLights.Dir = Raylib.GetShaderLocation(shader, "vertexLightDir");
        return p;
    }

    /// <summary>
    /// The program for that many lights worked out per pixel, the first <paramref name="spotCount"/> of them
    /// spots, on a surface whose light map has <paramref name="bakedLayers"/> layers of four lamps (0: none), with
    /// <paramref name="vertexLights"/> lamps worked out at its corners.
    /// </summary>
    public Program For(int lightCount, int spotCount = 0, int bakedLayers = 0, int vertexLights = 0)
    {
        int n = Math.Clamp(lightCount, 0, FrameLights.MaxPerDraw);
        int spots = Math.Clamp(spotCount, 0, n);
        int baked = Math.Clamp(bakedLayers, 0, 2);
        int vertex = Math.Clamp(vertexLights, 0, FrameLights.MaxPerDraw);
        int key = ((baked * 8 + vertex) * 8 + n) * 8 + spots;
        if (!_programs.TryGetValue(key, out var p)) _programs[key] = p = Build(n, spots, baked, vertex);
        return p;
    }

    /// <summary>The live colours of a baked surface's lamps, in its light map's channel order (sent when they change).</summary>
    public void SetBaked(Program p, ReadOnlySpan<Vector3> colours)
    {
        if (p.BakedColour < 0 || colours.Length == 0) return;
        int n = Math.Min(colours.Length, p.SentBaked.Length);
        if (p.BakedFrame == _frame && colours[..n].SequenceEqual(p.SentBaked.AsSpan(0, n))) return;
        colours[..n].CopyTo(p.SentBaked);
        p.BakedFrame = _frame;
        fixed (Vector3* v = colours) Raylib.SetShaderValueV(p.Shader, p.BakedColour, v, ShaderUniformDataType.Vec3, n);
        Uploads++;
    }

    /// <summary>
    /// Puts the spot lights of <paramref name="picked"/> first (keeping the order within each kind), as the
    /// programs expect, and returns how many there are.
    /// </summary>
    public static int SpotsFirst(FrameLights lights, Span<int> picked)
    {
        int spots = 0;
        for (int i = 0; i < picked.Length; i++)
        {
            if (lights[picked[i]].Type != Platform.LightType.Spot) continue;
            int index = picked[i];
            for (int j = i; j > spots; j--) picked[j] = picked[j - 1];
            picked[spots++] = index;
        }
        return spots;
    }

    /// <summary>Per-frame values, the same for every program: view position and the camera's ambient and fog.</summary>
    public void BeginFrame(Vector3 ambient, Vector3 fogColor, float fogDensity, Vector3 viewPosRender, float far,
        in Matrix4x4 viewProjection)
    {
        _frame++;
        _viewProjection = viewProjection;
        _ambient = ambient;
        _fogColor = fogColor;
        // The shader raises (1 - k d / 16) to the 16th for exp(-k d).
        _fogDensity = MathF.Max(0f, fogDensity) / 16f;
        _viewPos = viewPosRender;
        _far = far;
    }

    /// <summary>Readies a program for a draw: the frame's values go to it the first time it is used in a frame.</summary>
    public void Use(Program p)
    {
        if (p.FrameSent == _frame) return;
        p.FrameSent = _frame;
        SetVec3(p, p.Ambient, _ambient);
        SetVec3(p, p.FogColor, _fogColor);
        SetFloat(p, p.FogDensity, _fogDensity);
        SetVec3(p, p.ViewPos, _viewPos);
        SetFloat(p, p.Far, _far);
        if (p.Brightness >= 0) SetFloat(p, p.Brightness, _brightness - 1f);
    }

    /// <summary>
    /// Places the next draw: its model matrix (render space) and base colour, sent only when they differ from
    /// the program's last, so every merged chunk of a frame shares one upload of the identity.
    /// </summary>
    public void SetDraw(Program p, in Matrix4x4 model, Vector4 colour)
    {
        if (p.ModelFrame != _frame || p.SentModel != model)
        {
            DrawState.Matrix(p.Mvp, model * _viewProjection);
            DrawState.Matrix(p.Model, model);
            DrawState.Matrix(p.NormalMatrix, Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity);
            Uploads += 3;
            p.SentModel = model;
            p.ModelFrame = _frame;
        }
        if (p.SentColour != colour)
        {
            SetVec4(p, p.Colour, colour);
            p.SentColour = colour;
        }
    }

    public void SetSurface(Program p, float emission, Vector3 uvScale)
    {
        if (p.SentEmission != emission)
        {
            SetFloat(p, p.Emission, emission);
            p.SentEmission = emission;
        }
        if (p.SentUvScale != uvScale)
        {
            SetVec3(p, p.UvScale, uvScale);
            p.SentUvScale = uvScale;
        }
    }

    /// <summary>Gives the program its per-pixel lights (indices into <paramref name="lights"/>), unless it has exactly these already.</summary>
    public void SetLights(Program p, FrameLights lights, ReadOnlySpan<int> picked) => Send(p, p.PixelLights, p.LightCount, lights, picked);

    /// <summary>Gives the program the lamps it works out at the corners, unless it has exactly these already.</summary>
    public void SetVertexLights(Program p, FrameLights lights, ReadOnlySpan<int> picked) =>
        Send(p, p.VertexLights, p.VertexLightCount, lights, picked);

    private void Send(Program p, LightSlots slots, int n, FrameLights lights, ReadOnlySpan<int> picked)
    {
        if (n == 0) return;
        if (slots.Frame == _frame)
        {
            bool same = true;
            for (int i = 0; i < n; i++) if (slots.Sent[i] != picked[i]) { same = false; break; }
            if (same) return;
        }
        Span<Vector4> pos = stackalloc Vector4[FrameLights.MaxPerDraw];
        Span<Vector4> col = stackalloc Vector4[FrameLights.MaxPerDraw];
        Span<Vector4> dir = stackalloc Vector4[FrameLights.MaxPerDraw];
        for (int i = 0; i < n; i++)
        {
            var l = lights[picked[i]];
            Pack(l, out pos[i], out col[i], out dir[i]);
            slots.Sent[i] = picked[i];
        }
        slots.Frame = _frame;
        fixed (Vector4* v = pos) Raylib.SetShaderValueV(p.Shader, slots.Pos, v, ShaderUniformDataType.Vec4, n);
        fixed (Vector4* v = col) Raylib.SetShaderValueV(p.Shader, slots.Color, v, ShaderUniformDataType.Vec4, n);
        fixed (Vector4* v = dir) Raylib.SetShaderValueV(p.Shader, slots.Dir, v, ShaderUniformDataType.Vec4, n);
        Uploads += 3;
    }

    /// <summary>One light in the shader's branch-free form (render space).</summary>
    public static void Pack(in LightInfo l, out Vector4 posRange, out Vector4 colorOuter, out Vector4 dirCone)
    {
        var dir = RenderSpace.Direction(l.Direction);
        switch (l.Type)
        {
            case Platform.LightType.Directional:
                float far = DirectionalDistance * 2f;
                posRange = new Vector4(RenderSpace.Point(l.Position) - dir * DirectionalDistance, 1f / (far * far));
                colorOuter = new Vector4(l.Color, -2f);
                dirCone = new Vector4(dir, 1f);
                break;
            case Platform.LightType.Spot:
                posRange = new Vector4(RenderSpace.Point(l.Position), 1f / (l.Range * l.Range));
                // The edge softens over the outer third of the cone.
                float inner = l.CosHalfAngle + (1f - l.CosHalfAngle) * 0.35f;
                colorOuter = new Vector4(l.Color, l.CosHalfAngle);
                dirCone = new Vector4(dir, 1f / MathF.Max(1e-4f, inner - l.CosHalfAngle));
                break;
            default:
                // Cosines never go below -1, so a cone starting at -2 with full light from -1 is a sphere.
                posRange = new Vector4(RenderSpace.Point(l.Position), 1f / (l.Range * l.Range));
                colorOuter = new Vector4(l.Color, -2f);
                dirCone = new Vector4(dir, 1f);
                break;
        }
    }

    private void SetFloat(Program p, int loc, float v)
    {
        if (loc < 0) return;
        Raylib.SetShaderValue(p.Shader, loc, &v, ShaderUniformDataType.Float);
        Uploads++;
    }

    private void SetVec4(Program p, int loc, Vector4 v)
    {
        if (loc < 0) return;
        Raylib.SetShaderValue(p.Shader, loc, &v, ShaderUniformDataType.Vec4);
        Uploads++;
    }

    private void SetVec3(Program p, int loc, Vector3 v)
    {
        if (loc < 0) return;
        Raylib.SetShaderValue(p.Shader, loc, &v, ShaderUniformDataType.Vec3);
        Uploads++;
    }

    public void Dispose()
    {
        foreach (var p in _all) Raylib.UnloadShader(p.Shader);
    }
}
