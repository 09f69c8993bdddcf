using Hushwood.Platform;

namespace Hushwood.Game;

public sealed partial class Enemy
{
    /// <summary>Turn within this many degrees of looking at the head, and the kill starts.</summary>
    private const float KillAimDegrees = 4f;

    /// <summary>
    /// States: 0 none, 1 turning the player to face the stalker, 2 kill in progress, 3 the hiding-place wait found
    /// the player still inside, 4 bed kill in progress. The kill and the respawn belong to the game controller.
    /// </summary>
    private void CatchingPlayer()
    {
        int s = catchPlayerState;
        if (s == 0 && seePlayer && player.canBeCatchen && DistanceToPlayer() <= catchDistance)
        {
            BeginCatch();
            s = 1;
        }
        if (s == 1) TurnToKill();
        else if (s == 3) CatchInHidePlace();
    }

    private void BeginCatch()
    {
        Audio.PlayClipAtPoint(catchSound, Transform.Position);
        player.CatchPlayer(1, null);
        catchPlayerState = 1;
        agent.Enabled = false;
    }

    private void TurnToKill()
    {
        // The player's view (its own look's pitch included) turns to the drawn head, to look it in the face.
        var holder = player.cameraTransform;
        var view = player.camer.Transform;
        float step = playerLookSpeed * Time.DeltaTime;
        FaceOff.TurnCamera(holder, view, Face.Position, step);
        var v = FaceOff.Across(Transform, player.Transform);
        FaceOff.TurnBodies(Transform, player.Transform, v, step);

        if (Angles.Angle(view.Rotation, Angles.LookRotation(Face.Position - view.Position)) > KillAimDegrees) return;
        Transform.Rotation = Angles.LookRotation(v);
        player.Transform.Rotation = Angles.LookRotation(-v);
        FaceOff.TurnCamera(holder, view, Face.Position, 180f);
        animator.SetInteger("HitID", 0);
        animator.SetTrigger("HitPlayer");
        catchPlayerState = 2;
        player.CatchPlayer(2, null);
    }

    private void CatchInHidePlace()
    {
        StopAllSequences();
        var place = playerHidePlace;
        // With no place on record there is nobody to pull out: treat it as a player who has left.
        if (place is null || !ReferenceEquals(player.hidePlace, place))
        {
            LetGo();
            catchPlayerState = 0;
            return;
        }

        // The tip is used up either way, so nothing sends the stalker back to the place during the kill.
        playerHidePlace = null;
        if (place.hidePlaceType == HidePlaceType.bed)
        {
            GetComponent<IKControl>()!.ikActive = true;
            var spot = place.enemyPosition!;
            Transform.SetPositionAndRotation(spot.Position, spot.Rotation);
            var away = Transform.Position - player.Transform.Position;
            away.Y = 0f;
            var r = Angles.LookRotation(away);
            player.Transform.Rotation = r;
            player.cameraTransform.Rotation = r;
            animator.SetInteger("HitID", place.enemyAnimationState);
            animator.SetTrigger("HitPlayer");
            player.CatchPlayer(3, place.cameraAnimationName);
            catchPlayerState = 4;
        }
        else if (place.hidePlaceType == HidePlaceType.chest)
        {
            // Out through its opening (its unhide clip and sound), onto the floor in front of it, and caught there.
            place.ExitHidePlace();
            BeginCatch();
        }
    }
}
