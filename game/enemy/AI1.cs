using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The zombie: wanders around where it stands, idles now and then, notices the player inside its view cone and
/// range when nothing blocks the line, chases faster, plays its attack within reach, takes damage from whatever
/// calls <see cref="Hit(float)"/> or <see cref="damage"/>, and at no hit points left falls as a ragdoll that is
/// removed 5 seconds later. It owns everything it does; the game controller never drives it. A player held still
/// (behind the lives screen at the start and after a death, or dying) is neither sought nor chased: a level never
/// opens with a zombie already on the player, and one that killed the player goes back to wandering.
/// In a saved game it keeps its hit points, and a dead one stays dead.
/// </summary>
public sealed class AI1 : Component, ISavedState
{
    private const float AttackReach = 1.1f;
    private const float DoorLook = 1f;
    /// <summary>Height of the door ray over the zombie's feet: its root stands on the floor, under a leaf's lower edge.</summary>
    private const float DoorLookHeight = 1f;
    private const float DoorHold = 5f;
    private const float RemoveAfter = 5f;

    public float fov;
    public float viewDistance = 10f;
    public float wanderRadius = 10f;
    public float wanderSpeed = 4f;
    public float chaseSpeed = 7f;
    public NavMeshAgent agent = null!;
    internal Vector3 wanderPoint;
    // The agent was given the current wander point (and took it).
    private bool wanderSent;
    public bool isAware;
    internal bool sound;
    internal AudioSource? audioSource;
    public Animator? animator;
    internal Transform? Player;
    // The player's body, when the object tagged "Player" has one: its lock says whether the player can move yet.
    internal PlayerController? playerBody;
    public float HP;
    // The hit points the scene gave it: a saved game can only have taken some away.
    private float startHP;
    public AudioClip? Attack;
    public AudioClip? Death;
    public float timer;
    public bool stop;
    internal bool death;
    // Within reach of the player: the agent stays off until the player is farther again.
    internal bool attacking;
    internal readonly List<Collider> ragdollColliders = new();
    internal readonly List<Rigidbody> ragdollRigidbodies = new();

    /// <summary>Dead: the body has been handed to physics.</summary>
    public bool IsDead => death;

    protected override void Awake() => startHP = HP;

    protected override void Start()
    {
        agent.Enabled = true;
        GameObject.GetComponentsInChildren(ragdollColliders, includeInactive: true);
        GameObject.GetComponentsInChildren(ragdollRigidbodies, includeInactive: true);
        // While it lives only its own hit bodies stay solid; the bone colliders wait for the fall.
        foreach (var c in ragdollColliders)
            if (!c.GameObject.CompareTag("Zombi") && !c.GameObject.CompareTag("Ydar")) c.Enabled = false;
        foreach (var rb in ragdollRigidbodies) rb.isKinematic = true;
        audioSource = GetComponent<AudioSource>();
        animator = GetComponentInChildren<Animator>();
        Player = World.FindWithTag("Player")?.Transform;
        playerBody = Player?.GameObject.GetComponent<PlayerController>();
        // The first wander goes from where it stands: a target left at the world's origin would walk every zombie
        // to one corner of the level, however far, before it first wandered about its own place.
        wanderPoint = Transform.Position;
    }

    /// <summary>The player cannot move yet (the lives screen) or any more (dying).</summary>
    private bool PlayerHeld => playerBody is { locked: true };

    protected override void Update()
    {
        DeathCheck();
        Behaviour();
        timer -= Time.DeltaTime;
        // A dead body belongs to physics now: an agent switched back on would drag it onto the mesh. An attack
        // holds the agent too, or it would be on again before it had stopped.
        if (!stop && !death && !attacking)
        {
            agent.Enabled = true;
            animator?.SetBool("Idle", false);
        }
    }

    /// <summary>The hit reaction alone.</summary>
    public void Hit() => animator?.SetTrigger("HIT");

    /// <summary>A hit that hurts.</summary>
    public void Hit(float damage)
    {
        HP -= damage;
        animator?.SetTrigger("HIT");
    }

    /// <summary>Damage without a reaction.</summary>
    public void damage(int damage) => HP -= damage;

    /// <summary>Makes the zombie chase at once, seen or not.</summary>
    public void OnAware() => isAware = true;

    private void DeathCheck()
    {
        if (HP > 0f || death) return;
        death = true;
        if (audioSource is not null && Death is not null) audioSource.PlayOneShot(Death);
        World.Destroy(GameObject, RemoveAfter);
        agent.Enabled = false;
        if (animator is not null) animator.Enabled = false;
        foreach (var c in ragdollColliders) c.Enabled = true;
        foreach (var rb in ragdollRigidbodies)
        {
            rb.isKinematic = false;
            rb.WakeUp();
        }
    }

