using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>Forwards a noise at this object's position to the stalker.</summary>
public sealed class EnemyCall : Component
{
    /// <summary>The stalker: the level's <see cref="AI"/>, or its older twin where that one hunts.</summary>
    public Stalker? enemy;

    /// <summary>Creation step: the stalker is the object tagged "Enemy" (found only while it is switched on).</summary>
    protected override void Awake()
    {
        enemy = World.FindWithTag("Enemy")?.GetComponent<Stalker>();
    }

    /// <summary>Sends the stalker to look here (called by <see cref="CollideEvent"/> and scene events).</summary>
    public void CallEnemy()
    {
        enemy?.CallEnemy(Transform.Position);
    }
}
