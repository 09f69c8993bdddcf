using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// One face of a door: the collider the player's interaction ray hits and a trigger volume in front of it.
/// Side id 0 is side A, anything else side B. The stalker (tag "Enemy") walking into the volume of a closed door
/// opens it, always as from side B: that is how it passes doors. One still standing in the volume tries again
/// once the door is still, so a door shut in its face (the volume swings onto it with the closing leaf, while
/// the door ignores every press) opens as soon as the swing is over.
/// </summary>
public sealed class DoorSiders : Component
{
    public int doorSideID;
    public Door genDoor = null!;

    /// <summary>Opens, closes or rattles the door from this side.</summary>
    public void InteractWithDoor() => genDoor.InteractDoor(doorSideID);

    protected override void OnTriggerEnter(Collider other) => EnemyAtDoor(other);

    protected override void OnTriggerStay(Collider other)
    {
        // Only a still door: a locked one is tried once per rattle, not every physics step.
        if (!genDoor.animationDoor.isPlaying) EnemyAtDoor(other);
    }

    private void EnemyAtDoor(Collider other)
    {
        if (other.GameObject.CompareTag("Enemy") && genDoor.state == Door.Closed) genDoor.InteractDoor(1);
    }
}
