using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Game;

public sealed partial class AI
{
    // The halt rule switched the agent off; it switches it on again, and nothing else does in between.
    private bool halted;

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

        // Too close to walk on while it goes for the player (a chase, a pursuit, a catch): it stands. The halt lasts
        // only as long as that: a player hiding an arm's length away, or one who steps back, never freezes it.
        if (d < DistanceStop && (s != 0 || seePlayer || chasePlayer))
        {
            agent.Enabled = false;
            halted = true;
        }
        else if (halted)
        {
            agent.Enabled = true;
            halted = false;
        }

        if (s == 1)
        {
            SpotLight.SetActive(true);
            // It screams into the player's face rather than at the ceiling; the respawn's reset lets go again.
            GetComponent<IKControl>()!.ikActive = true;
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
            // The player's view (its own look's pitch included) turns to the drawn head, to look it in the face.
            FaceOff.TurnCamera(player.cameraTransform, player.camer.Transform, Face.Position, step);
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
        halted = false;
        // The music went with the stalker's object between lives; it is not taken up again after the respawn.
        chaseMusicOn = false;
        animator.SetBool("Scream", false);
        SpotLight.SetActive(false);
        seePlayer = false;
        chasePlayer = false;
        wpID = -1;
        searchPlayer = false;
    }
}
