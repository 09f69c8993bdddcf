using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Game;

public abstract partial class Stalker
{
    // Patrol waits pending now. Standing at a waypoint asks for one more wait every frame, but a later wait of
    // the same length can never end first, and the choice the first one leads to cancels the rest; so while one
    // is pending another would change nothing, and not starting it keeps the stay free of allocations.
    private int patrolWaits;

    /// <summary>Chooses a waypoint when free (never entry 0), walks to it and stands there.</summary>
    private protected void PatrolWayPoints()
    {
        if (!seePlayer && !searchPlayer && wpID == -1 && Time.GameTime >= roundsFrom)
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

    /// <summary>The stay at a waypoint (state 0) or at the last known point (state 1); then patrol again.</summary>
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
        PatrolWaitEnded();
    }

    /// <summary>A noise at <paramref name="pos"/>: the stalker goes to look, unless it has the player in sight.</summary>
    public void CallEnemy(Vector3 pos)
    {
        if (seePlayer) return;
        roundsFrom = 0;
        lastSawPoint = Navigation.SnapWithin(pos, 1f);
        searchState = 0;
    }
}
