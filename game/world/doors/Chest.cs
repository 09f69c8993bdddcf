using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>A container the lock-picking kit opens: once its lock is beaten it runs its scene's calls and swings open.</summary>
public sealed class Chest : Component
{
    public SceneEvent interactEvent = new();
    public Animation anim = null!;

    /// <summary>Runs <see cref="interactEvent"/>, then plays the opening clip (the clip player's default).</summary>
    public void events()
    {
        interactEvent.Invoke(Log);
        anim.Play();
    }
}
