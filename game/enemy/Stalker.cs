using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// What both stalker classes share: the data, sight and hearing, the pursuit after losing sight, the walk to the
/// last known point, the waypoint patrol with its wait, and noise calls. <see cref="AI"/> and its older twin
/// <see cref="Enemy"/> each add their own per-frame order, sounds, animator scheme and catch through the hooks
/// below. Perception lives in Stalker.Perception.cs, the patrol and noise calls in Stalker.Patrol.cs, the search of
/// a hiding place it is told of and the door ray in Stalker.HidePlace.cs (only the twin runs those every frame).
/// </summary>
public abstract partial class Stalker : Component
{
    public PlayerController player = null!;
    public Transform head = null!;
    public NavMeshAgent agent = null!;
    public Animator animator = null!;
    public int doorsLayer;
    public float seeDistance;
    public Vector2 enemyFOV;
    public float closeDistance;
    public float lostTime;
    public float patrolTime;
    public float walkSpeed;
    public bool seePlayer;
    internal bool chasePlayer;
    internal bool searchPlayer;
    internal int searchState;
    internal HidePlace? playerHidePlace;
    public AudioClip[] footSteps = Array.Empty<AudioClip>();
    public AudioClip? hitSound;
    public AudioSource AS = null!;
    public Transform[] wayPoints = Array.Empty<Transform>();
    public float wayPointWaitTime;
    internal int wpID;
    public float playerLookSpeed;
    public float catchDistance;
    internal int catchPlayerState;
    internal Vector3 lastSawPoint;
    /// <summary>
    /// Seconds it keeps to its post after each restart before its first round, so a player who has just woken is
    /// not met by the round every game begins with; it sees and hears all the while, and a sighting or a noise
    /// ends the wait.
    /// </summary>
    public float firstRoundAfter;
    private double roundsFrom;

    /// <summary>Creation step: the agent, animator and own audio source of this object; patrol from scratch.</summary>
    protected override void Awake()
    {
        AS = GetComponent<AudioSource>()!;
        agent = GetComponent<NavMeshAgent>()!;
        animator = GetComponent<Animator>()!;
        agent.speed = walkSpeed;
        wpID = -1;
        lastSawPoint = Vector3.Zero;
    }

    /// <summary>Sends the agent to <paramref name="pos"/>; a halted (disabled) agent ignores it.</summary>
    private protected void EnemySetDestination(Vector3 pos)
    {
        if (!agent.Enabled) return;
        LeavePatrolPose();
        agent.SetDestination(pos);
    }

    private protected void ResetSearchStates()
    {
        searchState = 0;
        wpID = -1;
        searchPlayer = false;
        LeavePatrolPose();
    }

    private HumanoidRig? rig;

    /// <summary>The middle of the stalker's drawn head (its eyes' point when it has no body drawn): what a catch turns the player's view to.</summary>
    private protected Transform Face => (rig ??= GetComponent<HumanoidRig>())?.HeadCentre ?? head;

    private protected float DistanceToPlayer() => Vector3.Distance(Transform.Position, player.Transform.Position);

    /// <summary>Called by the game controller's respawn, after it has switched the stalker on and placed it.</summary>
    public virtual void RestartEnemyStats()
    {
        StopAllSequences();
        roundsFrom = Time.GameTime + firstRoundAfter;
        GetComponent<IKControl>()!.ikActive = false;
        agent.Enabled = true;
        catchPlayerState = 0;
    }

    /// <summary>The hit: its sound at the stalker and the player's struck look (for animation or scene events).</summary>
    public void PlayAnimationSound()
    {
        Audio.PlayClipAtPoint(hitSound, Transform.Position);
        player.CatchPlayer(4, null);
    }

    // Hooks for what each class does alone, in the order the shared steps reach them.

    /// <summary>Every new destination and every reset of the search (the twin leaves its standing pose).</summary>
    private protected virtual void LeavePatrolPose() { }

    /// <summary>The sight test passed; the search is reset and every wait cancelled.</summary>
    private protected virtual void Sighted() { }

    /// <summary>A frame without sight (not the frame sight was lost in).</summary>
    private protected virtual void WithoutSight() { }

    /// <summary>A chase frame, after the destination was set to the player; <paramref name="distance"/> to the player.</summary>
    private protected virtual void Chasing(float distance) { }

    /// <summary>Arrived at the last known point, just before the wait there starts.</summary>
    private protected virtual void StandingAtPoint() { }

    /// <summary>A patrol wait ended and the search was reset.</summary>
    private protected virtual void PatrolWaitEnded() { }
}
