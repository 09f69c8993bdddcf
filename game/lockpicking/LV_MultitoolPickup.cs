using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// A set of lock picks lying about a kit scene that has no interaction ray of the game's: walked into (its trigger
/// volume entered by the player), it adds two picks to the kit's store and is gone.
/// </summary>
public sealed class LV_MultitoolPickup : Component
{
    public AudioClip? pickupSound;

    private bool taken;

    /// <summary>The player's capsule walked in: two picks, the sound, and the set is taken.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (taken || !other.GameObject.CompareTag("Player") || !LV_PlayerItems.HasInstance) return;
        taken = true;
        LV_PlayerItems.instance.MultoolsPlus();
        if (pickupSound is not null) Audio.PlayClipAtPoint(pickupSound, Transform.Position);
        Destroy(GameObject);
    }
}
