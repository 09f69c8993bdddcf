using System.Numerics;
using System.Runtime.InteropServices;
using Hushwood.Engine;
using Hushwood.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Hushwood.Desktop.Render;

/// <summary>
/// Draws the 3D world of a scene through the first enabled camera: static geometry merged into chunks per room
/// and texture, dynamic meshes one draw each, front to back, each lit by the few lights that reach it, fogged.
/// Where the level is divided into rooms (<see cref="RoomVolume"/>, <see cref="RoomOpening"/>), only what the
/// camera can see through the openings is drawn, and a light reaches only its room and what it sees through
/// them. With a render scale below 1 or depth of field on, the view goes through an off-screen target first
/// (see <see cref="PostEffects"/>). Overlay cameras follow, each over a backdrop that darkens what is drawn, through
/// a target of its own (<see cref="OverlayTarget"/>). Each camera draws only its layers. Needs an open raylib window.
/// </summary>
public sealed unsafe partial class WorldRenderer : IDisposable
{
    private struct DrawItem
    {
        public float Distance;
        public int Chunk;               // index into _chunks, or -1
        public MeshRenderer? Renderer;  // when Chunk < 0
        /// <summary>Which draw it is, the same with culling on or off: the chunk, or chunk count plus the renderer's place.</summary>
        public int Key;
        /// <summary>Bounds in game coordinates, for light picking.</summary>
        public Vector3 Min, Max;
        /// <summary>The rooms it lies in: a run of <see cref="_itemRooms"/>.</summary>
        public int RoomStart, RoomCount;
    }

    private readonly Action<string> _log;
    private readonly ImageLibrary _textureLibrary;
    private readonly SceneGather _gather = new();
    private readonly FrameLights _lights = new();
    private readonly MeshData[] _primitiveData;
    private readonly Mesh[] _primitives;
    private readonly float[] _primitiveRadius;
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unknownTextures = new(StringComparer.Ordinal);
    private readonly Texture2D _white;
    private readonly LitShader _lit;
    private readonly PostEffects _post;
    private readonly OverlayTarget _overlay = new();
    private int _cullingMask = -1;
    private bool _overlayView;

    private readonly List<StaticChunk> _chunks = new();
    private readonly List<Mesh> _chunkMeshes = new();
    private int _staticSignature, _roomSignature, _staticLightSignature;
    private LightmapBake? _bake;
    private Texture2D _lightmapA, _lightmapB;
    private bool _haveLightmaps;
    /// <summary>The static lights baked, in the bake's order, their live colours this frame, and each one's place.</summary>
    private readonly List<Light> _bakedLights = new();
    private readonly List<Vector3> _bakedLive = new();
    private readonly Dictionary<Light, int> _bakedIndex = new();
    private bool _haveStatic, _haveRooms;
    private RoomGraph _rooms = new();
    private readonly RoomReach _view = new();
    private readonly List<int> _itemRooms = new();
    private readonly DrawState _state = new();
    private Matrix4x4 _viewProjection;

    private readonly List<DrawItem> _opaque = new();
    private readonly List<DrawItem> _transparent = new();
    private static readonly Comparison<DrawItem> FrontToBack = (a, b) => a.Distance.CompareTo(b.Distance);
    private static readonly Comparison<DrawItem> BackToFront = (a, b) => b.Distance.CompareTo(a.Distance);

    private Vector3 _eye, _forward, _right, _up;
    private float _tanHalfY, _tanHalfX, _far;

    /// <param name="textures">The textures mesh renderers name; each is drawn and uploaded the first time it is seen.</param>
    public WorldRenderer(Action<string> log, ImageLibrary textures, string? assetsDir = null)
    {
        _log = log;
        _textureLibrary = textures;
        var kinds = Enum.GetValues<PrimitiveMesh>();
        _primitiveData = new MeshData[kinds.Length];
        _primitives = new Mesh[kinds.Length];
        _primitiveRadius = new float[kinds.Length];
        foreach (var k in kinds)
        {
            var data = Primitives.Build(k);
            _primitiveData[(int)k] = data;
            if (data.VertexCount == 0) continue;
            _primitives[(int)k] = GpuResources.Upload(data);
            var (min, max) = data.Bounds();
            _primitiveRadius[(int)k] = Vector3.Max(Vector3.Abs(min), Vector3.Abs(max)).Length();
        }

        _white = GpuResources.Texture(new byte[] { 255, 255, 255, 255 }, 1, 1);
        _lit = new LitShader(assetsDir, log);

        _post = new PostEffects(log, assetsDir);
    }

