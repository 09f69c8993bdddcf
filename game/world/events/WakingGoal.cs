using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The goal that fades in once the player wakes, <see cref="after"/> seconds after the level starts: the level's
/// own goal, or, when a kept game has put <see cref="itemID"/> back in the hand by then, the goal that item leads
/// to (the front-door key: the way out), instead of sending a player who has the key off to look for one.
/// </summary>
public sealed class WakingGoal : Component
{
    /// <summary>The goal a new game wakes to.</summary>
    public TextMission goal = null!;
    /// <summary>The goal while the hand holds <see cref="itemID"/>.</summary>
    public TextMission goalWithItem = null!;
    public Inventory inventory = null!;
    public int itemID;
    public float after = 4f;

    /// <summary>Start step: the goal comes up later, once the level (and a kept game's restore) is in place.</summary>
    protected override void Start() => StartSequence(ShowLater());

    private IEnumerator<Wait> ShowLater()
    {
        yield return Wait.ForSeconds(after);
        (inventory.CurrentItemID == itemID ? goalWithItem : goal).StartText();
    }
}
