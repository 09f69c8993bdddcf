using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// A bed or chest the player can hide in: puts the player at its hiding spot in the hidden posture, and back out
/// at its way-out point, playing its own clip and sound each time. Holds no state: the player's
/// <see cref="PlayerController.hidePlace"/> is the one record of being hidden. A stalker that is told where the
/// player hid reads where to stand, which pull-out to play and the camera clip from here.
/// </summary>
public sealed class HidePlace : Component
{
    public HidePlaceType hidePlaceType;
    public Transform enterPlace = null!;
    public Transform outPlace = null!;
    public Transform? enemyPosition;
    public int enemyAnimationState;
    public string cameraAnimationName = "";
    public AudioClip? hideSound;
    public AudioClip? unhideSound;
    public Animation? hidePlaceAnimation;
    public string hidePlaceHideAnimationName = "";
    public string hidePlaceUnhideAnimationName = "";
    private PlayerController? player;

    /// <summary>Creation step: finds the player by its tag.</summary>
    protected override void Awake()
    {
        player = World.FindWithTag("Player")?.GetComponent<PlayerController>();
    }

    /// <summary>Hide here; bound to the place's interaction event. From another hiding place it moves the player over.</summary>
    public void Interact()
    {
        if (player is null) return;
        player.hidePlace = this;
        player.Hide(1);
        Place(enterPlace);
        hidePlaceAnimation?.Play(hidePlaceHideAnimationName);
        if (hideSound is not null) Audio.PlayClipAtPoint(hideSound, Transform.Position);
    }

    /// <summary>Leave; the player controller calls it when "Unhide" goes down while the player is hidden here.</summary>
    public void ExitHidePlace()
    {
        if (player is null) return;
        Place(outPlace);
        player.hidePlace = null;
        player.Hide(0);
        hidePlaceAnimation?.Play(hidePlaceUnhideAnimationName);
        if (unhideSound is not null) Audio.PlayClipAtPoint(unhideSound, Transform.Position);
    }

    // Position, then rotation; the capsule is set down without a sweep, so a fall in progress ends here.
    private void Place(Transform point)
    {
        player!.Capsule.Teleport(point.Position);
        player.Transform.Rotation = point.Rotation;
    }
}