    /// <summary>Draws collider shapes and the navigation mesh over the world (F3).</summary>
    public bool DebugDraw { get; set; }

    /// <summary>Draw calls issued by the last frame (merged chunks plus dynamic meshes).</summary>
    public int DrawCalls => Stats.Draws;
    /// <summary>Merged static chunks currently uploaded.</summary>
    public int StaticChunks => _chunks.Count;
    /// <summary>What the last frame's view cost.</summary>
    public RenderStats Stats;
    /// <summary>Leave out what no opening shows (on by default; off, everything is drawn, for comparing).</summary>
    public bool Culling { get; set; } = true;
    /// <summary>The level's rooms as last built.</summary>
    public RoomGraph Rooms => _rooms;

    /// <summary>
    /// Draws a world into the current frame (between BeginDrawing and EndDrawing), filling the whole screen,
    /// at its render settings' scale, with its physics shapes and navigation mesh when debug drawing is on.
    /// </summary>
    /// <param name="hidden">Something opaque covers the whole view this frame: the scene is gathered and kept
    /// ready (its static geometry and light maps built), the screen only cleared.</param>
    public void Draw(World world, int screenWidth, int screenHeight, bool hidden = false)
    {
        _debugPhysics = world.Physics as IPhysicsDebug;
        _debugNav = world.NavigationSystem.HasMesh ? world.NavigationSystem.Mesh : null;
        var settings = world.RenderSettings;
        _lit.Brightness = settings.Brightness;
        Draw(world.Roots, screenWidth, screenHeight, settings.RenderScale, hidden);
        if (settings is RenderSettings plain && _gather.Camera is { } camera)
        {
            plain.RenderWidth = camera.pixelWidth;
            plain.RenderHeight = camera.pixelHeight;
        }
        _debugPhysics = null;
        _debugNav = null;
    }

    private IPhysicsDebug? _debugPhysics;
    private NavMesh? _debugNav;

    /// <summary>
    /// Draws the objects under <paramref name="roots"/> into the current frame, filling the whole
    /// <paramref name="screenWidth"/> x <paramref name="screenHeight"/> screen; <paramref name="renderScale"/>
    /// multiplies the camera's own.
    /// </summary>
    public void Draw(IReadOnlyList<GameObject> roots, int screenWidth, int screenHeight, float renderScale = 1f, bool hidden = false)
    {
        _gather.Collect(roots, DebugDraw);
        if (!_haveRooms || _gather.RoomSignature != _roomSignature) RebuildRooms();
        if (!_haveStatic || _gather.StaticSignature != _staticSignature || _gather.StaticLightSignature != _staticLightSignature)
            RebuildStatic();

        var camera = _gather.Camera;
        Stats = default;
        if (camera is null || screenWidth <= 0 || screenHeight <= 0)
        {
            _lastCamera = null;
            _drawn.Clear();
            ScreenClear.Clear(RColor.Black);
            return;
        }

        float scale = (float.IsFinite(renderScale) ? renderScale : 1f) * (float.IsFinite(camera.renderScale) ? camera.renderScale : 1f);
        var overlays = _gather.Overlays;
        for (int i = 0; i < overlays.Count; i++)
            if (float.IsFinite(overlays[i].behindScale)) scale = MathF.Min(scale, overlays[i].behindScale);
        scale = Math.Clamp(scale, RenderSettings.MinScale, 1f);
        int w = Math.Max(1, (int)(screenWidth * scale)), h = Math.Max(1, (int)(screenHeight * scale));
        camera.pixelWidth = w;
        camera.pixelHeight = h;
        _lastCamera = camera;
        _lastWidth = w;
        _lastHeight = h;
        if (hidden)
        {
            ScreenClear.Clear(RColor.Black);
            return;
        }
        bool offscreen = camera.depthOfField || w != screenWidth || h != screenHeight;

        if (offscreen) _post.Begin(w, h);
        // The background is the fog's colour, so it takes the brightness the fogged surfaces do.
        var bg = camera.background;
        float k = _lit.Brightness;
        ScreenClear.Clear(ToRaylib(new Platform.Color(RenderSettings.Curve(bg.R, k), RenderSettings.Curve(bg.G, k), RenderSettings.Curve(bg.B, k)), 1f));
        DrawView(camera, w, h);
        // Drawn off screen, the view leaves the screen's own depth buffer free: the first overlay then draws straight
        // onto the screen, and a black backdrop is the view laid on darker. Otherwise each overlay goes through a
        // target of its own, laid on by coverage, over a backdrop drawn as a rectangle.
        bool direct = offscreen && overlays.Count > 0;
        float dim = 1f;
        if (direct && IsBlack(overlays[0].backdrop)) dim = 1f - Math.Clamp(overlays[0].backdrop.A, 0f, 1f);
        if (offscreen) _post.End(camera, screenWidth, screenHeight, dim, clearScreen: direct);

        for (int i = 0; i < overlays.Count; i++)
            DrawOverlay(overlays[i], screenWidth, screenHeight, direct && i == 0, backdropDone: direct && i == 0 && dim < 1f);
    }

