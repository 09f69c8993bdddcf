namespace Hushwood.Platform;

/// <summary>The pointer cursor of the window.</summary>
public interface ICursor
{
    bool Visible { get; set; }
    /// <summary>Locked to the window centre (mouse look).</summary>
    bool Locked { get; set; }
    /// <summary>Captured right now: locked, and not freed by the window for a menu or panel to click.</summary>
    bool Captured => Locked;
}
