using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>Removes its own object <see cref="destroyDelay"/> seconds after it starts; switching the object off first cancels it.</summary>
public sealed class DestroyDelay : Component
{
    public float destroyDelay;

    protected override void Start() => StartSequence(Later());

    private IEnumerator<Wait> Later()
    {
        yield return Wait.ForSeconds(destroyDelay);
        MomentLog.Line(this, "gone");
        World.Destroy(GameObject);
    }
}
