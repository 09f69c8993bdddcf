using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The stalker's older twin: the same sight, hearing, pursuit and patrol, with fewer sounds, the "Patrol" and
/// "Magnitude" animator scheme, and a catch that first turns the player to face it and only then kills. Every
/// frame it also tries the door a step ahead of its head, and goes to search a hiding place the scene told it
/// the player entered (Stalker.HidePlace.cs), killing a player still under a bed there or pulling one out of a
/// chest. Its catch lives in Enemy.Catch.cs.
/// </summary>
public sealed partial class Enemy : Stalker
{
    internal float magnit;
    public AudioClip? catchSound;

    /// <summary>Per-frame step; the last destination set in this order wins.</summary>
    protected override void Update()
    {
        SearchPlayer();
        CatchingPlayer();
        DoorCheck();
        CheckLastPoint();
        PatrolWayPoints();
        // Last: a hiding place it was told of overrides every other destination of the frame.
        CheckHidePlace();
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

    private protected override void LeavePatrolPose() => animator.SetBool("Patrol", false);

    private protected override void StandingAtPoint() => animator.SetBool("Patrol", true);

    /// <summary>One footstep on the stalker's own source (for animation events); never the first clip.</summary>
    public void FootStepPlay()
    {
        AS.PlayOneShot(footSteps[Random.Range(1, footSteps.Length)]);
    }
}
