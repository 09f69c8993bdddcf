using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// Tells the stalker where the player hid when it watched them do it. A hiding place's interaction event calls
/// <see cref="PlayerHid"/> right after the place's own <see cref="HidePlace.Interact"/>; a player who hides
/// unseen stays a secret. No per-frame step.
/// </summary>
public sealed class HideWitness : Component
{
    public Stalker? enemy;

    /// <summary>The player has just hidden: if the stalker had them in sight, it learns where.</summary>
    public void PlayerHid()
    {
        if (enemy is { seePlayer: true } && enemy.IsActiveAndEnabled) enemy.SendHidePlace();
    }
}
