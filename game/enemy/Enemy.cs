using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The stalker's older twin: the same sight, hearing, pursuit and patrol, with fewer sounds, the "Patrol" and
/// "Magnitude" animator scheme, and a catch that first turns the player to face it and only then kills.
/// Its catch lives in Enemy.Catch.cs.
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

    private protected override void LeavePatrolPose() => animator.SetBool("Patrol", false);

    private protected override void StandingAtPoint() => animator.SetBool("Patrol", true);

    /// <summary>One footstep on the stalker's own source (for animation events); never the first clip.</summary>
    public void FootStepPlay()
    {
        AS.PlayOneShot(footSteps[Random.Range(1, footSteps.Length)]);
    }
}
