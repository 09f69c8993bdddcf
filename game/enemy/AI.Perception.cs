using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Game;

public sealed partial class AI
{
    /// <summary>Hearing, sight, and the chase or pursuit that follows.</summary>
    private void SearchPlayer()
    {
        float d = DistanceToPlayer();

        // Hearing only gives a point to look at; it never counts as seeing.
        if (!seePlayer && d <= StalkerSenses.HearingRadius(player, closeDistance) && player.hidePlace is null
            && player.playerMoving && PlayerRaycast())
        {
            lastSawPoint = Navigation.SnapWithin(player.Transform.Position, 1f);
        }

        if (PlayerRaycast() && PlayerFOV() && player.hidePlace is null)
        {
            chasePlayer = true;
            searchPlayer = false;
            seePlayer = true;
            wpID = -1;
            searchState = 0;
            StopAllSequences();
            searchState = 2;
        }
        else if (!seePlayer)
        {
            seePlayer = false;
            animator.SetBool("Walk", true);
            animator.SetBool("Run", false);
            searchState = 0;
            if (musicM.volume > 0f) musicM.volume = MathF.Max(0f, musicM.volume - 0.125f * Time.DeltaTime);
            if (!AS.isPlaying) AS.Play();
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
        agent.speed = 1f;
        animator.SetBool("Walk", false);
        animator.SetBool("Run", true);
        FootStepPlay();
        if (d <= DistanceStart)
        {
            if (AS.isPlaying) AS.Stop();
            if (!musicM.isPlaying) musicM.PlayOneShot(musicMonst);
            if (musicM.volume < 1f) musicM.volume = MathF.Min(1f, musicM.volume + 0.5f * Time.DeltaTime);
        }
        else
        {
            voiceM.Stop();
        }
    }

    /// <summary>Line of sight from the stalker's root to the player's, within <see cref="seeDistance"/>.</summary>
    private bool PlayerRaycast() =>
        StalkerSenses.RayReachesPlayer(Physics, Transform.Position, player, seeDistance);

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
            StartSequence(WaitPatrolTime(1));
        }
    }

    /// <summary>A chase footstep, unless one is still playing; never the first clip of the list.</summary>
    public void FootStepPlay()
    {
        if (FootStep.isPlaying) return;
        FootStep.clip = footSteps[Random.Range(1, footSteps.Length)];
        FootStep.Play();
    }
}
