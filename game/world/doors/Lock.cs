using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// A padlock: opened once with the item <see cref="needItem"/>, it counts down its door's
/// <see cref="Door.locksCount"/> and drops off under physics. Every padlock has a rigid body, kinematic while shut.
/// </summary>
public sealed class Lock : Component
{
    public Door? door;
    public int needItem;
    /// <summary>The item that opens it is used up.</summary>
    public bool removeAfterOpen;
    public bool isOpen;
    private Animation? lockAnimation;
    public string unlockAnim = "";
    /// <summary>The held item plays <see cref="itemAnimation"/> as it opens the padlock (a key turning).</summary>
    public bool playItemAnim;
    public string itemAnimation = "";
    public AudioClip? unlockSound;

    /// <summary>Creation step: the padlock's own clip player, if it has one.</summary>
    protected override void Awake() => lockAnimation = GetComponent<Animation>();

    /// <summary>Opens the padlock: one lock fewer on its door, the click, and it falls.</summary>
    public void UnlockLock()
    {
        if (door is not null)
        {
            door.locksCount--;
            door.UpdateState();
        }
        isOpen = true;
        Audio.PlayClipAtPoint(unlockSound, Transform.Position);
        UnlockEvent();
    }

    /// <summary>After a saved game is restored: an open padlock falls again.</summary>
    public void LoadState()
    {
        if (isOpen) UnlockEvent();
    }

    private void UnlockEvent()
    {
        var body = GetComponent<Rigidbody>();
        if (body is not null) body.isKinematic = false;
        lockAnimation?.Play(unlockAnim);
    }
}
