using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>A hard knock of this object (a dropped or thrown item) makes a sound and, if asked, draws the stalker.</summary>
public sealed class CollideEvent : Component
{
    /// <summary>Impacts at this relative speed or slower are silent.</summary>
    private const float SilentSpeed = 2f;

    public AudioClip? collideSound;
    public bool CallEnemy = true;

    /// <summary>Physics: a contact of this object began.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.RelativeVelocity.Length() <= SilentSpeed) return;
        Audio.PlayClipAtPoint(collideSound, Transform.Position);
        if (CallEnemy) GetComponent<EnemyCall>()?.CallEnemy();
    }
}
