using Hushwood.Platform;

namespace Hushwood.Engine;

public enum OverlayCommandKind { Button, Label }

/// <summary>One button or label drawn by the last overlay pass, in overlay pixels (top left origin, y down).</summary>
public readonly record struct OverlayCommand(OverlayCommandKind Kind, Rect Rect, string Text, bool Hovered, bool Pressed);
