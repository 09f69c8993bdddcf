namespace Hushwood.LevelGen;

/// <summary>Tags and layers the player's hand and the stalker's eyes go by.</summary>
internal static class Interaction
{
    /// <summary>What the interaction ray acts on carries this tag.</summary>
    public const string Tag = "Interact";

    /// <summary>Trigger volumes: the interaction ray and the stalker's sight pass through.</summary>
    public const int IgnoreRaycastLayer = 2;
    /// <summary>A thing lying in the world, hit by the interaction ray like any other object.</summary>
    public const int ItemLayer = 0;
    /// <summary>A thing in the hand or under examination, right in front of the eyes: the ray skips it.</summary>
    public const int HeldLayer = 8;
    /// <summary>The player's own body: crouched, the eyes sit just above it and a look down would meet it.</summary>
    public const int PlayerLayer = 9;
}
