namespace Hushwood.Game;

/// <summary>Marks the game's assembly, so the host can register its component types by name: typeof(GameAssembly).Assembly.</summary>
public static class GameAssembly
{
}
