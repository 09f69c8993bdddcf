using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// Something the player can carry in the hand: a key, a tool. Its id is what locks compare. A thing dropped
/// loose is never lost to the house: one that falls through a floor, sticks inside one, or comes to rest where no
/// hand can reach it (a thin key landing hard can do any of these) turns up again where it lay when the level
/// began.
/// </summary>
public sealed class Item : Component
{
    /// <summary>Metres under where it lay at the start past which a falling item counts as gone through a floor.</summary>
    public const float LostBelow = 10f;

    public int itemID;
    public string itemName = "";
    public AudioClip? pickupSound;
    /// <summary>Whether "Drop" lets go of it; a quest item may have to stay in the hand.</summary>
    public bool drop = true;

    /// <summary>Seconds between looks at whether a loose item is stuck inside something solid.</summary>
    public const float CheckEvery = 0.5f;

    private Rigidbody? body;
    private Vector3 home;
    private Quaternion homeRotation = Quaternion.Identity;
    private float sinceCheck;
    // Inside at the last look too: a thing landing hard dips into a floor for a moment and is pushed out again, one
    // inside at two looks running (and out of reach) is stuck there.
    private bool wasInside;
    private bool wasSleeping = true;
    private readonly Collider[] touching = new Collider[4];

    // Where an eye might be to see it lying somewhere: straight over it, and over it from each side.
    private static readonly Vector3[] LookFrom =
    {
        new(0f, 1.2f, 0f), new(0.7f, 1.0f, 0f), new(-0.7f, 1.0f, 0f), new(0f, 1.0f, 0.7f), new(0f, 1.0f, -0.7f),
    };

    /// <summary>Where it lay when the level began (and where it turns up if lost).</summary>
    public Vector3 Home => home;

    /// <summary>Start step: where it lies now is where it belongs.</summary>
    protected override void Start()
    {
        body = GetComponent<Rigidbody>();
        home = Transform.Position;
        homeRotation = Transform.Rotation;
    }

    /// <summary>Per-frame step: only a loose body can be lost; held or pinned, nothing is looked at.</summary>
    protected override void Update()
    {
        if (body is null || body.isKinematic)
        {
            wasInside = false;
            return;
        }
        bool lost = Transform.Position.Y < home.Y - LostBelow;
        sinceCheck += Time.DeltaTime;
        if (sinceCheck >= CheckEvery)
        {
            sinceCheck = 0f;
            // Sunk part way into a floor is no loss while a hand still gets at it.
            bool inside = InsideSolid();
            lost |= inside && wasInside && !InReach();
            wasInside = inside;
        }
        bool sleeping = body.IsSleeping;
        // Come to rest away from where it belongs: somewhere a hand can get at it?
        if (sleeping && !wasSleeping && Vector3.DistanceSquared(Transform.Position, home) > 0.01f) lost |= !InReach();
        wasSleeping = sleeping;
        if (lost) ReturnHome();
    }

    // Seen from at least one place over it that is itself in the open: a ray from inside a wall passes the wall by.
    private bool InReach()
    {
        var centre = Centre;
        for (int i = 0; i < LookFrom.Length; i++)
        {
            var eye = centre + LookFrom[i];
            if (Physics.OverlapSphere(eye, 0.01f, touching) > 0) continue;
            var d = centre - eye;
            float len = d.Length();
            if (Physics.Raycast(eye, d / len, out var hit, len + 0.1f) && hit.GameObject == GameObject) return true;
        }
        return false;
    }

    private Vector3 Centre
    {
        get
        {
            var box = GetComponent<BoxCollider>();
            return box is null ? Transform.Position : Transform.TransformPoint(box.center);
        }
    }

    // Its middle inside something fixed and solid: sunk into a floor or a step, out of every reach. Bodies that move
    // (props, the player's capsule) push it out by themselves and do not count.
    private bool InsideSolid()
    {
        int n = Physics.OverlapSphere(Centre, 0.004f, touching);
        for (int i = 0; i < n; i++)
        {
            var c = touching[i];
            if (c is null || c.isTrigger || c.GameObject == GameObject || c.AttachedRigidbody is not null) continue;
            if (c.GameObject.GetComponent<CharacterController>() is not null) continue;
            return true;
        }
        return false;
    }

    private void ReturnHome()
    {
        var lostAt = Transform.Position;
        Transform.SetPositionAndRotation(home, homeRotation);
        if (body is not null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        wasInside = false;
        wasSleeping = true;
        Log.Info(GameObject.Name + " was lost out of reach at " + lostAt.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)
            + " and lies where it was found again");
    }

    /// <summary>
    /// Takes this item into the player's hand with its pick-up sound, as the interaction ray does; offered to
    /// scene controls and scripts.
    /// </summary>
    public void PickUp()
    {
        var inventory = World.FindObjectOfType<Inventory>();
        if (inventory is null) return;
        if (pickupSound is not null) Audio.PlayClipAtPoint(pickupSound, Transform.Position);
        inventory.AddItem(itemID, GameObject);
    }
}
