using Hushwood.Platform;
using Raylib_cs;

namespace Hushwood.Desktop.Input;

/// <summary>
/// The window's pointer, following <see cref="ICursor.Captured"/> and <see cref="ICursor.Shown"/>: captured for
/// mouse look (raylib hides a captured pointer), otherwise free, and shown whenever it is freed for something to
/// click, even in a scene that hid it.
/// </summary>
public sealed class RaylibCursor : ICursor
{
    private bool _visible = true;
    private bool _locked;
    private bool _freed;
    private bool _applied;
    private bool _appliedCaptured, _appliedShown;

    /// <summary>Takes over the state the game set before the window opened.</summary>
    public RaylibCursor(ICursor? before)
    {
        if (before is not null)
        {
            _visible = before.Visible;
            _locked = before.Locked;
            _freed = before.Freed;
        }
        Apply();
    }

    public bool Visible { get => _visible; set { _visible = value; Apply(); } }
    public bool Locked { get => _locked; set { _locked = value; Apply(); } }
    public bool Freed { get => _freed; set { _freed = value; Apply(); } }

    private void Apply()
    {
        ICursor self = this;
        bool captured = self.Captured, shown = self.Shown;
        if (_applied && captured == _appliedCaptured && shown == _appliedShown) return;
        if (captured) Raylib.DisableCursor();
        else
        {
            // Enabling after a capture also shows it; only then hide it again if it is meant to be hidden.
            if (!_applied || _appliedCaptured) Raylib.EnableCursor();
            if (shown) Raylib.ShowCursor(); else Raylib.HideCursor();
        }
        _applied = true;
        _appliedCaptured = captured;
        _appliedShown = shown;
    }
}
