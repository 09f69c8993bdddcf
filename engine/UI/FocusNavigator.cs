using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>
/// Keyboard and pad focus for the menus. The focus scope that came up last has it; its controls are found in tree
/// order when a menu key is pressed (never per frame otherwise). Up and down move to the nearest control that way on
/// screen, left and right first ask the focused control (a slider or a choice changes) and move otherwise, Tab
/// goes round in tree order; a held direction repeats. Each scope remembers its last focus, so backing out of a
/// page lands where the player left it. While a scope is up the game's own buttons are held back (see
/// <see cref="InputLayer.MenuHasInput"/>). The ring is shown once a menu key was used, until the pointer is.
/// </summary>
internal sealed class FocusNavigator
{
    private const double RepeatDelay = 0.45, RepeatPeriod = 0.12;

    private readonly List<FocusScope> _scopes = new();
    private readonly List<ISelectable> _items = new();
    private readonly List<GameObject> _walk = new();
    private readonly Dictionary<FocusScope, ISelectable> _remembered = new();
    private FocusScope? _scope;
    private ISelectable? _focused;
    private string? _held;
    private double _repeatAt;

    public ISelectable? Focused => _focused;
    public FocusScope? Scope => _scope;
    /// <summary>The focus ring is drawn: a menu key was pressed since the pointer was last used.</summary>
    public bool ShowFocus { get; private set; }
    public bool NavigatedBack { get; private set; }

    public void Add(FocusScope scope)
    {
        _scopes.Remove(scope);
        _scopes.Add(scope);
    }

    public void Remove(FocusScope scope) => _scopes.Remove(scope);

    public void Reset()
    {
        _scopes.Clear();
        _remembered.Clear();
        _scope = null;
        _focused = null;
        _held = null;
        ShowFocus = false;
    }

