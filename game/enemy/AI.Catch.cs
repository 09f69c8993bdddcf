using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Game;

public sealed partial class AI
{
    /// <summary>The catch test, the halt rule, and while a kill is on the turns and the scream.</summary>
    private void CatchingPlayer2()
    {
        float d = DistanceToPlayer();
        int s = catchPlayerState;

        if (s == 0 && seePlayer && player.canBeCatchen && d <= catchDistance)
        {
            player.CatchPlayer(1, null);
            catchPlayerState = 1;
            s = 1;
        }

        // Too close to walk on, caught or not; only a restart lets it move again.
        if (d < DistanceStop) agent.Enabled = false;

        if (s == 1)
        {
            SpotLight.SetActive(true);
            UnclockArea.SetActive(false);
            playerHidePlace = null;
            catchPlayerState = 2;
            player.CatchPlayer(2, null);
            if (!voiceM.isPlaying) voiceM.PlayOneShot(attackMonst);
            s = 2;
        }

        if (s == 2)
        {
            float step = playerLookSpeed * Time.DeltaTime;
            FaceOff.TurnCamera(player.cameraTransform, head, step);
            animator.SetBool("Scream", true);
            FaceOff.TurnBodies(Transform, player.Transform, FaceOff.Across(Transform, player.Transform), step);
            player.CatchPlayer(4, null);
            FootStep.Stop();
        }
    }

    /// <summary>Also ends the chase and the scream and puts the kill light out; the search's point stays.</summary>
    public override void RestartEnemyStats()
    {
        base.RestartEnemyStats();
        animator.SetBool("Scream", false);
        SpotLight.SetActive(false);
        seePlayer = false;
        chasePlayer = false;
        wpID = -1;
        searchPlayer = false;
    }
}
