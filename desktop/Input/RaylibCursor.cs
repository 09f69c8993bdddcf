using Hushwood.Platform;
using Raylib_cs;

namespace Hushwood.Desktop.Input;

/// <summary>
/// The window's pointer. Locking captures it for mouse look (raylib hides a captured pointer, whatever
/// <see cref="Visible"/> says); unlocking frees it and shows it again unless it was hidden.
/// </summary>
public sealed class RaylibCursor : ICursor
{
    private bool _visible = true;
    private bool _locked;

    /// <summary>Takes over the state the game set before the window opened.</summary>
    public RaylibCursor(ICursor? before)
    {
        if (before is null) return;
        Visible = before.Visible;
        Locked = before.Locked;
    }

    public bool Visible
    {
        get => _visible;
        set
        {
            _visible = value;
            if (_locked) return;
            if (value) Raylib.ShowCursor(); else Raylib.HideCursor();
        }
    }

    public bool Locked
    {
        get => _locked;
        set
        {
            if (_locked == value) return;
            _locked = value;
            if (value) Raylib.DisableCursor();
            else
            {
                Raylib.EnableCursor();
                if (!_visible) Raylib.HideCursor();
            }
        }
    }
}
