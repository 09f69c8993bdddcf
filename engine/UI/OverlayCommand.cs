using Hushwood.Platform;

namespace Hushwood.Engine;

public enum OverlayCommandKind { Button, Label }

/// <summary>One button or label drawn by the last overlay pass, in overlay pixels (top left origin, y down).</summary>
public readonly record struct OverlayCommand(OverlayCommandKind kind, Rect rect, string text, bool hovered, bool pressed);
