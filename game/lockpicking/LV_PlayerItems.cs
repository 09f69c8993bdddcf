using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>The player's lock picks. Taking a lock-pick set adds two; the pin-tumbler game uses them up.</summary>
public sealed class LV_PlayerItems : Component
{
    public int amountMultools;

    [ThreadStatic] private static LV_PlayerItems? s_instance;

    /// <summary>The scene's lock-pick store (set when it starts; one world runs per thread).</summary>
    public static LV_PlayerItems instance => s_instance!;
    public static bool HasInstance => s_instance is { IsDestroyed: false };

    /// <summary>The number of lock picks; a negative count is stored as none.</summary>
    public int AmountMultools
    {
        get => amountMultools;
        set => amountMultools = Math.Max(0, value);
    }

    /// <summary>Start step: this becomes the scene's store.</summary>
    protected override void Start() => s_instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    /// <summary>A lock-pick set taken: two more picks.</summary>
    public void MultoolsPlus() => amountMultools += 2;
}