    private void Behaviour()
    {
        if (Player is null || death) return;
        if (PlayerHeld && isAware)
        {
            // The hunt is over with the player's death; a new life starts with no zombie on the player.
            isAware = false;
            sound = false;
            animator?.SetBool("Attack", false);
        }
        if (isAware)
        {
            stop = false;
            animator?.SetBool("Aware", true);
            animator?.SetBool("Idle", false);
            agent.speed = chaseSpeed;
            attacking = Vector3.Distance(Transform.Position, Player.Position) <= AttackReach;
            if (attacking)
            {
                animator?.SetBool("Attack", true);
                agent.Enabled = false;
            }
            else
            {
                animator?.SetBool("Attack", false);
                agent.Enabled = true;
                agent.SetDestination(Player.Position);
            }
        }
        else
        {
            attacking = false;
            Wander();
            animator?.SetBool("Aware", false);
            agent.speed = wanderSpeed;
        }
        // A door just ahead: stay with the current choice a while rather than turn about in the doorway.
        if (Physics.Raycast(Transform.Position + Vector3.UnitY * DoorLookHeight, Transform.Forward, out var hit, DoorLook,
                LayerMask.DefaultRaycastLayers) && IsDoor(hit.Transform))
            timer = DoorHold;
        SearchForPlayer();
    }

    /// <summary>
    /// A collider of a door: the door's object carries the tag "Door", the colliders on its leaf the tag the
    /// interaction ray looks for, so the door is the tagged object the collider hangs under.
    /// </summary>
    private static bool IsDoor(Transform? hit)
    {
        for (var t = hit; t is not null; t = t.Parent)
            if (t.GameObject.CompareTag("Door")) return true;
        return false;
    }

    /// <summary>Sight: inside half the view angle, within range and with a clear line, the zombie becomes aware.</summary>
    public void SearchForPlayer()
    {
        if (Player is null || PlayerHeld) return;
        var local = Transform.InverseTransformPoint(Player.Position);
        float angle = local.Length() < 1e-15f ? 0f : Angles.Angle(local, Vector3.UnitZ);
        if (angle >= fov * 0.5f) return;
        float d = Vector3.Distance(Transform.Position, Player.Position);
        if (d < viewDistance)
        {
            if (Physics.Linecast(Transform.Position, Player.Position, out var hit, LayerMask.Everything)
                && hit.GameObject.CompareTag("Player"))
            {
                isAware = true;
                if (!sound)
                {
                    if (audioSource is not null && Attack is not null) audioSource.PlayOneShot(Attack);
                    sound = true;
                }
            }
        }
        else
        {
            isAware = false;
            sound = false;
        }
    }

    /// <summary>Every 4 to 8 seconds: stand idle or walk, even odds; walking heads for the wander point.</summary>
    public void Wander()
    {
        if (timer <= 0f)
        {
            timer = 8f * Random.Range(0.5f, 1f);
            if (Random.Value < 0.5f)
            {
                animator?.SetBool("Idle", true);
                agent.Enabled = false;
                stop = true;
            }
            else
            {
                stop = false;
                agent.Enabled = true;
                animator?.SetBool("Idle", false);
            }
        }
        if (Vector3.Distance(Transform.Position, wanderPoint) < 2f || CameAsNearAsItCan()) NewWanderPoint();
        else if (!stop)
        {
            wanderSent = agent.SetDestination(wanderPoint);
            if (!wanderSent) NewWanderPoint();
        }
    }

    // A wander point at the zombie's own height over another floor's mesh (the stairs, the gallery) cannot be
    // reached, or even put on the mesh: once the agent has got as near as it can, or finds no way at all, the
    // zombie picks another instead of standing there for good.
    private bool CameAsNearAsItCan() =>
        wanderSent && !stop && agent.IsActiveAndEnabled && agent.RemainingDistance <= agent.stoppingDistance + 0.05f;

    private void NewWanderPoint()
    {
        wanderPoint = RandomWanderPoint();
        wanderSent = false;
    }

    /// <summary>A random point within <see cref="wanderRadius"/>, snapped to the mesh, at the zombie's own height.</summary>
    public Vector3 RandomWanderPoint()
    {
        var p = Transform.Position + wanderRadius * InsideUnitSphere();
        // Without a mesh point near it the raw point stands; the agent then goes as near as the mesh allows.
        var q = Navigation.SnapWithin(p, wanderRadius);
        return new Vector3(q.X, Transform.Position.Y, q.Z);
    }

    private Vector3 InsideUnitSphere()
    {
        for (int i = 0; i < 32; i++)
        {
            var v = new Vector3(Random.Range(-1f, 1f), Random.Range(-1f, 1f), Random.Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
        return Vector3.Zero;
    }

    string ISavedState.SaveName => nameof(AI1);

    void ISavedState.WriteState(SaveRecord record)
    {
        record.Set("hp", HP);
        record.Set("dead", death || HP <= 0f);
    }

    Action ISavedState.ReadState(SaveRecord record)
    {
        bool dead = record.Truth("dead");
        float hp = dead ? 0f : record.Real("hp", float.Epsilon, Math.Max(startHP, float.Epsilon));
        return () =>
        {
            // Killed before the save: no body falls again, it is simply gone.
            if (dead) World.Destroy(GameObject);
            else HP = hp;
        };
    }
}
