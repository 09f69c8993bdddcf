using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The stalker's older twin: the same sight, hearing, pursuit and patrol, with fewer sounds, the "Patrol" and
/// "Magnitude" animator scheme, and a catch that first turns the player to face it and only then kills.
/// Its catch lives in Enemy.Catch.cs.
/// </summary>
public sealed partial class Enemy : Component
{
    public PlayerController player = null!;
    public Transform head = null!;
    public NavMeshAgent agent = null!;
    internal float magnit;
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
    public AudioClip? catchSound;
    public AudioClip? hitSound;
    public AudioSource AS = null!;
    public Transform[] wayPoints = Array.Empty<Transform>();
    public float wayPointWaitTime;
    internal int wpID;
    public float playerLookSpeed;
    public float catchDistance;
    internal int catchPlayerState;
    internal Vector3 lastSawPoint;

    // Pending patrol waits; see AI.Patrol.cs for why one pending wait is enough.
    private int patrolWaits;

    /// <summary>Creation step: the agent, animator and audio source of this object; patrol from scratch.</summary>
    protected override void Awake()
    {
        AS = GetComponent<AudioSource>()!;
        agent = GetComponent<NavMeshAgent>()!;
        animator = GetComponent<Animator>()!;
        agent.speed = walkSpeed;
        wpID = -1;
        lastSawPoint = Vector3.Zero;
    }

    /// <summary>Per-frame step; the last destination set in this order wins.</summary>
    protected override void Update()
    {
        SearchPlayer();
        CatchingPlayer();
        // The door ray (after the catch) and the hiding-place check (last) join this order with doors and hiding places.
        CheckLastPoint();
        PatrolWayPoints();
        if (!agent.Enabled)
        {
            animator.SetFloat("Magnitude", 0f);
        }
        else
        {
            magnit = agent.Velocity.Length();
            animator.SetFloat("Magnitude", magnit);
        }
    }

    private void SearchPlayer()
    {
        float d = DistanceToPlayer();

        if (!seePlayer && d <= StalkerSenses.HearingRadius(player, closeDistance) && player.hidePlace is null
            && player.playerMoving && PlayerRaycast())
        {
            lastSawPoint = Navigation.SnapWithin(player.Transform.Position, 1f);
        }

        if (PlayerRaycast() && PlayerFOV() && player.hidePlace is null)
        {
            seePlayer = true;
            chasePlayer = true;
            ResetSearchStates();
            StopAllSequences();
        }
        else if (!seePlayer)
        {
            seePlayer = false;
        }
        else if (!searchPlayer)
        {
            seePlayer = false;
            searchPlayer = true;
            StartSequence(WaitLostTime());
        }

        if (seePlayer || chasePlayer) EnemySetDestination(player.Transform.Position);
    }

    private bool PlayerRaycast() =>
        StalkerSenses.RayReachesPlayer(Physics, Transform.Position, player, seeDistance);

    private bool PlayerFOV() => StalkerSenses.InView(head, player.Transform.Position, enemyFOV);

    /// <summary>Sends the agent to <paramref name="pos"/> and leaves the patrol pose; a disabled agent ignores both.</summary>
    private void EnemySetDestination(Vector3 pos)
    {
        if (!agent.Enabled) return;
        animator.SetBool("Patrol", false);
        agent.SetDestination(pos);
    }

    private void ResetSearchStates()
    {
        searchState = 0;
        wpID = -1;
        searchPlayer = false;
        animator.SetBool("Patrol", false);
    }

    private IEnumerator<Wait> WaitLostTime()
    {
        yield return Wait.ForSeconds(lostTime);
        lastSawPoint = Navigation.SnapWithin(player.Transform.Position, 1f);
        chasePlayer = false;
    }

    private void CheckLastPoint()
    {
        if (seePlayer) return;
        if (StalkerSenses.IsNoPoint(lastSawPoint) || searchState != 0) return;
        lastSawPoint = Navigation.SnapWithin(lastSawPoint, 1.5f);
        EnemySetDestination(lastSawPoint);
        if (Vector3.Distance(Transform.Position, lastSawPoint) <= 2f)
        {
            EnemySetDestination(Transform.Position);
            searchState = 1;
            lastSawPoint = Vector3.Zero;
            animator.SetBool("Patrol", true);
            StartSequence(WaitPatrolTime(1));
        }
    }

    private void PatrolWayPoints()
    {
        if (!seePlayer && !searchPlayer && wpID == -1)
        {
            StopAllSequences();
            int k = Random.Range(1, wayPoints.Length);
            EnemySetDestination(wayPoints[k].Position);
            wpID = k;
        }
        if (wpID == -1) return;
        if (Vector3.Distance(Transform.Position, wayPoints[wpID].Position) <= agent.stoppingDistance)
        {
            EnemySetDestination(Transform.Position);
            if (patrolWaits == 0) StartSequence(WaitPatrolTime(0));
        }
    }

    private IEnumerator<Wait> WaitPatrolTime(int state)
    {
        patrolWaits++;
        try
        {
            yield return Wait.ForSeconds(patrolTime);
        }
        finally
        {
            patrolWaits--;
        }
        if (state == 1) lastSawPoint = Vector3.Zero;
        ResetSearchStates();
    }

    /// <summary>A noise at <paramref name="pos"/>: the stalker goes to look, unless it has the player in sight.</summary>
    public void CallEnemy(Vector3 pos)
    {
        if (seePlayer) return;
        lastSawPoint = Navigation.SnapWithin(pos, 1f);
        searchState = 0;
    }

    /// <summary>One footstep on the stalker's own source (for animation events); never the first clip.</summary>
    public void FootStepPlay()
    {
        AS.PlayOneShot(footSteps[Random.Range(1, footSteps.Length)]);
    }

    private float DistanceToPlayer() => Vector3.Distance(Transform.Position, player.Transform.Position);
}
