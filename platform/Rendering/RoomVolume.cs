using System.Numerics;

namespace Hushwood.Platform;

/// <summary>
/// A room of the level as the renderer sees it: an axis-aligned box in world space, from its object's position
/// plus <see cref="center"/>, <see cref="size"/> across (the object's rotation and scale do not apply). Several
/// volumes on one object make one room of that shape. What lies in a room is drawn only when the camera can see
/// into it through the level's <see cref="RoomOpening"/>s, and a lamp lights only its own room and what it sees
/// through them. Rooms meet at the middle of their walls and floors; a level without rooms draws everything.
/// </summary>
public sealed class RoomVolume : Component
{
    public Vector3 center;
    public Vector3 size = Vector3.One;
}
