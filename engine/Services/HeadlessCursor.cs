using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>Cursor state with no window behind it (the desktop host applies it to the real pointer).</summary>
public sealed class HeadlessCursor : ICursor
{
    public bool Visible { get; set; } = true;
    public bool Locked { get; set; }
    public bool Freed { get; set; }
}