    private static bool IsBlack(Platform.Color c) => c.R <= 0f && c.G <= 0f && c.B <= 0f;

    /// <summary>An overlay camera: the backdrop over the frame so far, then its own view on top.</summary>
    private void DrawOverlay(Camera camera, int screenWidth, int screenHeight, bool direct, bool backdropDone)
    {
        var b = camera.backdrop;
        if (!backdropDone && b.A > 0f) Raylib.DrawRectangle(0, 0, screenWidth, screenHeight, ToRaylib(b, b.A));
        Rlgl.DrawRenderBatchActive();
        if (direct)
        {
            camera.pixelWidth = screenWidth;
            camera.pixelHeight = screenHeight;
            DrawView(camera, screenWidth, screenHeight);
            return;
        }
        float scale = Math.Clamp(float.IsFinite(camera.renderScale) ? camera.renderScale : 1f, RenderSettings.MinScale, 1f);
        int w = Math.Max(1, (int)(screenWidth * scale)), h = Math.Max(1, (int)(screenHeight * scale));
        camera.pixelWidth = w;
        camera.pixelHeight = h;
        _overlay.Begin(w, h);
        DrawView(camera, w, h, coverage: true);
        _overlay.End(screenWidth, screenHeight);
    }

    /// <summary>
    /// One camera's view into the current target. With <paramref name="coverage"/> the surfaces write full alpha
    /// (the shader's alpha is view distance over the far value it is given), so the view can be laid over another.
    /// </summary>
    private void DrawView(Camera camera, int w, int h, bool coverage = false)
    {
        _cullingMask = camera.cullingMask;
        // An overlay's draws are not the main view's: its list of draws and rooms seen stay the main view's.
        _overlayView = coverage;
        var ct = camera.Transform;
        var position = ct.Position;
        var rotation = ct.Rotation;
        float near = Math.Max(0.001f, camera.nearClip);
        _far = Math.Max(near + 0.01f, camera.farClip);
        float fov = Math.Clamp(camera.fieldOfView, 1f, 179f);
        float aspect = w / (float)h;
        _eye = position;
        _forward = Vector3.Transform(Vector3.UnitZ, rotation);
        _right = Vector3.Transform(Vector3.UnitX, rotation);
        _up = Vector3.Transform(Vector3.UnitY, rotation);
        _tanHalfY = MathF.Tan(fov * MathF.PI / 360f);
        _tanHalfX = _tanHalfY * aspect;

        var view = RenderSpace.View(position, rotation);
        var projection = RenderSpace.Projection(fov, aspect, near, _far);
        _viewProjection = view * projection;

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&projection.M11);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&view.M11);
        Rlgl.EnableDepthTest();
        // Opaque surfaces write view distance into alpha for the depth-of-field pass: no blending here (but for
        // the probe that adds up shaded pixels).
        if (_pass == Pass.Count) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();

        SetFrameUniforms(camera, position, coverage);
        WalkView();
        CollectLights();
        BuildDrawList();

        _lit.Uploads = 0;
        _state.Begin();
        for (int i = 0; i < _opaque.Count; i++) DrawItemNow(_opaque[i]);
        if (_transparent.Count > 0)
        {
            if (_pass != Pass.Id) Rlgl.EnableColorBlend();
            Rlgl.DisableDepthMask();
            for (int i = 0; i < _transparent.Count; i++) DrawItemNow(_transparent[i]);
            Rlgl.EnableDepthMask();
        }
        _state.End();
        Stats.ProgramChanges += _state.ProgramChanges;
        Stats.TextureChanges += _state.TextureChanges;
        Stats.UniformUploads += _lit.Uploads;

        if (DebugDraw && !coverage && _pass == Pass.Lit) DebugDrawer.Draw(_debugPhysics, _gather.Colliders, _debugNav);

        Raylib.EndMode3D();
        Rlgl.EnableColorBlend();
    }

    private void SetFrameUniforms(Camera camera, Vector3 position, bool coverage)
    {
        var amb = camera.ambientLight;
        var fog = camera.background;
        _lit.BeginFrame(new Vector3(amb.R, amb.G, amb.B), new Vector3(fog.R, fog.G, fog.B), camera.fogDensity,
            RenderSpace.Point(position), coverage ? CoverageFar : _far, _viewProjection);
    }

    /// <summary>A far value so small that every surface's distance over it saturates: alpha 1 wherever something is drawn.</summary>
    private const float CoverageFar = 1e-6f;

    /// <summary>What the eye sees through the rooms' openings, inside the view frustum (slightly widened).</summary>
    private void WalkView()
    {
        Span<Vector4> planes = stackalloc Vector4[5];
        int n = RoomReach.Pyramid(_eye, _forward, _right, _up, _tanHalfX * FrustumSlack, _tanHalfY * FrustumSlack, _far, planes);
        _view.Compute(_rooms, _eye, planes[..n]);
        if (!_rooms.HasRooms || _overlayView) return;
        for (int r = 0; r < _rooms.RoomCount; r++)
            if (_view.Reaches(r)) Stats.RoomsSeen++;
    }

    /// <summary>The view's side planes open this much wider than the picture, so rounding never loses an edge.</summary>
    private const float FrustumSlack = 1.02f;

    private void CollectLights()
    {
        _lights.Clear();
        var list = _gather.Lights;
        for (int i = 0; i < list.Count; i++) _lights.Add(list[i], _haveLightmaps && _bakedIndex.ContainsKey(list[i]));
        _lights.WalkRooms(_rooms);
        // A baked lamp's colour, intensity and switch stay live: the light map holds only where its light falls.
        _bakedLive.Clear();
        foreach (var l in _bakedLights)
        {
            bool on = l.Enabled && !l.IsDestroyed && l.GameObject.ActiveInHierarchy;
            float k = on ? MathF.Max(0f, l.intensity) : 0f;
            _bakedLive.Add(new Vector3(l.color.R, l.color.G, l.color.B) * k);
        }
    }

    private void BuildDrawList()
    {
        _opaque.Clear();
        _transparent.Clear();
        _itemRooms.Clear();
        if (!_overlayView) _drawn.Clear();
        // Room for every draw the scene has, so a view that shows more of it (the stalker walking in) never
        // grows a list in the middle of play.
        int most = _chunks.Count + _gather.DynamicRenderers.Count;
        if (_opaque.Capacity < most) Reserve(most);
        for (int i = 0; i < _chunks.Count; i++)
        {
            var c = _chunks[i];
            if (!LayerMask.Contains(_cullingMask, c.Layer)) continue;
            if (Culling && !_view.Sees(c.Room, c.Min, c.Max))
            {
                Stats.Culled++;
                continue;
            }
            if (!_overlayView) _drawn.Add(i);
            int start = _itemRooms.Count;
            _itemRooms.Add(c.Room);
            _opaque.Add(new DrawItem
            {
                Chunk = i, Key = i, Min = c.Min, Max = c.Max, RoomStart = start, RoomCount = 1,
                Distance = DrawOrder(_view.Depth(c.Room), c.Shell, c.Min, c.Max, c.Centre),
            });
        }
        var dynamic = _gather.DynamicRenderers;
        Span<int> rooms = stackalloc int[8];
        for (int i = 0; i < dynamic.Count; i++)
        {
            var r = dynamic[i];
            if (!LayerMask.Contains(_cullingMask, r.GameObject.Layer)) continue;
            var t = r.Transform;
            var centre = t.Position;
            var s = t.LossyScale;
            float radius = _primitiveRadius[(int)r.mesh] * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            if (radius <= 0f) continue;
            var extent = new Vector3(radius);
            var min = centre - extent;
            var max = centre + extent;
            int n = _rooms.Overlapping(min, max, rooms);
            if (Culling && !_view.SeesAny(rooms[..n], min, max))
            {
                Stats.Culled++;
                continue;
            }
            if (!_overlayView) _drawn.Add(_chunks.Count + i);
            int start = _itemRooms.Count;
            for (int k = 0; k < n; k++) _itemRooms.Add(rooms[k]);
            int depth = int.MaxValue / 2;
            for (int k = 0; k < n; k++) depth = Math.Min(depth, _view.Depth(rooms[k]));
            var item = new DrawItem
            {
                Chunk = -1, Renderer = r, Key = _chunks.Count + i, Min = min, Max = max, RoomStart = start, RoomCount = n,
                Distance = r.color.A < 1f
                    ? SortDistance(MathF.Max(0f, Vector3.Distance(centre, _eye) - radius), centre)
                    : DrawOrder(depth, shell: false, min, max, centre),
            };
            if (r.color.A < 1f) _transparent.Add(item);
            else _opaque.Add(item);
        }
        CollectionsMarshal.AsSpan(_opaque).Sort(FrontToBack);
        CollectionsMarshal.AsSpan(_transparent).Sort(BackToFront);
        if (_reversed)
        {
            _opaque.Reverse();
            _transparent.Reverse();
        }
    }

    /// <summary>
    /// The key opaque draws are sorted by, nearest first: rooms by how many openings away they are seen (a nearer
    /// room hides a farther one), then within a room what stands in it before its walls, floor and ceiling, each
    /// front to back (a shell by its far side). The pixels a near thing covers then fail the depth test before
    /// they are lit.
    /// </summary>
    private float DrawOrder(int depth, bool shell, Vector3 min, Vector3 max, Vector3 centre)
    {
        float within = Math.Clamp(shell ? FarDistance(min, max) : SortDistance(NearDistance(min, max), centre), 0f, Band - 1f);
        return (Math.Min(depth, 64) * 2 + (shell ? 1 : 0)) * Band + within;
    }

    /// <summary>Sort keys of one kind in one room lie within a band this wide (metres, far more than a level's size).</summary>
    private const float Band = 10000f;

    private void Reserve(int draws)
    {
        int room = draws * 2;
        _opaque.Capacity = room;
        _transparent.Capacity = room;
        _drawn.Capacity = room;
        _itemRooms.Capacity = room * 2;
    }

    /// <summary>Distance from the eye to the farthest corner of a box.</summary>
    private float FarDistance(Vector3 min, Vector3 max)
    {
        var far = new Vector3(_eye.X * 2 < min.X + max.X ? max.X : min.X, _eye.Y * 2 < min.Y + max.Y ? max.Y : min.Y,
            _eye.Z * 2 < min.Z + max.Z ? max.Z : min.Z);
        return Vector3.Distance(far, _eye);
    }

    /// <summary>Distance from the eye to the nearest point of a box (0 inside).</summary>
    private float NearDistance(Vector3 min, Vector3 max) => Vector3.Distance(Vector3.Clamp(_eye, min, max), _eye);

    /// <summary>Share of the centre's distance in the drawing order; the rest is the bounds' nearest point.</summary>
    public const float CentreWeight = 0.7f;

    /// <summary>
    /// The front-to-back key of a draw. The nearest point alone ties every piece around the camera at 0 (the
    /// room's shell, its furniture, the floor through the whole house) and draws them in any order; leaning on
    /// the centre puts what is really close first, so the pixels behind it fail the depth test before they
    /// are lit. At the level's start this lights about a third fewer pixels.
    /// </summary>
    private float SortDistance(float nearest, Vector3 centre) =>
        nearest * (1f - CentreWeight) + Vector3.Distance(centre, _eye) * CentreWeight;

    private void DrawItemNow(in DrawItem item)
    {
        Span<int> picked = stackalloc int[FrameLights.MaxPerDraw];
        var rooms = CollectionsMarshal.AsSpan(_itemRooms).Slice(item.RoomStart, item.RoomCount);
        // Static surfaces get the baked lamps from their light map; the shader works out only the others.
        bool isChunk = item.Chunk >= 0;
        int[] baked = isChunk && _bake is not null ? _bake.ChunkLights[item.Chunk] : Array.Empty<int>();
        int n = _lights.Pick(item.Min, item.Max, rooms, picked, skipBaked: isChunk && _haveLightmaps);
        // A mesh without a light map gets the baked lamps at its corners: they never move, and a pixel of it
        // then pays only for the lights that do.
        Span<int> corners = stackalloc int[FrameLights.MaxPerDraw];
        int vertex = 0;
        if (!isChunk && _haveLightmaps)
        {
            int kept = 0;
            for (int i = 0; i < n; i++)
            {
                if (_lights[picked[i]].Baked) corners[vertex++] = picked[i];
                else picked[kept++] = picked[i];
            }
            n = kept;
        }
        int spots = LitShader.SpotsFirst(_lights, picked[..n]);
        int layers = !_haveLightmaps || baked.Length == 0 ? 0 : baked.Length > 4 ? 2 : 1;
        var program = _pass == Pass.Lit ? _lit.For(n, spots, layers, vertex) : _lit.Flat;
        _state.Program(program.Shader);
        _lit.Use(program);
        _lit.SetLights(program, _lights, picked);
        _lit.SetVertexLights(program, _lights, corners);
        Stats.LightsPerDraw += n + vertex + baked.Length;
        if (layers > 0 && _pass == Pass.Lit)
        {
            Span<Vector3> colours = stackalloc Vector3[LightmapBake.Channels];
            colours.Clear();
            for (int i = 0; i < baked.Length; i++) colours[i] = _bakedLive[baked[i]];
            _lit.SetBaked(program, colours[..(layers * 4)]);
            _state.Texture(_lightmapA, 1);
            if (layers > 1) _state.Texture(_lightmapB, 2);
        }
        if (_pass != Pass.Lit)
        {
            ProbeDraw(item, program, n);
            return;
        }

        if (item.Chunk >= 0)
        {
            var chunk = _chunks[item.Chunk];
            _state.Texture(TextureFor(chunk.Texture));
            _lit.SetDraw(program, Matrix4x4.Identity, Vector4.One);
            _lit.SetSurface(program, 0f, Vector3.One);
            DrawState.Mesh(_chunkMeshes[item.Chunk]);
        }
        else
        {
            var r = item.Renderer!;
            var t = r.Transform;
            var scale = t.LossyScale;
            _state.Texture(TextureFor(r.texture));
            _lit.SetDraw(program, RenderSpace.Model(t.Position, t.Rotation, scale), Colour(r.color));
            _lit.SetSurface(program, Math.Clamp(r.emission, 0f, 1f), Vector3.Abs(scale) * r.textureScale);
            DrawState.Mesh(_primitives[(int)r.mesh]);
        }
        Stats.Draws++;
    }

    /// <summary>The shader's base colour: as the material map colour was, rounded to bytes.</summary>
    private static Vector4 Colour(Platform.Color c)
    {
        var b = ToRaylib(c, c.A);
        return new Vector4(b.R, b.G, b.B, b.A) / 255f;
    }

    private Texture2D TextureFor(string? name)
    {
        if (string.IsNullOrEmpty(name)) return _white;
        if (_textures.TryGetValue(name, out var tex)) return tex;
        // Scene files are checked when they load; a name set by code at run time can still miss.
        var data = _textureLibrary.Generate(name, out int size);
        if (data is null)
        {
            // Once per unknown name (the set above), then the plain texture is cached.
            #pragma warning disable HW0001
            if (_unknownTextures.Add(name)) _log($"unknown texture \"{name}\": drawn plain");
            #pragma warning restore HW0001
            _textures[name] = _white;
            return _white;
        }
        tex = GpuResources.Texture(data, size, size, mipmaps: false);
        _textures[name] = tex;
        return tex;
    }

    [NotPerFrame("builds a scene's rooms when it loads")]
    private void RebuildRooms()
    {
        _rooms = RoomGraph.Build(_gather.Rooms, _gather.Openings);
        if (_rooms.IgnoredOpenings > 0)
            _log($"{_rooms.IgnoredOpenings} room opening(s) have no room on either face, or the same room on both: left out");
        _roomSignature = _gather.RoomSignature;
        _haveRooms = true;
        // Static chunks are cut along the rooms.
        _haveStatic = false;
    }

    private void RebuildStatic()
    {
        foreach (var m in _chunkMeshes) Raylib.UnloadMesh(m);
        _chunkMeshes.Clear();
        _chunks.Clear();
        _chunks.AddRange(StaticBatcher.Build(_gather.StaticRenderers, k => _primitiveData[(int)k], _rooms));
        Bake();
        foreach (var c in _chunks) _chunkMeshes.Add(GpuResources.Upload(c.Mesh));
        _staticSignature = _gather.StaticSignature;
        _staticLightSignature = _gather.StaticLightSignature;
        _haveStatic = true;
    }

    /// <summary>Bakes the static lights onto the chunks just built (their light-map coordinates go in before upload).</summary>
    private void Bake()
    {
        UnloadLightmaps();
        _bakedLights.Clear();
        _bakedIndex.Clear();
        _bake = null;
        var statics = _gather.StaticLights;
        if (statics.Count == 0 || _chunks.Count == 0) return;
        var infos = new List<LightInfo>(statics.Count);
        var one = new FrameLights();
        foreach (var l in statics)
        {
            one.Clear();
            one.Add(l);
            infos.Add(one[0]);
            _bakedIndex[l] = _bakedLights.Count;
            _bakedLights.Add(l);
        }
        var occluders = new Occluders();
        foreach (var r in _gather.StaticRenderers)
        {
            // Boxes throw shadows; a glowing one (a lamp's shade) would only hide its own lamp.
            if (r.mesh != PrimitiveMesh.Box || r.emission > 0f) continue;
            var t = r.Transform;
            occluders.Add(t.Position, t.Rotation, t.LossyScale);
        }
        foreach (var c in _chunks) occluders.Cover(c.Min, c.Max);
        foreach (var l in infos) occluders.Cover(l.Position, l.Position);
        occluders.Build();
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        _bake = LightmapBake.Bake(_chunks, infos, _rooms, occluders);
        if (_bake.Size == 0) return;
        _lightmapA = GpuResources.Texture(_bake.MapA, _bake.Size, _bake.Size, mipmaps: false, clamp: true);
        _lightmapB = GpuResources.Texture(_bake.MapB, _bake.Size, _bake.Size, mipmaps: false, clamp: true);
        _haveLightmaps = true;
        BakeMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>How long the last light bake took (0 before one).</summary>
    public double BakeMilliseconds { get; private set; }
    /// <summary>The last light bake (null when no static light reached a static surface).</summary>
    public LightmapBake? LastBake => _bake;

    private void UnloadLightmaps()
    {
        if (!_haveLightmaps) return;
        Raylib.UnloadTexture(_lightmapA);
        Raylib.UnloadTexture(_lightmapB);
        _haveLightmaps = false;
    }

    private static RColor ToRaylib(Platform.Color c, float alpha) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(alpha * 255f + 0.5f), 0, 255));

    public void Dispose()
    {
        foreach (var m in _chunkMeshes) Raylib.UnloadMesh(m);
        _chunkMeshes.Clear();
        for (int i = 0; i < _primitives.Length; i++)
            if (_primitiveData[i].VertexCount > 0) Raylib.UnloadMesh(_primitives[i]);
        foreach (var t in _textures.Values)
            if (t.Id != _white.Id) Raylib.UnloadTexture(t);
        Raylib.UnloadTexture(_white);
        UnloadLightmaps();
        _post.Dispose();
        _overlay.Dispose();
        _lit.Dispose();
    }
}
