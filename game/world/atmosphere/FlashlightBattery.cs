using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// A spare battery lying in the house. The player takes it by walking up to it (its trigger volume) or
/// through a scene control; it tops the flashlight up by <see cref="charge"/> percent, never past full. A
/// full flashlight leaves it where it lies, for later.
/// </summary>
public sealed class FlashlightBattery : Component
{
    public const int FullCharge = 100;

    public LightF flashlight = null!;
    /// <summary>Percent of charge it gives.</summary>
    public int charge = 40;
    public AudioClip? pickupSound;

    private bool taken;

    /// <summary>Physics: the player walked into reach.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Player")) PickUp();
    }

    /// <summary>Puts the battery's charge into the flashlight and removes the battery, unless the flashlight is full.</summary>
    public void PickUp()
    {
        if (taken || flashlight.chargLevel >= FullCharge) return;
        taken = true;
        flashlight.chargLevel = Math.Min(FullCharge, Math.Max(0, flashlight.chargLevel) + charge);
        if (pickupSound is not null) Audio.PlayClipAtPoint(pickupSound, Transform.Position);
        Destroy(GameObject);
    }
}
