using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>Removes its own object <see cref="timedestoy"/> seconds after it starts (a spent effect, a prop that breaks).</summary>
public sealed class Destroy : Component
{
    public float timedestoy = 3f;

    protected override void Start()
    {
        MomentLog.Line(this, "going in " + timedestoy.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + " s");
        World.Destroy(GameObject, timedestoy);
    }
}