    /// <summary>The pointer went down on <paramref name="hit"/>: the control there (if the menu's) takes the focus, the ring goes.</summary>
    public void PointerDown(GameObject? hit)
    {
        ShowFocus = false;
        if (_scope is null || hit is null) return;
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            if (FirstSelectable(t.GameObject) is { } s && InScope(s, _scope))
            {
                _focused = s;
                return;
            }
        }
    }

    public void Focus(ISelectable? control)
    {
        _focused = control;
        if (control is not null && _scope is not null) _remembered[_scope] = control;
    }

    /// <summary>After the frame's input: finds the menu that is up and carries out this frame's menu keys.</summary>
    public void Step(InputLayer input, double realTime)
    {
        NavigatedBack = false;
        var scope = TopScope();
        input.MenuHasInput = scope is not null;
        if (!ReferenceEquals(scope, _scope))
        {
            if (_scope is not null && _focused is not null) _remembered[_scope] = _focused;
            _scope = scope;
            _held = null;
            _focused = null;
            if (scope is not null) _focused = _remembered.TryGetValue(scope, out var back) && back.CanFocus && InScope(back, scope) ? back : First(scope);
        }
        if (scope is null) return;
        if (input.Capturing) { _held = null; return; }

        if (input.GetButtonDown(MenuButtons.Back))
        {
            ShowFocus = true;
            if (scope.onBack.Count > 0)
            {
                NavigatedBack = true;
                scope.onBack.Invoke();
            }
            return;
        }
        if (input.GetButtonDown(MenuButtons.PagePrevious)) { ShowFocus = true; scope.onPagePrevious.Invoke(); return; }
        if (input.GetButtonDown(MenuButtons.PageNext)) { ShowFocus = true; scope.onPageNext.Invoke(); return; }

        bool select = input.GetButtonDown(MenuButtons.Select);
        bool next = input.GetButtonDown(MenuButtons.Next);
        string? direction = Repeated(input, realTime);
        if (!select && !next && direction is null) return;

        ShowFocus = true;
        if (_focused is null || !_focused.CanFocus || !InScope(_focused, scope)) _focused = First(scope);
        if (_focused is null) return;
        if (select)
        {
            _focused.Submit();
            return;
        }
        Collect(scope);
        if (next) _focused = _items[(_items.IndexOf(_focused) + 1) % _items.Count];
        else if (direction is MenuButtons.Left or MenuButtons.Right)
        {
            int sign = direction == MenuButtons.Left ? -1 : 1;
            if (!_focused.Adjust(sign)) Move(new Vector2(sign, 0));
        }
        else Move(new Vector2(0, direction == MenuButtons.Up ? 1 : -1));
        _items.Clear();
    }

    // The scope's own first choice, else its first control.
    private ISelectable? First(FocusScope scope)
    {
        if (scope.firstSelected is { } first && FirstSelectable(first) is { CanFocus: true } f && InScope(f, scope)) return f;
        Collect(scope);
        var found = _items.Count > 0 ? _items[0] : null;
        _items.Clear();
        return found;
    }

    // A direction pressed now, or held long enough to repeat.
    private string? Repeated(InputLayer input, double now)
    {
        string? down = input.GetButtonDown(MenuButtons.Up) ? MenuButtons.Up
            : input.GetButtonDown(MenuButtons.Down) ? MenuButtons.Down
            : input.GetButtonDown(MenuButtons.Left) ? MenuButtons.Left
            : input.GetButtonDown(MenuButtons.Right) ? MenuButtons.Right : null;
        if (down is not null)
        {
            _held = down;
            _repeatAt = now + RepeatDelay;
            return down;
        }
        if (_held is null) return null;
        if (!input.GetButton(_held)) { _held = null; return null; }
        if (now < _repeatAt) return null;
        _repeatAt = now + RepeatPeriod;
        return _held;
    }

    private FocusScope? TopScope()
    {
        for (int i = _scopes.Count - 1; i >= 0; i--)
            if (_scopes[i].IsActiveAndEnabled) return _scopes[i];
        return null;
    }

    /// <summary>The scope's reachable controls in tree order, into the reused list.</summary>
    private void Collect(FocusScope scope)
    {
        _items.Clear();
        _walk.Clear();
        _walk.Add(scope.GameObject);
        while (_walk.Count > 0)
        {
            var obj = _walk[^1];
            _walk.RemoveAt(_walk.Count - 1);
            if (!obj.ActiveInHierarchy) continue;
            if (FirstSelectable(obj) is { CanFocus: true } s) _items.Add(s);
            var kids = obj.Transform.ChildList;
            for (int i = kids.Count - 1; i >= 0; i--) _walk.Add(kids[i].GameObject);
        }
    }

    private static ISelectable? FirstSelectable(GameObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ISelectable s && comps[i].IsActiveAndEnabled) return s;
        return null;
    }

    private static bool InScope(ISelectable s, FocusScope scope)
    {
        if (s is not Component c || c.IsDestroyed || !c.IsActiveAndEnabled) return false;
        for (var t = c.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t.GameObject, scope.GameObject)) return true;
        return false;
    }

    /// <summary>The centre of a control on the canvas (y up), if it has a place there.</summary>
    public static bool TryCentre(ISelectable s, out Vector2 centre, out Rect rect)
    {
        if (s is Component c && UiLayout.TrySpaceOf(c.GameObject, out var space))
        {
            rect = space.CanvasRect;
            centre = rect.center;
            return true;
        }
        centre = default;
        rect = default;
        return false;
    }

    /// <summary>To the nearest control whose centre lies that way, straight lines first.</summary>
    private void Move(Vector2 way)
    {
        if (_focused is null || !TryCentre(_focused, out var from, out _)) return;
        ISelectable? best = null;
        float bestScore = float.MaxValue;
        var across = new Vector2(-way.Y, way.X);
        for (int i = 0; i < _items.Count; i++)
        {
            var s = _items[i];
            if (ReferenceEquals(s, _focused) || !TryCentre(s, out var c, out _)) continue;
            var d = c - from;
            float along = Vector2.Dot(d, way), side = MathF.Abs(Vector2.Dot(d, across));
            if (along < 1f) continue;
            float score = along + side * 2.5f;
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        if (best is not null) _focused = best;
    }
}
