using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>A lock-pick pickup: taking it adds lock picks to the player's kit and removes it from the world.</summary>
public sealed class Latch : Component
{
    public AudioClip? pickupSound;
}
