/*
 * Holds the scene's root objects, the subsystems and the queues of components that want frame
 * hooks, and drives them once per call to Step. Components report activation and deactivation
 * through explicit IWorld methods, which enter them in the update lists and the start queue or
 * take them out of the lists; Step works through both. A newly activated component gets OnEnable
 * at once, Start in the next start pass, and Update or FixedUpdate only after it is marked
 * started. Exceptions from these hooks are caught and logged, so one failing component does not
 * stop the frame. The find methods walk the same root list depth first and skip inactive branches.
 */
using System.Diagnostics;
using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>
/// The running scene and its frame loop. <see cref="Step"/> runs one frame in the fixed order: input, fixed
/// physics steps, start steps, per-frame steps, timed waits, animation, destroys, then a requested scene change.
/// Drawing happens outside, after <see cref="Step"/>.
/// </summary>
public sealed partial class World : IWorld, IDisposable
{
    private bool _disposed;
    private readonly List<GameObject> _roots = new();
    /// <summary>
    /// A null entry is the place of a component deactivated since the last compaction. Each live
    /// entry's index equals that component's updateSlot, so removal needs no search; code that
    /// moves entries must rewrite the slots. The fixed list works the same way with fixedSlot.
    /// </summary>
    private readonly List<Component?> _updaters = new();
    private readonly List<Component?> _fixedUpdaters = new();
    /// <summary>
    /// Entered on activation and not removed on deactivation; RunStarts decides when it takes the
    /// entry whether the component may still start.
    /// </summary>
    private readonly List<Component> _pendingStarts = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<Action> _afterStarts = new();
    private readonly List<Action> _afterStartsBatch = new();
    private readonly List<IEngineSystem> _systems = new();
    private bool _updatersDirty, _fixedDirty;

    public World(WorldOptions? options = null)
    {
        Options = options ?? new WorldOptions();
        Clock = new GameClock();
        InputLayer = new InputLayer();
        EngineLog = new EngineLog(Options.LogEcho);
        SeededRandom = new SeededRandom(Options.Seed);
        Preferences = new MemoryPreferences();
        Scenes = new NoScenes(EngineLog);
        Physics = PhysicsSystem = new PhysicsSystem();
        Navigation = NavigationSystem = new NavigationSystem();
        var audio = new AudioSystem(Clock, Options.Content.Sounds);
        Audio = audio;
        _systems.Add(audio);
        // The world is only partly built when it is passed here: Application, Cursor, FrameRate
        // and AnimationSystem, among others, are still unset, so the UiSystem constructor must not
        // read them.
        var ui = new UiSystem(this);
        UI = ui;
        Application = new HeadlessApplication(Options.Headless);
        Links = new NoLinks(EngineLog);
        Adverts = new NoAdverts();
        var frameRate = new FrameRateCounter(Clock);
        FrameRate = frameRate;
        Cursor = new HeadlessCursor();
        RenderSettings = new RenderSettings();
        AddSystem(PhysicsSystem);
        // Agents move before animators pose, so look-at and speed parameters see this frame's positions.
        AddSystem(NavigationSystem);
        AnimationSystem = new AnimationSystem();
        AddSystem(AnimationSystem);
        AddSystem(ui);
        AddSystem(new PointerCapture());
        AddSystem(frameRate);
    }

    public WorldOptions Options { get; }
    /// <summary>What the game makes by code, by name (from <see cref="WorldOptions.Content"/>).</summary>
    public ContentCatalog Content => Options.Content;
    public GameClock Clock { get; }
    public InputLayer InputLayer { get; }
    public EngineLog EngineLog { get; }
    public SeededRandom SeededRandom { get; }
    /// <summary>The Jitter2 world behind <see cref="Physics"/> (debug shapes, benchmarks).</summary>
    public PhysicsSystem PhysicsSystem { get; }
    /// <summary>The navigation mesh and agents behind <see cref="Navigation"/> (debug drawing, benchmarks).</summary>
    public NavigationSystem NavigationSystem { get; }
    /// <summary>This world's clip players and animators, stepped in frame step 6.</summary>
    public AnimationSystem AnimationSystem { get; }
    IAnimationRuntime IWorld.AnimationRuntime => AnimationSystem;
    public ITemplateSource? Templates { get; set; }

