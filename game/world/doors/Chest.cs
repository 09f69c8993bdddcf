using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>A container the lock-picking kit opens: once its lock is beaten it runs its scene's calls and swings open.</summary>
public sealed class Chest : Component
{
    public SceneEvent interactEvent = new();
    public Animation anim = null!;

    /// <summary>Its lock has been beaten and it stands open (saved games keep it).</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Runs <see cref="interactEvent"/>, then plays the opening clip (the clip player's default).</summary>
    public void events()
    {
        IsOpen = true;
        interactEvent.Invoke(Log);
        anim.Play();
    }

    /// <summary>A saved chest: an open one swings open again, as a loaded door does; its calls are not run again.</summary>
    public void LoadState(bool open)
    {
        IsOpen = open;
        if (open) anim?.Play();
    }
}
