namespace Hushwood.Platform;

/// <summary>The pointer cursor of the window.</summary>
public interface ICursor
{
    bool Visible { get; set; }
    /// <summary>Locked to the window centre (mouse look).</summary>
    bool Locked { get; set; }
}
