using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>The way out: a trigger volume at the front door that wins the level when the player walks into it.</summary>
public sealed class LevelExit : Component
{
    public GameControll gameControll = null!;
    private bool won;

    protected override void OnTriggerEnter(Collider other)
    {
        if (won || !other.GameObject.CompareTag("Player")) return;
        won = true;
        gameControll.GameWin();
    }
}