    public ITime Time => Clock;
    public IInput Input => InputLayer;
    public ILog Log => EngineLog;
    public IRandom Random => SeededRandom;
    public IScenes Scenes { get; set; }
    public IPreferences Preferences { get; set; }
    /// <summary>
    /// Setting a service such as this one, Navigation, Audio or UI changes only what callers get
    /// from the property. The system list keeps stepping the instance that the constructor added.
    /// </summary>
    public IPhysics Physics { get; set; }
    public INavigation Navigation { get; set; }
    public IAudio Audio { get; set; }
    public IUserInterface UI { get; set; }
    public IApplication Application { get; set; }
    public ILinks Links { get; set; }
    public IAdverts Adverts { get; set; }
    public IFrameRateCounter FrameRate { get; set; }
    public ICursor Cursor { get; set; }
    public IRenderSettings RenderSettings { get; set; }

    public IReadOnlyList<GameObject> Roots => _roots;
    public IReadOnlyList<IEngineSystem> Systems => _systems;

    /// <summary>Adds a subsystem; systems run in the order they were added (scene changes go last).</summary>
    public void AddSystem(IEngineSystem system) => _systems.Add(system);

    /// <summary>
    /// Returns the first match in the order of adding, so with two systems of type T the later one
    /// is not reachable this way; null when there is none.
    /// </summary>
    public T? GetSystem<T>() where T : class
    {
        foreach (var s in _systems) if (s is T t) return t;
        return null;
    }

    /// <summary>Runs one frame of <paramref name="rawSeconds"/> (clamped to 0.1 s; scaled by the time scale).</summary>
    public void Step(float rawSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        // Must come first, since the steps below read the frame count, the fixed accumulator and
        // the frame delta from the clock.
        Clock.BeginFrame(rawSeconds);

        // 1. Input.
        InputLayer.BeginInputPass(Clock.FrameCount);
        // Button presses made by systems inside this pass are stamped with the current frame;
        // after EndInputPass they are stamped with the next one. The count is read again on each
        // turn, so a system added during the loop is still reached.
        for (int i = 0; i < _systems.Count; i++) _systems[i].Input(this);
        InputLayer.EndInputPass();
        // Runs after EndInputPass, so the frame's look totals and mouse axes are already summed
        // here.
        for (int i = 0; i < _systems.Count; i++) _systems[i].InputDone(this);

        // 2. Fixed physics steps on scaled time.
        int steps = 0;
        // The small tolerance lets a step run when rounding leaves the accumulator just under one
        // step. With 2.5 steps accumulated, two run and half a step is carried to the next frame.
        // The cap of 8 keeps a slow frame from demanding ever more physics work.
        while (Clock.FixedAccumulator >= GameClock.FixedStep - 1e-6 && steps < 8)
        {
            Clock.FixedAccumulator -= GameClock.FixedStep;
            steps++;
            Clock.InFixedStep = true;
            // Component hooks run before the systems' fixed step, so what they change is in place
            // when physics advances by the same step.
            RunFixedUpdates();
            for (int i = 0; i < _systems.Count; i++) _systems[i].FixedStep(this, GameClock.FixedStep);
            Clock.InFixedStep = false;
        }
        // Reaching the cap drops the remaining time instead of carrying it over: with 10.4 steps
        // accumulated, 8 run and 2.4 are discarded, so the simulation falls behind rather than
        // catching up over later frames.
        if (steps == 8) Clock.FixedAccumulator = 0;

        // 3. Start steps of components that became active.
        RunStarts();
        // 4. Per-frame steps.
        RunUpdates();
        // 5. Timed waits.
        RunSequences();
        // 6. Animation.
        for (int i = 0; i < _systems.Count; i++) _systems[i].Animate(this, Clock.FrameDelta);
        // 7. Destroys, then the end-of-frame work (preferences, a requested scene change).
        RunDestroys();
        for (int i = 0; i < _systems.Count; i++) _systems[i].EndFrame(this);
    }

