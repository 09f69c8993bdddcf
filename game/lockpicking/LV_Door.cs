using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The kit's own swinging door, held shut by an electronic lock: nothing moves it until the hacking game marks it
/// unlocked; from then on a use swings it open (to 120 degrees about its pivot's local z) or shut again. While it
/// is not fully open it closes its doorway to every walker the navigation mesh plans for, since none of them can
/// open it. It keeps its lock and swing in a saved game.
/// </summary>
public sealed class LV_Door : Component, ISavedState, INavMeshGate
{
    /// <summary>The angle it stands at when fully open, degrees from shut.</summary>
    public const float OpenAngle = 120f;

    /// <summary>Degrees per second.</summary>
    public float speedOpening = 50f;
    public bool opened;
    public bool closed = true;
    /// <summary>Turned about its local z axis: 0 shut, 120 open.</summary>
    public GameObject doorPivotPoint = null!;

    private Vector3 defaultDoorAngle;

    /// <summary>Set by the hacking game; a locked door ignores every use.</summary>
    public bool hasBeenUnlocked { get; set; }
    /// <summary>Swinging open (set by the kit's ray).</summary>
    public bool opening { get; set; }
    /// <summary>Swinging shut (set by the kit's ray).</summary>
    public bool closing { get; set; }

    public bool Opened => opened;
    public bool Closed => closed;
    /// <summary>The swing angle, degrees from shut.</summary>
    public float Angle => defaultDoorAngle.Z;

    bool INavMeshGate.GateClosed => !opened;
    // Nobody who walks the mesh can open it: shut, it is a wall.
    int INavMeshGate.GateLock => int.MaxValue;

    /// <summary>Start step: the pivot's angles as it stands are the shut door's.</summary>
    protected override void Start() => defaultDoorAngle = doorPivotPoint.Transform.LocalEulerAngles;

    /// <summary>Per-frame step: once unlocked, a step of the swing under way.</summary>
    protected override void Update()
    {
        if (!hasBeenUnlocked) return;
        if (opening && !opened) OpenStep();
        else if (closing && !closed) CloseStep();
    }

    /// <summary>
    /// What a press on the door does, as the kit's ray has it: nothing while it is locked or swinging open; open
    /// when shut, shut when open. Offered to scene controls (the game's interaction ray reaches it through one).
    /// </summary>
    public void Use()
    {
        if (!hasBeenUnlocked) return;
        if (!opened) opening = true;
        else if (!closed) closing = true;
    }

    private void OpenStep()
    {
        defaultDoorAngle.Z += Time.DeltaTime * speedOpening;
        doorPivotPoint.Transform.LocalEulerAngles = defaultDoorAngle;
        if (defaultDoorAngle.Z < OpenAngle) return;
        opened = true;
        closed = false;
        opening = false;
    }

    private void CloseStep()
    {
        defaultDoorAngle.Z -= Time.DeltaTime * speedOpening;
        doorPivotPoint.Transform.LocalEulerAngles = defaultDoorAngle;
        if (defaultDoorAngle.Z > 0f) return;
        opened = false;
        closed = true;
        closing = false;
    }

    string ISavedState.SaveName => nameof(LV_Door);

    void ISavedState.WriteState(SaveRecord record)
    {
        record.Set("unlocked", hasBeenUnlocked);
        record.Set("opened", opened);
        record.Set("closed", closed);
        record.Set("opening", opening);
        record.Set("closing", closing);
        record.Set("angle", defaultDoorAngle.Z);
    }

    Action ISavedState.ReadState(SaveRecord record)
    {
        bool unlocked = record.Truth("unlocked");
        bool open = record.Truth("opened"), shut = record.Truth("closed");
        bool toOpen = record.Truth("opening"), toShut = record.Truth("closing");
        // One frame's swing past either end is as far as it ever goes.
        float angle = record.Real("angle", -speedOpening * 0.1f, OpenAngle + speedOpening * 0.1f);
        if (open && shut) record.Refuse("a kit door both open and shut");
        if (!unlocked && (open || toOpen || toShut)) record.Refuse("a locked kit door that swings");
        return () =>
        {
            hasBeenUnlocked = unlocked;
            opened = open;
            closed = shut;
            opening = toOpen;
            closing = toShut;
            defaultDoorAngle.Z = angle;
            doorPivotPoint.Transform.LocalEulerAngles = defaultDoorAngle;
        };
    }
}
