using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Game;

public abstract partial class Stalker
{
    /// <summary>Hearing, sight, and the chase or pursuit that follows.</summary>
    private protected void SearchPlayer()
    {
        float d = DistanceToPlayer();

        // Hearing only gives a point to look at; it never counts as seeing.
        if (!seePlayer && d <= StalkerSenses.HearingRadius(player, closeDistance) && player.hidePlace is null
            && player.playerMoving && PlayerRaycast())
        {
            lastSawPoint = Navigation.SnapWithin(player.Transform.Position, 1f);
        }

        if (SightTest())
        {
            seePlayer = true;
            chasePlayer = true;
            roundsFrom = 0;
            ResetSearchStates();
            StopAllSequences();
            Sighted();
        }
        else if (!seePlayer)
        {
            WithoutSight();
        }
        else if (!searchPlayer)
        {
            // Sight lost this frame: keep after the player's true position for a while.
            seePlayer = false;
            searchPlayer = true;
            StartSequence(WaitLostTime());
        }

        if (!seePlayer && !chasePlayer) return;
        EnemySetDestination(player.Transform.Position);
        Chasing(d);
    }

    /// <summary>The player in sight: a clear line, inside the field of view, and not hidden (tested in that order).</summary>
    internal bool SightTest() => PlayerRaycast() && PlayerFOV() && player.hidePlace is null;

    /// <summary>
    /// Line of sight from the stalker's head to the player's root, within <see cref="seeDistance"/>. From the eyes,
    /// not the feet: a ray from the feet skims the floor it stands on and looks over nothing a person would.
    /// </summary>
    private bool PlayerRaycast() =>
        StalkerSenses.RayReachesPlayer(Physics, head.Position, player, seeDistance);

    /// <summary>The player lies within the field-of-view angles off the head's forward direction.</summary>
    private bool PlayerFOV() => StalkerSenses.InView(head, player.Transform.Position, enemyFOV);

    private IEnumerator<Wait> WaitLostTime()
    {
        yield return Wait.ForSeconds(lostTime);
        // Wherever the player is now, hidden or not: that is where the search goes.
        lastSawPoint = Navigation.SnapWithin(player.Transform.Position, 1f);
        chasePlayer = false;
    }

    /// <summary>Walks to the last known point; standing there starts the wait that ends the search.</summary>
    private protected void CheckLastPoint()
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
            StandingAtPoint();
            StartSequence(WaitPatrolTime(1));
        }
    }
}
