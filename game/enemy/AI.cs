using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The stalker that hunts the player through the house. Every frame it looks and listens for the player,
/// chases what it sees, follows the player's true position for <see cref="lostTime"/> seconds after losing
/// sight, walks to where the player then was, waits, and otherwise patrols random waypoints; noises send it to
/// their spot. Within <see cref="catchDistance"/> of a grounded player it can see, it catches them. The game
/// controller switches it off and on and calls <see cref="RestartEnemyStats"/> after each respawn.
/// Sight and chase live in AI.Perception.cs, the patrol and noise calls in AI.Patrol.cs, the catch in AI.Catch.cs.
/// </summary>
public sealed partial class AI : Component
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
    public AudioClip? voiceMonst;
    public AudioSource voiceM = null!;
    public AudioSource FootStep = null!;
    public AudioClip? musicMonst;
    public AudioClip? attackMonst;
    public AudioSource musicM = null!;
    public Transform[] wayPoints = Array.Empty<Transform>();
    public float wayPointWaitTime;
    internal int wpID;
    public float playerLookSpeed;
    public float catchDistance;
    public float DistanceStop;
    public float DistanceStart;
    internal int catchPlayerState;
    internal Vector3 lastSawPoint;
    public GameObject SpotLight = null!;
    public GameObject UnclockArea = null!;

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

    /// <summary>Per-frame step. Several parts set a destination; the last one in this order wins.</summary>
    protected override void Update()
    {
        SearchPlayer();
        CatchingPlayer2();
        CheckLastPoint();
        PatrolWayPoints();
        if (agent.Enabled && !AS.isPlaying) AS.PlayOneShot(voiceMonst);
    }

    /// <summary>Sends the agent to <paramref name="pos"/>; a halted (disabled) agent ignores it.</summary>
    private void EnemySetDestination(Vector3 pos)
    {
        if (agent.Enabled) agent.SetDestination(pos);
    }

    private void ResetSearchStates()
    {
        searchState = 0;
        wpID = -1;
        searchPlayer = false;
    }

    private float DistanceToPlayer() => Vector3.Distance(Transform.Position, player.Transform.Position);
}
