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
    private bool _suspended;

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
            if (_locked && !_suspended) return;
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
            if (!_suspended) Apply();
        }
    }

    /// <summary>The pointer is captured now: locked by the game and not freed for a menu.</summary>
    public bool Captured => _locked && !_suspended;

    /// <summary>
    /// Frees the pointer while the game shows something to click (the pause menu, a game-over panel) without
    /// forgetting that the game wants it locked; it is captured again when that goes.
    /// </summary>
    public void Suspend(bool suspend)
    {
        if (_suspended == suspend) return;
        _suspended = suspend;
        if (_locked) Apply();
    }

    private void Apply()
    {
        if (_locked && !_suspended) Raylib.DisableCursor();
        else
        {
            Raylib.EnableCursor();
            if (!_visible) Raylib.HideCursor();
        }
    }
}
