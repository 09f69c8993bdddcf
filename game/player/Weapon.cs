using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// A weapon the player finds and keeps. Taken (the interaction ray calls <see cref="Take"/>, or a restored save) it
/// goes to a hand of its own on the player's camera, apart from the hand that carries keys, and stays there through
/// deaths. "Attack" swings it with its clip and sound; the clip calls <see cref="Strike"/> as the blade comes
/// through, and the nearest living zombie within <see cref="reach"/> in front of the eyes, with nothing solid
/// between, takes <see cref="damage"/> and turns on the player. It does not swing while the player is held still,
/// hidden, looking at something, picking a lock or paused.
/// </summary>
public sealed class Weapon : Component, ISavedState
{
    public const string AttackButton = "Attack";
    private const string ZombieTag = "Zombi";

    public PlayerController player = null!;
    /// <summary>Where it is held: an anchor on the player's camera.</summary>
    public Transform hand = null!;
    /// <summary>The eyes a blow follows: the player's camera.</summary>
    public Transform view = null!;
    public float damage = 35f;
    /// <summary>How far in front of the eyes a blow reaches, metres.</summary>
    public float reach = 1.7f;
    /// <summary>Half the angle of the blade's sweep about the view, degrees.</summary>
    public float sweepAngle = 40f;
    /// <summary>What stops a blow between the eyes and a zombie: walls, doors, furniture.</summary>
    public int blockLayers = LayerMask.DefaultRaycastLayers;
    /// <summary>The layer it is held on (the interaction ray passes through it).</summary>
    public int heldLayer;
    public string swingAnimName = "Swing";
    public AudioClip? takeSound;
    public AudioClip? swingSound;
    public AudioClip? hitSound;
    /// <summary>The on-screen attack button, shown once the weapon is in hand; optional.</summary>
    public Image? attackButton;

    private Animation? swing;
    private bool taken;
    private readonly ItemColliders colliders = new();
    private readonly Collider[] near = new Collider[16];

    /// <summary>In the player's hand.</summary>
    public bool Taken => taken;

    /// <summary>Creation step: its swing clip; the attack button waits for the weapon.</summary>
    protected override void Awake()
    {
        swing = GetComponent<Animation>();
        Show(attackButton, false);
    }

    /// <summary>Takes the weapon into the hand with its sound; offered to the interaction ray's event.</summary>
    public void Take()
    {
        if (taken) return;
        if (takeSound is not null) Audio.PlayClipAtPoint(takeSound, Transform.Position);
        Hold();
    }

    private void Hold()
    {
        taken = true;
        // Its colliders would be inside the capsule's reach, and the capsule would walk into its own blade.
        colliders.Hold(GameObject);
        if (GetComponent<Rigidbody>() is { } body) body.isKinematic = true;
        Transform.SetParent(hand, keepWorld: false);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        GameObject.Layer = heldLayer;
        Show(attackButton, true);
    }

    /// <summary>Per-frame step: a press of "Attack" starts a swing, one at a time.</summary>
    protected override void Update()
    {
        if (!taken || !Input.GetButtonDown(AttackButton) || !CanSwing()) return;
        if (swing is null || swing.IsPlaying(swingAnimName)) return;
        swing.Play(swingAnimName);
        if (swingSound is not null) Audio.PlayClipAtPoint(swingSound, Transform.Position);
    }

    private bool CanSwing()
    {
        if (Time.TimeScale == 0f || player.locked || player.hidePlace is not null) return false;
        if (player.inventory is { CurrentItem1: not null }) return false;
        return !(LV_Lockvane.HasInstance && LV_Lockvane.instance.isActive);
    }

    /// <summary>The moment the blade comes through; the swing clip calls it.</summary>
    public void Strike()
    {
        var eye = view.Position;
        var forward = view.Forward;
        // Everything near enough to be struck, then the nearest zombie in the sweep with a clear line to it.
        int n = Physics.OverlapSphere(eye + forward * (reach * 0.5f), reach * 0.5f + 0.3f, near, LayerMask.Everything,
            QueryTriggers.Collide);
        AI1? target = null;
        float best = float.MaxValue;
        Vector3 struck = default;
        for (int i = 0; i < n; i++)
        {
            var c = near[i];
            near[i] = null!;
            if (!c.GameObject.CompareTag(ZombieTag) || c.GetComponentInParent<AI1>() is not { IsDead: false } zombie) continue;
            // Its chest, or as near to it as the eyes' height allows (a zombie below the gallery is no target).
            var chest = zombie.Transform.Position + new Vector3(0f, Math.Clamp(eye.Y - zombie.Transform.Position.Y, 0.3f, 1.5f), 0f);
            var to = chest - eye;
            float d = to.Length();
            if (d > reach + 0.3f || d < 1e-4f || Angles.Angle(to, forward) > sweepAngle || d >= best) continue;
            if (Physics.Linecast(eye, chest, out _, blockLayers)) continue;
            target = zombie;
            best = d;
            struck = chest;
        }
        if (target is null) return;
        if (hitSound is not null) Audio.PlayClipAtPoint(hitSound, struck);
        target.OnAware();
        target.Hit(damage);
    }

    string ISavedState.SaveName => nameof(Weapon);

    void ISavedState.WriteState(SaveRecord record) => record.Set("taken", taken);

    Action ISavedState.ReadState(SaveRecord record)
    {
        bool inHand = record.Truth("taken");
        return () =>
        {
            if (inHand && !taken) Hold();
        };
    }

    private static void Show(Image? image, bool on)
    {
        if (image is not null) image.Enabled = on;
    }
}
