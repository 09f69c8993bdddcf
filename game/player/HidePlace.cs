using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>A bed or chest the player can hide in: moves the player in and out and plays its own clip and sound.</summary>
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

    protected override void Awake()
    {
        player = World.FindWithTag("Player")?.GetComponent<PlayerController>();
    }

    /// <summary>Hide here (bound to the place's interaction event).</summary>
    public void Interact()
    {
        if (player is null) return;
        player.hidePlace = this;
        player.Hide(1);
        player.Transform.Position = enterPlace.Position;
        player.Transform.Rotation = enterPlace.Rotation;
        hidePlaceAnimation?.Play(hidePlaceHideAnimationName);
        if (hideSound is not null) Audio.PlayClipAtPoint(hideSound, Transform.Position, 1f);
    }

    /// <summary>Leave (the player controller calls it when "Unhide" goes down).</summary>
    public void ExitHidePlace()
    {
        if (player is null) return;
        player.Transform.Position = outPlace.Position;
        player.Transform.Rotation = outPlace.Rotation;
        player.hidePlace = null;
        player.Hide(0);
        hidePlaceAnimation?.Play(hidePlaceUnhideAnimationName);
        if (unhideSound is not null) Audio.PlayClipAtPoint(unhideSound, Transform.Position, 1f);
    }
}
