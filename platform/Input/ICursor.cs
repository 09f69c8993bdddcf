namespace Hushwood.Platform;

/// <summary>The pointer cursor of the window.</summary>
public interface ICursor
{
    /// <summary>Shown while it is free (a captured pointer is never shown; a freed one always is).</summary>
    bool Visible { get; set; }
    /// <summary>The scene wants it locked to the window centre for mouse look.</summary>
    bool Locked { get; set; }
    /// <summary>
    /// Freed for the player to click or touch something (a paused game, a panel with buttons, an advert, the
    /// on-screen controls) without forgetting the lock. The engine decides it every frame.
    /// </summary>
    bool Freed { get; set; }
    /// <summary>Captured right now: locked, and not freed.</summary>
    bool Captured => Locked && !Freed;
    /// <summary>What the player sees: a captured pointer is hidden, a freed one shows even where the scene hid it.</summary>
    bool Shown => !Captured && (Visible || Freed);
}
