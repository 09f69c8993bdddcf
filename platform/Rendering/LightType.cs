/*
 * The shapes of light a Light component can give.
 */
namespace Hushwood.Platform;

/// <summary>
/// Point is 0, so a defaulted value means Point.
/// </summary>
public enum LightType { Point, Spot, Directional }
