using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The kit's own swinging door, which an electronic lock holds shut. Boxes and electronic locks already name it;
/// its swing comes with the kit's target ray.
/// </summary>
public sealed partial class LV_Door : Component
{
}
