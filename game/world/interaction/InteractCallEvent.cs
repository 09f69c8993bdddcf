using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>Lets any object run calls chosen in the scene when the player interacts with it (a hiding place's entry, say).</summary>
public sealed class InteractCallEvent : Component
{
    public SceneEvent interactEvent = new();

    /// <summary>Runs the bound calls in order; offered to scene controls (the interaction ray invokes the event itself).</summary>
    public void InteractCall() => interactEvent.Invoke(Log);
}
