using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The colliders of one item that were switched off while it is held, so that exactly those come back on when
/// it is let go (a collider the scene left off stays off). Reused from take to take.
/// </summary>
internal sealed class ItemColliders
{
    private readonly List<Collider> all = new(4);
    private readonly List<Collider> off = new(4);

    /// <summary>Switches off every enabled collider on the item and below it.</summary>
    public void Hold(GameObject item)
    {
        Restore();
        all.Clear();
        item.GetComponentsInChildren(all, includeInactive: true);
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.Enabled) continue;
            c.Enabled = false;
            off.Add(c);
        }
        all.Clear();
    }

    /// <summary>Switches the held colliders back on.</summary>
    public void Restore()
    {
        for (int i = 0; i < off.Count; i++)
            if (!off[i].IsDestroyed) off[i].Enabled = true;
        off.Clear();
    }

    /// <summary>Drops the record without touching the colliders (the item stays held elsewhere, or is gone).</summary>
    public void Forget() => off.Clear();
}
