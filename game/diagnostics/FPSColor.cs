using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>A colour band of the frame-rate readout: rates of <see cref="MinFPS"/> and up take <see cref="Color"/>.</summary>
public record struct FPSColor(Color Color, int MinFPS);
