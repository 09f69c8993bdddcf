using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The stalker that hunts the player through the house. Every frame it looks and listens for the player,
/// chases what it sees, follows the player's true position for <see cref="Stalker.lostTime"/> seconds after
/// losing sight, walks to where the player then was, waits, and otherwise patrols random waypoints; noises send
/// it to their spot. Within <see cref="Stalker.catchDistance"/> of a grounded player it can see, it catches
/// them. The game controller switches it off and on and calls <see cref="RestartEnemyStats"/> after each
/// respawn. Its chase sounds and animation live in AI.Perception.cs, the catch in AI.Catch.cs.
/// </summary>
public sealed partial class AI : Stalker
{
    public AudioClip? voiceMonst;
    public AudioSource voiceM = null!;
    public AudioSource FootStep = null!;
    public AudioClip? musicMonst;
    public AudioClip? attackMonst;
    public AudioSource musicM = null!;
    public float DistanceStop;
    public float DistanceStart;
    public GameObject SpotLight = null!;
    public GameObject UnclockArea = null!;

    /// <summary>Per-frame step. Several parts set a destination; the last one in this order wins.</summary>
    protected override void Update()
    {
        SearchPlayer();
        CatchingPlayer2();
        CheckLastPoint();
        PatrolWayPoints();
        if (agent.Enabled && !AS.isPlaying) AS.PlayOneShot(voiceMonst);
    }

    private protected override void PatrolWaitEnded() => agent.speed = walkSpeed;
}
