using Hushwood.Platform;
using System.Numerics;
using Raylib_cs;

namespace Hushwood.Desktop.Render;

/// <summary>
/// The lit surface shader, built once for every light count from 0 to <see cref="FrameLights.MaxPerDraw"/> and
/// every count of spot lights among them: a draw that a lamp and the flashlight reach runs the program for two
/// lights, one a spot, so each pixel pays only for the lights it can see and only spots pay for a cone. Each
/// program remembers what it was last given (the frame's view and fog, its lights, the surface values), so a run
/// of draws under the same lights sends them once and a program no draw uses this frame is sent nothing.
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
        internal int Emission, UvScale, Ambient, FogColor, FogDensity, ViewPos, Far;
        internal int LightPos, LightColor, LightDir;
        internal int Mvp, Model, NormalMatrix, Colour;
        /// <summary>The lights last sent (indices into the frame's lights), valid while <see cref="SentFrame"/> is this frame.</summary>
        internal readonly int[] Sent = new int[FrameLights.MaxPerDraw];
        internal int SentFrame = -1;
        internal int FrameSent = -1;
        internal float SentEmission = float.NaN;
        internal Vector3 SentUvScale = new(float.NaN);
        internal Vector4 SentColour = new(float.NaN);
        internal Matrix4x4 SentModel;
        internal int ModelFrame = -1;
    }

    /// <summary>Programs by light count, then by spot count (0..light count).</summary>
    private readonly Program[][] _programs = new Program[FrameLights.MaxPerDraw + 1][];
    private readonly List<Program> _all = new();
    private int _frame;
    private Vector3 _ambient, _fogColor, _viewPos;
    private float _fogDensity, _far;
    private Matrix4x4 _viewProjection;

    /// <summary>Uniform values sent since the counter was last cleared.</summary>
    public int Uploads { get; set; }

    /// <summary>The unlit one-colour program the renderer's probes draw with.</summary>
    public Program Flat { get; }

    public LitShader(string? assetsDir, Action<string> log)
    {
        Flat = Locate(GpuResources.LoadShader(assetsDir, "lit.vs", "flat.fs", log), 0, 0);
        _all.Add(Flat);
        for (int n = 0; n < _programs.Length; n++)
        {
            _programs[n] = new Program[n + 1];
            for (int spots = 0; spots <= n; spots++)
            {
                var p = Build(assetsDir, log, n, spots);
                _programs[n][spots] = p;
                _all.Add(p);
            }
        }
    }

    [NotPerFrame("shaders build at start-up")]
    private static Program Build(string? assetsDir, Action<string> log, int n, int spots)
    {
        var shader = GpuResources.LoadShader(assetsDir, "lit.vs", "lit.fs", log, $"#define LIGHT_COUNT {n}\n#define SPOT_COUNT {spots}");
        return Locate(shader, n, spots);
    }

    private static Program Locate(Shader shader, int n, int spots)
    {
        return new Program
        {
            Shader = shader,
            LightCount = n,
            SpotCount = spots,
            Emission = Raylib.GetShaderLocation(shader, "emission"),
            UvScale = Raylib.GetShaderLocation(shader, "uvScale"),
            Ambient = Raylib.GetShaderLocation(shader, "ambient"),
            FogColor = Raylib.GetShaderLocation(shader, "fogColor"),
            FogDensity = Raylib.GetShaderLocation(shader, "fogDensity"),
            ViewPos = Raylib.GetShaderLocation(shader, "viewPos"),
            Far = Raylib.GetShaderLocation(shader, "farClip"),
            LightPos = Raylib.GetShaderLocation(shader, "lightPosRange"),
            LightColor = Raylib.GetShaderLocation(shader, "lightColor"),
            LightDir = Raylib.GetShaderLocation(shader, "lightDirCone"),
            Mvp = Raylib.GetShaderLocation(shader, "mvp"),
            Model = Raylib.GetShaderLocation(shader, "matModel"),
            NormalMatrix = Raylib.GetShaderLocation(shader, "matNormal"),
            Colour = Raylib.GetShaderLocation(shader, "colDiffuse"),
        };
    }

    /// <summary>The program for that many lights, the first <paramref name="spotCount"/> of them spots.</summary>
    public Program For(int lightCount, int spotCount = 0)
    {
        var byCount = _programs[Math.Clamp(lightCount, 0, _programs.Length - 1)];
        return byCount[Math.Clamp(spotCount, 0, byCount.Length - 1)];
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
        // exp(-k d) = exp2(-k log2(e) d): the shader saves a multiply per pixel.
        _fogDensity = MathF.Max(0f, fogDensity) * 1.44269504f;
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

    /// <summary>Gives the program its lights (indices into <paramref name="lights"/>), unless it has exactly these already.</summary>
    public void SetLights(Program p, FrameLights lights, ReadOnlySpan<int> picked)
    {
        int n = p.LightCount;
        if (n == 0) return;
        if (p.SentFrame == _frame)
        {
            bool same = true;
            for (int i = 0; i < n; i++) if (p.Sent[i] != picked[i]) { same = false; break; }
            if (same) return;
        }
        Span<Vector4> pos = stackalloc Vector4[FrameLights.MaxPerDraw];
        Span<Vector4> col = stackalloc Vector4[FrameLights.MaxPerDraw];
        Span<Vector4> dir = stackalloc Vector4[FrameLights.MaxPerDraw];
        for (int i = 0; i < n; i++)
        {
            var l = lights[picked[i]];
            Pack(l, out pos[i], out col[i], out dir[i]);
            p.Sent[i] = picked[i];
        }
        p.SentFrame = _frame;
        fixed (Vector4* v = pos) Raylib.SetShaderValueV(p.Shader, p.LightPos, v, ShaderUniformDataType.Vec4, n);
        fixed (Vector4* v = col) Raylib.SetShaderValueV(p.Shader, p.LightColor, v, ShaderUniformDataType.Vec4, n);
        fixed (Vector4* v = dir) Raylib.SetShaderValueV(p.Shader, p.LightDir, v, ShaderUniformDataType.Vec4, n);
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
        Raylib.SetShaderValue(p.Shader, loc, &v, ShaderUniformDataType.Float);
        Uploads++;
    }

    private void SetVec4(Program p, int loc, Vector4 v)
    {
        Raylib.SetShaderValue(p.Shader, loc, &v, ShaderUniformDataType.Vec4);
        Uploads++;
    }

    private void SetVec3(Program p, int loc, Vector3 v)
    {
        Raylib.SetShaderValue(p.Shader, loc, &v, ShaderUniformDataType.Vec3);
        Uploads++;
    }

    public void Dispose()
    {
        foreach (var p in _all) Raylib.UnloadShader(p.Shader);
    }
}
