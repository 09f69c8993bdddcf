using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Game;

public abstract partial class Stalker
{
    /// <summary>
    /// Takes note of the hiding place the player is in now (none when they are not hiding) and drops any walk to a
    /// last known point. Called by the scene when the stalker saw the player hide.
    /// </summary>
    public void SendHidePlace()
    {
        lastSawPoint = Vector3.Zero;
        playerHidePlace = player.hidePlace;
    }

    /// <summary>
    /// Walks to where it stands to search the hiding place it was told of, and waits there with the agent off. Not
    /// while a catch is under way: a second search would start a second kill.
    /// </summary>
    private protected void CheckHidePlace()
    {
        if (playerHidePlace is null || searchState == 2 || catchPlayerState != 0) return;
        var place = playerHidePlace;
        // Gone from it, seen since, or in another one: the tip is stale.
        if (player.hidePlace is null || seePlayer || !ReferenceEquals(player.hidePlace, place) || place.enemyPosition is null)
        {
            playerHidePlace = null;
            return;
        }
        var spot = place.enemyPosition;
        EnemySetDestination(spot.Position);
        if (Vector3.Distance(Transform.Position, spot.Position) <= agent.stoppingDistance)
        {
            StartSequence(WaitOnHidePlace());
            searchState = 2;
            Transform.Rotation = spot.Rotation;
            agent.Enabled = false;
        }
    }

    /// <summary>The stay at a hiding place: a player still inside is caught (state 3); otherwise the stalker walks on.</summary>
    private IEnumerator<Wait> WaitOnHidePlace()
    {
        yield return Wait.ForSeconds(wayPointWaitTime);
        if (player.hidePlace is not null && ReferenceEquals(player.hidePlace, playerHidePlace))
        {
            catchPlayerState = 3;
        }
        else LetGo();
    }

    /// <summary>
    /// Nobody in the hiding place after all: the agent goes on again and the search is over, so the next frame
    /// chooses a waypoint (the path it had went with the agent, and a search left standing would stay deaf).
    /// </summary>
    private protected void LetGo()
    {
        agent.Enabled = true;
        playerHidePlace = null;
        ResetSearchStates();
    }

    /// <summary>
    /// The door ray: a closed door a step ahead of the head is unlocked if it is locked, then opened away from the
    /// side it is met on. A padlocked door only rattles.
    /// </summary>
    private protected void DoorCheck()
    {
        if (!Physics.Raycast(head.Position, head.Forward, out var hit, DoorReach, doorsLayer)) return;
        var side = hit.GameObject.GetComponent<DoorSiders>();
        if (side is null || side.genDoor.state != Door.Closed) return;
        if (side.genDoor.locked) side.genDoor.UnlockDoor();
        side.InteractWithDoor();
    }

    private const float DoorReach = 1f;
}
