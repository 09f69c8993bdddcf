using System.Numerics;

namespace Hushwood.Platform;

/// <summary>
/// Base of everything attached to a scene object. The engine calls the hooks below, all on the main thread,
/// in this order: <see cref="Awake"/> once when the object is first active, <see cref="OnEnable"/> whenever the
/// component becomes active and enabled, <see cref="Start"/> once before its first frame, then every frame
/// <see cref="Update"/> and every fixed step <see cref="FixedUpdate"/>; <see cref="OnDisable"/> and
/// <see cref="OnDestroy"/> on the way out. A hook a component does not override costs nothing per frame.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    internal bool awoken;
    internal bool started;
    internal bool startQueued;
    internal bool activeInWorld;
    internal int updateSlot = -1;
    internal int fixedSlot = -1;
    /// <summary>Timed waits of this component that are still pending (kept by the world).</summary>
    internal int liveSequences;
    internal bool destroyed;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform Transform => GameObject.Transform;
    public IWorld World => GameObject.World;

    // Service shortcuts, so component code reads like the rest of the game.
    protected ITime Time => World.Time;
    protected IInput Input => World.Input;
    protected IScenes Scenes => World.Scenes;
    protected IPreferences Preferences => World.Preferences;
    protected ILog Log => World.Log;
    protected IRandom Random => World.Random;
    protected IPhysics Physics => World.Physics;
    protected INavigation Navigation => World.Navigation;
    protected IAudio Audio => World.Audio;
    protected IUserInterface UI => World.UI;
    protected IRenderSettings RenderSettings => World.RenderSettings;

    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;
    public bool IsDestroyed => destroyed;

    /// <summary>An enabled component on an active object gets its per-frame and physics steps.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject is null || !_gameObject.ActiveInHierarchy || destroyed) return;
            if (value) _gameObject.World.ComponentActivated(this);
            else _gameObject.World.ComponentDeactivated(this);
        }
    }

    /// <summary>True when enabled and the object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !destroyed && _gameObject is not null && _gameObject.ActiveInHierarchy;

    internal void Attach(GameObject obj) => _gameObject = obj;
    internal bool IsAttached => _gameObject is not null;

    /// <summary>Creation step: once, when the object is first active in the hierarchy.</summary>
    protected virtual void Awake() { }
    /// <summary>Runs each time the component becomes active and enabled, right after <see cref="Awake"/> the first time.</summary>
    protected virtual void OnEnable() { }
    /// <summary>Start step: once, in the frame's start pass, before the first <see cref="Update"/>.</summary>
    protected virtual void Start() { }
    /// <summary>Per-frame step.</summary>
    protected virtual void Update() { }
    /// <summary>Physics step: 50 times per second of scaled game time, before the physics world steps.</summary>
    protected virtual void FixedUpdate() { }
    /// <summary>Runs when the component stops being active and enabled.</summary>
    protected virtual void OnDisable() { }
    /// <summary>Runs once when the component or its object is destroyed (and when its scene unloads).</summary>
    protected virtual void OnDestroy() { }

    /// <summary>Physics: another collider entered one of this object's trigger volumes (or this object entered one).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Physics: that collider left (or was switched off inside the volume).</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }
    /// <summary>Physics: every physics step after the one it entered in, while that collider stays in the volume.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }
    /// <summary>Physics: a contact began with another collider.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    /// <summary>Physics: this object's character capsule touched a collider during a move (after the move).</summary>
    protected internal virtual void OnControllerColliderHit(ControllerColliderHit hit) { }

    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeUpdate() => Update();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();

    /// <summary>Starts a timed sequence owned by this component; it runs at once up to its first wait.</summary>
    public SequenceHandle StartSequence(IEnumerator<Wait> routine) => World.StartSequence(this, routine);

    /// <summary>Stops one sequence started by this component.</summary>
    public void StopSequence(SequenceHandle handle) => World.StopSequence(handle);

    /// <summary>Ends every pending sequence of this component.</summary>
    public void StopAllSequences() => World.StopAllSequences(this);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    protected GameObject? Instantiate(string template, Vector3 position, Quaternion rotation) => World.Instantiate(template, position, rotation);
    protected void Destroy(GameObject obj, float delay = 0f) => World.Destroy(obj, delay);

    [NotPerFrame("text for logs and the debugger")]
    public override string ToString() => _gameObject is null ? GetType().Name : $"{_gameObject.Name} ({GetType().Name})";
}
