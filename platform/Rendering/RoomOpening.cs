using System.Numerics;

namespace Hushwood.Platform;

/// <summary>
/// A gap between two rooms (a doorway, a window, a stairwell) or between a room and the outside: an
/// axis-aligned box in world space, from its object's position plus <see cref="center"/>, <see cref="size"/>
/// across, filling the hole through the wall or floor. Its thinnest side is the way through; the rooms on its two
/// faces are the ones it joins (none on a face is the outside). A door in it may be shut: the opening still
/// counts, so nothing pops into view when the door swings.
/// </summary>
public sealed class RoomOpening : Component
{
    public Vector3 center;
    public Vector3 size = Vector3.One;
}
