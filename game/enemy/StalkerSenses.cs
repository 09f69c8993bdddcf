using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>The sight, hearing and point tests both stalker classes share.</summary>
internal static class StalkerSenses
{
    /// <summary>Every layer but the one rays ignore.</summary>
    public const int SightMask = LayerMask.DefaultRaycastLayers;

    /// <summary>Line of sight: the first thing a ray from <paramref name="from"/> towards the player meets is the player.</summary>
    public static bool RayReachesPlayer(IPhysics physics, Vector3 from, PlayerController player, float seeDistance)
    {
        var to = player.Transform.Position - from;
        return physics.Raycast(from, to, out var hit, seeDistance, SightMask)
            && ReferenceEquals(hit.GameObject, player.GameObject);
    }

    /// <summary>The player lies between the two angles (degrees, both included) off the head's forward direction.</summary>
    public static bool InView(Transform head, Vector3 target, Vector2 fov)
    {
        float angle = Angles.Angle(target - head.Position, head.Forward);
        return fov.X <= angle && angle <= fov.Y;
    }

    /// <summary>Hearing reaches half as far when the player crouches.</summary>
    public static float HearingRadius(PlayerController player, float closeDistance) =>
        player.crouch ? closeDistance * 0.5f : closeDistance;

    /// <summary>A last point this close to the origin stands for "no point".</summary>
    public static bool IsNoPoint(Vector3 point) => point.LengthSquared() < 1e-10f;
}