    private void RunFixedUpdates()
    {
        // The count is fixed before the loop, so components activated by a hook are appended past
        // it and wait for the next pass. Deactivation only writes null, so the indices stay valid
        // while hooks run.
        int n = _fixedUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _fixedUpdaters[i];
            // Fixed steps come before the start pass in a frame, so a component activated in the
            // previous frame's late steps can be listed here without having started.
            if (c is null || !c.started) continue;
            try { c.InvokeFixedUpdate(); }
            catch (Exception e) { HookFailed(c, "FixedUpdate", e); }
        }
        // Compaction waits until the loop is over, because moving entries during it would skip
        // some components or run them twice.
        if (_fixedDirty) { Compact(_fixedUpdaters, fixedList: true); _fixedDirty = false; }
    }

    private void RunStarts()
    {
        // New starts may be queued by Start itself, and by what runs after the starts: keep going until neither is
        // left, each batch a snapshot.
        int guard = 0;
        // Component starts go before queued actions: RunAfterStarts runs only when no start is
        // pending, and starts queued by those actions are handled in the next round. After 64
        // rounds the rest stays queued for the next frame, so components that keep creating each
        // other cannot hang this one.
        while ((_pendingStarts.Count > 0 || _afterStarts.Count > 0) && guard++ < 64)
        {
            if (_pendingStarts.Count == 0)
            {
                RunAfterStarts();
                continue;
            }
            _startBatch.Clear();
            _startBatch.AddRange(_pendingStarts);
            _pendingStarts.Clear();
            for (int i = 0; i < _startBatch.Count; i++)
            {
                var c = _startBatch[i];
                // Cleared before the test below, so a component skipped because it is inactive can
                // be queued again when it is next activated.
                c.startQueued = false;
                if (c.started || !c.IsActiveAndEnabled) continue;
                // Set before the call, so a Start that throws is not tried again and the component
                // still receives its updates.
                c.started = true;
                // Components without a Start hook also go through the queue, since the started
                // flag is what lets their update hooks run.
                if ((Hooks.Of(c.GetType()) & Hooks.Kind.Start) == 0) continue;
                try { c.InvokeStart(); }
                catch (Exception e) { HookFailed(c, "Start", e); }
            }
        }
        _startBatch.Clear();
    }

    private void RunAfterStarts()
    {
        // The copy lets an action queue further actions; those land in the emptied list and run in
        // a later round, not in this loop.
        _afterStartsBatch.Clear();
        _afterStartsBatch.AddRange(_afterStarts);
        _afterStarts.Clear();
        for (int i = 0; i < _afterStartsBatch.Count; i++)
        {
            // A failure here has no component to name, so it is logged directly and is not counted
            // in HookExceptions.
            try { _afterStartsBatch[i](); }
            catch (Exception e) { EngineLog.Error($"after the start steps: {e.GetType().Name}: {e.Message}"); }
        }
        _afterStartsBatch.Clear();
    }

    void IWorld.AfterStarts(Action action) => _afterStarts.Add(action);

    private void RunUpdates()
    {
        int n = _updaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _updaters[i];
            // The start pass has just run, so a component activated before it normally gets its
            // first Update in the same frame as its Start.
            if (c is null || !c.started) continue;
            try { c.InvokeUpdate(); }
            catch (Exception e) { HookFailed(c, "Update", e); }
        }
        if (_updatersDirty) { Compact(_updaters, fixedList: false); _updatersDirty = false; }
    }

    /// <summary>
    /// Closes the gaps in place, keeping the order and giving each survivor its new index. For
    /// example [A, null, B, C, null] becomes [A, B, C] with slots 0, 1 and 2, and the last two
    /// entries are cut off. It must not run while the list is being looped over.
    /// </summary>
    private static void Compact(List<Component?> list, bool fixedList)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c is null) continue;
            if (fixedList) c.fixedSlot = w; else c.updateSlot = w;
            list[w++] = c;
        }
        list.RemoveRange(w, list.Count - w);
        Debug.Assert(SlotsMatch(list, fixedList), "a component's slot does not point at it");
    }

    private static bool SlotsMatch(List<Component?> list, bool fixedList)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] is not { } c || (fixedList ? c.fixedSlot : c.updateSlot) != i) return false;
        return true;
    }

    /// <summary>Exceptions a component's hook or wait threw (each logged, the frame going on); a clean run has none.</summary>
    public int HookExceptions { get; private set; }

    /// <summary>
    /// The single place where component failures are counted and logged; the hook name passed in
    /// appears in the message.
    /// </summary>
    [NotPerFrame("the report of a component that threw")]
    internal void HookFailed(Component c, string hook, Exception e)
    {
        HookExceptions++;
        EngineLog.Error($"{c.GameObject.Name} ({c.GetType().Name}).{hook}: {e.GetType().Name}: {e.Message}");
    }

    void IWorld.ComponentActivated(Component c)
    {
        // Makes a repeated call harmless: the component is not listed twice and OnEnable does not
        // run again.
        if (c.activeInWorld) return;
        c.activeInWorld = true;
        var kind = Hooks.Of(c.GetType());
        // A negative slot means not listed. The slot is taken from the count before the add, which
        // is the index the component is about to get.
        if ((kind & Hooks.Kind.Update) != 0 && c.updateSlot < 0) { c.updateSlot = _updaters.Count; _updaters.Add(c); }
        if ((kind & Hooks.Kind.FixedUpdate) != 0 && c.fixedSlot < 0) { c.fixedSlot = _fixedUpdaters.Count; _fixedUpdaters.Add(c); }
        // The started flag outlives deactivation, so Start runs at most once. The queued flag
        // stops a component switched off and on before the start pass from being entered twice.
        if (!c.started && !c.startQueued) { c.startQueued = true; _pendingStarts.Add(c); }
        // Comes last so that the component is fully registered if its own OnEnable deactivates it;
        // ComponentDeactivated then finds valid slots to clear.
        try { c.InvokeOnEnable(); }
        catch (Exception e) { HookFailed(c, "OnEnable", e); }
    }

    void IWorld.ComponentDeactivated(Component c)
    {
        if (!c.activeInWorld) return;
        c.activeInWorld = false;
        Debug.Assert(c.updateSlot < 0 || _updaters[c.updateSlot] == c, "update slot points at another component");
        Debug.Assert(c.fixedSlot < 0 || _fixedUpdaters[c.fixedSlot] == c, "fixed slot points at another component");
        // Leaves a gap instead of removing the entry, since this may be called from a hook while
        // the list is being run. The dirty flag has the gap closed after the next pass.
        if (c.updateSlot >= 0) { _updaters[c.updateSlot] = null; c.updateSlot = -1; _updatersDirty = true; }
        if (c.fixedSlot >= 0) { _fixedUpdaters[c.fixedSlot] = null; c.fixedSlot = -1; _fixedDirty = true; }
        try { c.InvokeOnDisable(); }
        catch (Exception e) { HookFailed(c, "OnDisable", e); }
    }

    void IWorld.ObjectAttached(GameObject obj)
    {
        if (!_roots.Contains(obj)) _roots.Add(obj);
    }

    void IWorld.ObjectDetached(GameObject obj) => RemoveRoot(obj);

    public GameObject CreateObject(string name)
    {
        var obj = new GameObject(this, name);
        Attach(obj);
        return obj;
    }

    /// <summary>Makes a built (detached) object part of the scene and wakes it if it is active.</summary>
    public void Attach(GameObject obj)
    {
        // The whole subtree is marked before activation spreads through it. The object should not
        // be in the scene yet: unlike ObjectAttached, this method does not check whether the root
        // list already holds it.
        MarkAttached(obj);
        if (obj.Transform.Parent is null) _roots.Add(obj);
        if (obj.ActiveInHierarchy) obj.PropagateActive(true);
    }

    private static void MarkAttached(GameObject obj)
    {
        obj.attached = true;
        var kids = obj.Transform.ChildList;
        for (int i = 0; i < kids.Count; i++) MarkAttached(kids[i].GameObject);
    }

    public GameObject? Instantiate(string templateName, Vector3 position, Quaternion rotation)
    {
        // A missing template source gives a logged error and null here, while the copying overload
        // below throws, as its result is not nullable.
        if (Templates is null)
        {
            // A fault: no template source at all.
            #pragma warning disable HW0001
            EngineLog.Error($"no template source: cannot make \"{templateName}\"");
            #pragma warning restore HW0001
            return null;
        }
        return Templates.InstantiateTemplate(this, templateName, position, rotation);
    }

    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation)
    {
        if (Templates is null) throw new InvalidOperationException("no template source to copy objects with");
        return Templates.Clone(this, original, position, rotation);
    }

    public GameObject? FindWithTag(string tag)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var found = FindTag(_roots[i], tag);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindTag(GameObject obj, string tag)
    {
        // Testing ActiveSelf is enough because the walk starts at a root and stops at the first
        // inactive object, so every ancestor has already passed. An object is tested before its
        // children.
        if (!obj.ActiveSelf || obj.IsDestroyed) return null;
        if (obj.CompareTag(tag)) return obj;
        var kids = obj.Transform.ChildList;
        for (int i = 0; i < kids.Count; i++)
        {
            var f = FindTag(kids[i].GameObject, tag);
            if (f is not null) return f;
        }
        return null;
    }

    /// <summary>
    /// Adds to the list without clearing it, so a caller that reuses a list must empty it first.
    /// </summary>
    public void FindAllWithTag(string tag, List<GameObject> results)
    {
        for (int i = 0; i < _roots.Count; i++) CollectTag(_roots[i], tag, results);
    }

    private static void CollectTag(GameObject obj, string tag, List<GameObject> results)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        if (obj.CompareTag(tag)) results.Add(obj);
        var kids = obj.Transform.ChildList;
        for (int i = 0; i < kids.Count; i++) CollectTag(kids[i].GameObject, tag, results);
    }

    public GameObject? Find(string name)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var f = FindName(_roots[i], name);
            if (f is not null) return f;
        }
        return null;
    }

    private static GameObject? FindName(GameObject obj, string name)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return null;
        // Compares the whole name, case included; a path such as "Player/Head" is not split into
        // parts.
        if (obj.Name == name) return obj;
        var kids = obj.Transform.ChildList;
        for (int i = 0; i < kids.Count; i++)
        {
            var f = FindName(kids[i].GameObject, name);
            if (f is not null) return f;
        }
        return null;
    }

    /// <summary>The first enabled component of type T on an active object, depth first from the first root.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var f = FindEnabled<T>(_roots[i]);
            if (f is not null) return f;
        }
        return null;
    }

    // A disabled match is passed over like any other component: an enabled one may follow on the same object or
    // under a sibling.
    private static T? FindEnabled<T>(GameObject obj) where T : class
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return null;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T t && comps[i].Enabled && !comps[i].destroyed) return t;
        var kids = obj.Transform.ChildList;
        for (int i = 0; i < kids.Count; i++)
        {
            var f = FindEnabled<T>(kids[i].GameObject);
            if (f is not null) return f;
        }
        return null;
    }

    /// <summary>Every object of the scene, depth first (for tools, renderers and tests; allocates the list only once).</summary>
    public void CollectAll(List<GameObject> results, bool includeInactive = true)
    {
        for (int i = 0; i < _roots.Count; i++) Collect(_roots[i], results, includeInactive);
    }

    private static void Collect(GameObject obj, List<GameObject> results, bool includeInactive)
    {
        // A destroyed object is left out with everything under it, even when inactive objects are
        // asked for.
        if (obj.IsDestroyed || (!includeInactive && !obj.ActiveSelf)) return;
        results.Add(obj);
        var kids = obj.Transform.ChildList;
        for (int i = 0; i < kids.Count; i++) Collect(kids[i].GameObject, results, includeInactive);
    }
}
