namespace Hushwood.Platform;

/// <summary>Base of every collider shape on a scene object.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger volume reports enter and exit instead of blocking.</summary>
    public bool isTrigger;
}
