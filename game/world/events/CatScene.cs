using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>Starts a cut-scene on interaction: switches <see cref="CatScenes"/> on and removes <see cref="Destr"/> (the thing that set it off, say).</summary>
public sealed class CatScene : Component
{
    public GameObject CatScenes = null!;
    public GameObject Destr = null!;

    public void CatScen()
    {
        MomentLog.Line(this, "cut-scene started");
        CatScenes.SetActive(true);
        World.Destroy(Destr);
    }
}
