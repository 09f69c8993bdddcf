using System.Numerics;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;

namespace Hushwood.Bot;

/// <summary>
/// Whoever hunts the player, as a careful player judges them: where they are and where they are heading, what
/// they could see from where their eyes are, and whether they have seen the player. Stalkers (both kinds) and
/// zombies are read alike.
/// </summary>
public sealed class Threat
{
    private readonly Stalker? _stalker;
    private readonly AI1? _zombie;

    public Threat(Stalker stalker) => _stalker = stalker;
    public Threat(AI1 zombie) => _zombie = zombie;

    private Component Body => (Component?)_stalker ?? _zombie!;

    /// <summary>In play: switched on (a stalker is off between lives) and not dead.</summary>
    public bool Active => Sight.Live(Body) && Body.Enabled && !(_zombie?.IsDead ?? false);

    /// <summary>The older twin searches the hiding place it saw the player enter: hiding in its sight is no escape.</summary>
    public bool SearchesHidingPlaces => _stalker is Enemy;

    /// <summary>A zombie, which can be fought.</summary>
    public bool IsZombie => _zombie is not null;

    public Vector3 Position => Body.Transform.Position;

    /// <summary>Where its sight starts.</summary>
    public Vector3 Eyes => _stalker is not null ? _stalker.head.Position : Body.Transform.Position + new Vector3(0, 0.1f, 0);

    public Vector3 Facing => _stalker is not null ? _stalker.head.Forward : Body.Transform.Forward;

    /// <summary>How far it sees.</summary>
    public float SeeDistance => _stalker?.seeDistance ?? _zombie!.viewDistance;

    /// <summary>Half the angle of its view cone.</summary>
    public float HalfView => _stalker is not null ? _stalker.enemyFOV.Y : _zombie!.fov * 0.5f;

    /// <summary>It has the player in sight (or, a zombie, it is after them).</summary>
    public bool SeesPlayer => _stalker?.seePlayer ?? _zombie!.isAware;

    /// <summary>How near it hears a player walking (crouched: half that).</summary>
    public float Hearing => _stalker?.closeDistance ?? 0f;

    public NavMeshAgent? Agent => _stalker?.agent ?? _zombie?.agent;

    /// <summary>The way it is walking now: its own position, then the corners of its path still ahead.</summary>
    public List<Vector3> Heading()
    {
        var way = new List<Vector3> { Position };
        if (Agent is not { } a || !a.Enabled || !a.HasPath) return way;
        var corners = a.PathCorners;
        var steer = a.SteeringTarget;
        int from = corners.Length;
        for (int i = 0; i < corners.Length; i++)
            if (Vector3.DistanceSquared(corners[i], steer) < 1e-6f) { from = i; break; }
        for (int i = from; i < corners.Length; i++) way.Add(corners[i]);
        return way;
    }

    /// <summary>Its pace along that way: walking or running as it does now.</summary>
    public float Pace => Agent is { Enabled: true } a ? MathF.Max(a.speed, 0.5f) : 1.5f;

    /// <summary>Its eyes' height over its feet.</summary>
    public Vector3 EyeOffset => Eyes - Position;

    /// <summary>
    /// It would see a body whose middle is at <paramref name="centre"/> from eyes at <paramref name="eyes"/> looking
    /// along <paramref name="facing"/>: near enough, inside its view (with a little margin for its head), and along
    /// a clear line; or so near that it could not miss it.
    /// </summary>
    public bool WouldSee(World world, Vector3 eyes, Vector3 facing, Vector3 centre, GameObject player, float margin = 10f)
    {
        var d = centre - eyes;
        float len = d.Length();
        if (len > SeeDistance) return false;
        var flat = new Vector3(d.X, 0, d.Z);
        if (flat.Length() < 1.6f && MathF.Abs(d.Y) < 1.5f) return true;
        if (facing.LengthSquared() > 1e-6f && Angles.Angle(d, facing) > HalfView + margin) return false;
        if (!world.Physics.Raycast(eyes, d / len, out var hit, len, LayerMask.DefaultRaycastLayers)) return true;
        return ReferenceEquals(hit.GameObject, player) || hit.distance >= len - 0.35f;
    }

    /// <summary>
    /// A clear line from its eyes to a body standing at <paramref name="centre"/> (the capsule's middle), within
    /// its sight: what it would see if it turned that way.
    /// </summary>
    public bool ClearLineTo(World world, Vector3 centre, GameObject? player)
    {
        var from = Eyes;
        var d = centre - from;
        float len = d.Length();
        if (len > SeeDistance || len < 1e-3f) return len <= SeeDistance;
        if (!world.Physics.Raycast(from, d / len, out var hit, len, LayerMask.DefaultRaycastLayers)) return true;
        // The ray meets the player's own body at the place itself; anything else before it is cover.
        return player is not null && ReferenceEquals(hit.GameObject, player) || hit.distance >= len - 0.35f;
    }

    /// <summary>The point lies inside its view cone, with some margin for a turn of its head.</summary>
    public bool InView(Vector3 point, float margin = 10f)
    {
        var d = point - Eyes;
        return d.LengthSquared() > 1e-6f && Angles.Angle(d, Facing) <= HalfView + margin;
    }
}
